namespace Tavelin.Vision.Recognition;

/// <summary>A card seen in one frame, either newly detected or followed from the previous frame.</summary>
/// <param name="Detection">Where the card is.</param>
/// <param name="Tracked">True when followed from the previous frame, false when newly detected.</param>
/// <param name="Quality">How well it was seen.</param>
public sealed record CardObservation(CardDetection Detection, bool Tracked, TrackQuality Quality);
