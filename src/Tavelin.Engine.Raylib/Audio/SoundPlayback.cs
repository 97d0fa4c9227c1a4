using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// A short clip held in memory: plays to its very last sample. Raylib's sounds have no position and no loop flag, so the
/// position is the time played so far (a clock that stops while paused) and a loop restarts the sound at its end.
/// </summary>
internal sealed class SoundPlayback : IPlayback
{
    private readonly Sound _sound;
    private readonly float _length;
    private readonly Stopwatch _played = new();
    private bool _playing;
    private bool _loop;

    private SoundPlayback(Sound sound, float length)
    {
        _sound = sound;
        _length = length;
    }

    /// <summary>Loads the clip, or null when the file cannot be decoded.</summary>
    public static SoundPlayback? Load(string path, float length)
    {
        var sound = LoadSound(path);
        return IsSoundValid(sound) ? new SoundPlayback(sound, length) : null;
    }

    public bool IsPlaying => _playing;

    public float Position => Math.Min((float)_played.Elapsed.TotalSeconds, _length);

    public bool Loop
    {
        set => _loop = value;
    }

    public void Play(float volume)
    {
        SetSoundVolume(_sound, volume);
        PlaySound(_sound);
        _played.Restart();
        _playing = true;
    }

    public void Pause()
    {
        PauseSound(_sound);
        _played.Stop();
        _playing = false;
    }

    public void Resume()
    {
        ResumeSound(_sound);
        _played.Start();
        _playing = true;
    }

    public void Stop()
    {
        StopSound(_sound);
        _played.Reset();
        _playing = false;
    }

    public void SetVolume(float volume) => SetSoundVolume(_sound, volume);

    public void Update()
    {
        if (!_playing || IsSoundPlaying(_sound)) return;
        if (_loop)
        {
            PlaySound(_sound);
            _played.Restart();
        }
        else
        {
            _played.Reset();
            _playing = false;
        }
    }

    public void Dispose() => UnloadSound(_sound);
}
