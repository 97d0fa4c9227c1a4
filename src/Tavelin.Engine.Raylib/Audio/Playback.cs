namespace Tavelin.Engine.Raylib;

/// <summary>One loaded clip on raylib's audio device, played by a <see cref="RaylibVoice"/>.</summary>
internal interface IPlayback : IDisposable
{
    /// <summary>True while sound is coming out.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Position { get; }

    /// <summary>Whether the clip wraps at its end.</summary>
    bool Loop { set; }

    /// <summary>Starts from the beginning.</summary>
    void Play(float volume);

    /// <summary>Holds the position.</summary>
    void Pause();

    /// <summary>Continues from the held position.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Sets the volume at once.</summary>
    void SetVolume(float volume);

    /// <summary>Feeds the device and notices the clip's end; called once per frame.</summary>
    void Update();
}
