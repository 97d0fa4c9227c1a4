namespace Tavelin.Engine;

/// <summary>
/// Plays one clip at a time through a voice of the runtime's audio device. It stops when disabled and releases its voice
/// when destroyed. Without a device the runtime gets a silent one, so the source keeps the same behaviour and timing.
/// </summary>
public sealed class AudioSource : Script
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    /// <summary>The clip that <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip wraps at its end; applied at once to a playing clip.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>
    /// Volume from 0 to 1 (values outside are clamped, and a value that is no number or infinite is silence); applied
    /// at once to a playing clip.
    /// </summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    /// <summary>True while the clip is playing (false while paused or after it ended).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>The playing position in seconds.</summary>
    public float Time => _voice?.Position ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning, also when it is already playing. A disabled source stays silent.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Write($"AudioSource on '{GameObject.Name}' cannot play while disabled or inactive.");
            return;
        }
        if (Clip is null)
        {
            Log.Write($"AudioSource on '{GameObject.Name}' has no clip to play.");
            return;
        }
        Voice().Play(Clip, _loop, _volume);
    }

    /// <summary>Holds the playing position.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Continues a paused clip from where it was paused.</summary>
    public void UnPause() => _voice?.Resume();

    /// <summary>Stops and rewinds to the beginning.</summary>
    public void Stop() => _voice?.Stop();

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private IAudioVoice Voice()
    {
        if (_voice is not null) return _voice;
        var runtime = Runtime.Current;
        if (runtime.Audio is null)
        {
            Log.Write("No audio device was set; sounds play silently.");
            runtime.Audio = new SilentAudioDevice();
        }
        _voice = runtime.Audio.CreateVoice();
        return _voice;
    }
}
