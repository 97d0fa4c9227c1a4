namespace Tavelin.Engine;

/// <summary>A sound the app can play: a file and its length.</summary>
public sealed class AudioClip(string name, string path, float length)
{
    /// <summary>The resource path it was loaded from (without extension).</summary>
    public string Name { get; } = name;

    /// <summary>The file on disk.</summary>
    public string FilePath { get; } = path;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>Where sounds are played: a real audio device, or a silent one that keeps exact timing.</summary>
public interface IAudioDevice
{
    /// <summary>True when sound can actually be heard.</summary>
    bool IsAudible { get; }

    /// <summary>Creates a playback channel for one audio source.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Advances every voice by one frame; the runtime calls it once per frame.</summary>
    void Update(float deltaTime);
}

/// <summary>One playback channel.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning.</summary>
    void Play(AudioClip clip, bool loop, float volume);

    /// <summary>Holds the position.</summary>
    void Pause();

    /// <summary>Continues from the held position.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>True while sound is coming out (not paused, not finished).</summary>
    bool IsPlaying { get; }

    /// <summary>True while paused.</summary>
    bool IsPaused { get; }

    /// <summary>Position in seconds within the clip.</summary>
    float Position { get; }

    /// <summary>Volume 0..1, applied at once.</summary>
    float Volume { set; }

    /// <summary>Whether playback wraps at the end, applied at once.</summary>
    bool Loop { set; }
}
