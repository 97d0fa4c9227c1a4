using Tavelin.Engine;
using Tavelin.Engine.Animation;

namespace Tavelin.App.AR;

/// <summary>One animation entry of an animated model: a clip, how long it lasts and the sound it loops meanwhile.</summary>
public sealed class AnimationInfo
{
    /// <summary>A label for the entry; playback does not read it.</summary>
    public string name = "";

    /// <summary>The entry's animation, played by the clip's own name.</summary>
    public AnimationClip? animClip;

    /// <summary>Seconds the entry lasts before the return to idle; exactly 0 means the length of <see cref="audioClip"/>.</summary>
    public float playTime;

    /// <summary>The entry's sound, looped while the entry lasts; may be empty.</summary>
    public AudioClip? audioClip;

    /// <summary>Stored with the entry; playback does not read it.</summary>
    public bool isLoop;
}
