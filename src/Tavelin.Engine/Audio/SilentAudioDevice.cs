namespace Tavelin.Engine;

/// <summary>
/// An audio device that makes no sound but keeps exact timing: a voice reports playing for exactly its clip's length,
/// counted in the frame time passed to <see cref="Update"/>. Used by tests and on machines without sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <summary>Voices created and not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc />
    public IAudioVoice CreateVoice()
    {
        var voice = new SilentVoice(this);
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc />
    public void Update(float deltaTime)
    {
        foreach (var voice in _voices.ToList()) voice.Advance(deltaTime);
    }

    internal void Remove(SilentVoice voice) => _voices.Remove(voice);
}
