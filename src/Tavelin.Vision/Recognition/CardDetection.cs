namespace Tavelin.Vision.Recognition;

/// <summary>A card found or followed in one frame.</summary>
/// <param name="Card">Index of the card in the catalogue.</param>
/// <param name="Homography">Reference-to-frame homography.</param>
/// <param name="Correlation">Correlation of the reference with the frame under <paramref name="Homography"/>.</param>
/// <param name="AlignedRatio">Share of alignment points that agreed.</param>
public sealed record CardDetection(int Card, Homography Homography, double Correlation, double AlignedRatio);
