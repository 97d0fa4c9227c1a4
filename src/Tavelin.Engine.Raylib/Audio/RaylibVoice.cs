namespace Tavelin.Engine.Raylib;

/// <summary>
/// One playback channel of <see cref="RaylibAudioDevice"/>. Looping and long clips stream from their files (seamless
/// loops); short one-shot clips are held in memory, which plays them to their last sample. The voice keeps the last few
/// clips it played loaded, so a source that alternates between clips does not reopen files, and frees them all when it
/// is disposed. Pause and stop are told apart here (raylib's "is playing" is false for both).
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    /// <summary>One-shot clips up to this length (seconds) are held in memory (about 375 KB per second).</summary>
    public const float LongestInMemory = 30f;

    private const int CachedClips = 4;
    private readonly RaylibAudioDevice _device;
    private readonly IAudioVoice _silent;
    private readonly List<(string Path, bool Streamed, IPlayback Playback)> _loaded = new();
    private IPlayback? _current;
    private bool _silentClip;
    private bool _paused;
    private bool _loop;
    private float _volume = 1f;
    private bool _disposed;

    public RaylibVoice(RaylibAudioDevice device)
    {
        _device = device;
        _silent = device.Fallback.CreateVoice();
    }

    public bool IsPlaying => _silentClip ? _silent.IsPlaying : _current?.IsPlaying ?? false;

    public bool IsPaused => _silentClip ? _silent.IsPaused : _paused;

    public float Position => _silentClip ? _silent.Position : _current is { } c && (c.IsPlaying || _paused) ? c.Position : 0f;

    public float Volume
    {
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _silent.Volume = _volume;
            _current?.SetVolume(_volume);
        }
    }

    public bool Loop
    {
        set
        {
            _loop = value;
            _silent.Loop = value;
            if (_current is not null) _current.Loop = value;
        }
    }

    public void Play(AudioClip clip, bool loop, float volume)
    {
        if (_disposed) return;
        Stop();
        _loop = loop;
        _volume = Math.Clamp(volume, 0f, 1f);
        _current = Load(clip, streamed: loop || clip.Length > LongestInMemory);
        _silentClip = _current is null;
        if (_current is null)
        {
            _device.ReportLoadFailure(clip);
            _silent.Play(clip, loop, _volume);
            return;
        }
        _current.Loop = loop;
        _current.Play(_volume);
    }

    public void Pause()
    {
        if (_silentClip) { _silent.Pause(); return; }
        if (_current is not { IsPlaying: true }) return;
        _current.Pause();
        _paused = true;
    }

    public void Resume()
    {
        if (_silentClip) { _silent.Resume(); return; }
        if (!_paused) return;
        _current!.Resume();
        _paused = false;
    }

    public void Stop()
    {
        _silent.Stop();
        _current?.Stop();
        _paused = false;
    }

    /// <summary>Advances the clip being played; called once per frame.</summary>
    public void Update()
    {
        if (!_silentClip) _current?.Update();
    }

    private IPlayback? Load(AudioClip clip, bool streamed)
    {
        var i = _loaded.FindIndex(l => l.Path == clip.FilePath && l.Streamed == streamed);
        if (i >= 0)
        {
            var hit = _loaded[i];
            _loaded.RemoveAt(i);
            _loaded.Add(hit);
            return hit.Playback;
        }
        if (!File.Exists(clip.FilePath)) return null;
        IPlayback? playback = streamed ? StreamPlayback.Load(clip.FilePath) : SoundPlayback.Load(clip.FilePath, clip.Length);
        if (playback is null) return null;
        if (_loaded.Count == CachedClips)
        {
            _loaded[0].Playback.Dispose();
            _loaded.RemoveAt(0);
        }
        _loaded.Add((clip.FilePath, streamed, playback));
        return playback;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
        foreach (var (_, _, playback) in _loaded) playback.Dispose();
        _loaded.Clear();
        _current = null;
        _silent.Dispose();
        _device.Remove(this);
    }
}
