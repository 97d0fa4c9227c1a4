using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>The ORB set-ups for reference pictures and for camera frames.</summary>
internal static class FeatureSettings
{
    /// <summary>Features kept per upright reference view (the card as it is and over-exposed).</summary>
    public const int FeaturesPerView = 150;

    /// <summary>Features kept per tilted reference view.</summary>
    public const int FeaturesPerTiltedView = 90;

    /// <summary>
    /// Size of a tilted view against the reference's: its pyramid (<see cref="CreateTiltedViewOrb"/>) then reaches from
    /// 0.4 down to 0.11 of the reference's size, the scales at which the frames show cards.
    /// </summary>
    public const double TiltedViewScale = 0.4;

    /// <summary>Features taken from a camera frame.</summary>
    public const int FeaturesPerFrame = 1200;

    /// <summary>
    /// Reference features come from a deep pyramid (12 levels of 1.2, down to about 1/7 size) so that a card filling
    /// only a fifth of the frame height still meets reference features of its own scale.
    /// </summary>
    public static ORB CreateReferenceOrb(int features) =>
        ORB.Create(features, 1.2f, 12, 15, 0, 2, ORBScoreType.Harris, 31, 12);

    /// <summary>Tilted views' features: an 8-level pyramid over a view drawn at <see cref="TiltedViewScale"/>.</summary>
    public static ORB CreateTiltedViewOrb() =>
        ORB.Create(FeaturesPerTiltedView, 1.2f, 8, 15, 0, 2, ORBScoreType.Harris, 31, 12);

    /// <summary>Levels of the frame's pyramid: the usual eight.</summary>
    public const int FrameLevels = 8;

    /// <summary>Scale from one level of the frame's pyramid to the next.</summary>
    public const float FrameScaleFactor = 1.2f;

    /// <summary>
    /// Frame features over <paramref name="levels"/> pyramid levels, with a low corner threshold for small and blurred
    /// cards: <see cref="FeaturesPerFrame"/> over <see cref="FrameLevels"/> is the frame set-up, one level at a time is
    /// how <see cref="FramePyramid"/> computes it.
    /// </summary>
    public static ORB CreateFrameOrb(int features, int levels) =>
        ORB.Create(features, FrameScaleFactor, levels, 15, 0, 2, ORBScoreType.Harris, 31, 12);

    /// <summary>
    /// Identifies this feature set-up in the disk cache; change it whenever the set-up above or the way targets are built
    /// changes (the reference views are part of the key on their own).
    /// </summary>
    public const string CacheVersion = "orb150-l12-e15-f12-tilted90-l8-x0.4-3";
}
