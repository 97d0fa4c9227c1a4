using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>How well a followed card was seen in a frame.</summary>
public enum TrackQuality
{
    /// <summary>Not found in this frame.</summary>
    Lost,
    /// <summary>Found, but with few agreeing points or a weak resemblance (blur, glare, partly covered).</summary>
    Low,
    /// <summary>Found clearly.</summary>
    Good,
}

/// <summary>Follows one card from frame to frame by aligning its reference with each new frame.</summary>
internal static class CardTracker
{
    /// <summary>
    /// Looks for the card of <paramref name="aligner"/> in <paramref name="frame"/> near where <paramref name="previous"/>
    /// put it. Returns the new outline, or null with <see cref="TrackQuality.Lost"/>.
    /// </summary>
    public static (CardDetection? Detection, TrackQuality Quality) Track(ReferenceAligner aligner, int card, Mat frame, Homography previous)
    {
        AlignmentResult aligned = aligner.Align(frame, previous, 2);
        if (aligned.Homography is null || aligned.Inliers < AcceptanceRule.MinTrackedPoints || aligned.InlierRatio < AcceptanceRule.MinTrackedRatio)
            return (null, TrackQuality.Lost);
        Homography h = aligned.Homography;
        if (!CardQuad.IsPlausible(aligner.Target, CardQuad.Corners(aligner.Target, h), frame.Size()))
            return (null, TrackQuality.Lost);
        var (correlation, _) = aligner.Verify(frame, h);
        if (correlation < AcceptanceRule.MinTrackedCorrelation)
            return (null, TrackQuality.Lost);
        TrackQuality quality = aligned.InlierRatio >= AcceptanceRule.GoodTrackedRatio && correlation >= AcceptanceRule.GoodTrackedCorrelation
            ? TrackQuality.Good
            : TrackQuality.Low;
        return (new CardDetection(card, h, correlation, aligned.InlierRatio), quality);
    }
}
