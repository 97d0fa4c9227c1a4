namespace Tavelin.Vision.Recognition;

/// <summary>Outcome of aligning a card's reference picture with a frame.</summary>
/// <param name="Homography">Reference-to-frame homography fitted to the aligned points (3×3, 64-bit), or null when too few points aligned.</param>
/// <param name="Attempted">Alignment points that lay inside the frame.</param>
/// <param name="Inliers">Points that aligned and agree with <paramref name="Homography"/>.</param>
internal sealed record AlignmentResult(Homography? Homography, int Attempted, int Inliers)
{
    /// <summary>Share of the attempted points that agree with the fitted homography.</summary>
    public double InlierRatio => Attempted == 0 ? 0 : (double)Inliers / Attempted;
}
