namespace Tavelin.Engine;

/// <summary>
/// A voice of <see cref="SilentAudioDevice"/>. A clip of length L played in frame N stops playing in the first frame whose
/// accumulated frame time since the play is at least L; a looping clip wraps instead.
/// </summary>
internal sealed class SilentVoice(SilentAudioDevice device) : IAudioVoice
{
    // Same tolerance as timed routines, so that a clip of 0.2 s lasts exactly 12 frames of 1/60 s.
    private const double Tolerance = 1e-6;
    private AudioClip? _clip;
    private double _position;
    private bool _loop;
    private bool _disposed;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public float Position => (float)_position;

    public float Volume { get; set; }

    public bool Loop
    {
        set => _loop = value;
    }

    public void Play(AudioClip clip, bool loop, float volume)
    {
        if (_disposed) return;
        _clip = clip;
        _loop = loop;
        Volume = volume;
        _position = 0;
        IsPaused = false;
        IsPlaying = loop || clip.Length > Tolerance;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _position = 0;
    }

    /// <summary>Moves the playing position on by one frame.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsPlaying || _clip is null) return;
        var length = (double)_clip.Length;
        _position += deltaTime;
        if (_position + Tolerance < length) return;
        if (_loop && length > Tolerance)
        {
            _position %= length;
            if (_position + Tolerance >= length) _position = 0;
        }
        else if (!_loop)
        {
            Stop();
        }
        else
        {
            _position = 0;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
        device.Remove(this);
    }
}
