using Tavelin.Engine;

namespace Tavelin.App.Shell;

/// <summary>
/// Starts the audio source of its object as the object is created, unless an earlier script of the object (a music
/// manager finding it is a second copy) has already marked it for destruction.
/// </summary>
public sealed class AudioPlayOnAwake : Script
{
    /// <inheritdoc />
    protected override void Awake()
    {
        if (!GameObject.IsDestroyPending) GetComponent<AudioSource>()?.Play();
    }
}
