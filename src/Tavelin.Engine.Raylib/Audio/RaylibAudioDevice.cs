using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Every clip plays as a stream (seamless loops, pause distinct from stop, position
/// from the stream). Clips that cannot be loaded play silently with exact timing, so the app behaves the same.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<RaylibVoice> _voices = new();
    private readonly HashSet<string> _reportedFailures = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the system's sound output. Without one (no sound server, no card) it says so once in the log and returns a
    /// <see cref="SilentAudioDevice"/>, which keeps exact timing.
    /// </summary>
    public static IAudioDevice Open()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Write("No sound output available: sounds play silently.");
        return new SilentAudioDevice();
    }

    /// <inheritdoc />
    public bool IsAudible => true;

    /// <summary>Plays clips that could not be loaded, silently with exact timing.</summary>
    internal SilentAudioDevice Fallback { get; } = new();

    /// <inheritdoc />
    public IAudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new RaylibVoice(this);
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc />
    public void Update(float deltaTime)
    {
        foreach (var voice in _voices.ToList()) voice.Update();
        Fallback.Update(deltaTime);
    }

    /// <summary>Logs a clip that failed to load, once per file.</summary>
    internal void ReportLoadFailure(AudioClip clip)
    {
        if (_reportedFailures.Add(clip.FilePath)) Log.Write($"Sound '{clip.Name}' could not be loaded from {clip.FilePath}; it plays silently.");
    }

    internal void Remove(RaylibVoice voice) => _voices.Remove(voice);

    /// <summary>Stops and frees every voice and closes the sound output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var voice in _voices.ToList()) voice.Dispose();
        _disposed = true;
        CloseAudioDevice();
    }
}
