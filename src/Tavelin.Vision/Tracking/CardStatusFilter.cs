using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// Turns one card's per-frame sightings into a steady status: a card recognised with a pose is tracked at once (one
/// status change per appearance, so its handlers run their found sequence once); a card missing for less
/// than <see cref="HoldSeconds"/> keeps its status and last pose; seen poorly for that long it becomes limited; missing
/// for longer it has no pose. Times are the frames' capture times.
/// </summary>
public sealed class CardStatusFilter
{
    /// <summary>How long a status survives a missing or poor sighting.</summary>
    public const double HoldSeconds = 0.3;

    private double _lastSeen = double.NegativeInfinity;
    private double? _poorSince;

    /// <summary>The current status.</summary>
    public TrackingStatus Status { get; private set; } = TrackingStatus.NO_POSE;

    /// <summary>The last known pose, or null with <see cref="TrackingStatus.NO_POSE"/>.</summary>
    public CardPose? Pose { get; private set; }

    /// <summary>Takes the sighting of one frame (null when the card was not seen) at time <paramref name="time"/>.</summary>
    public void Update(double time, TrackQuality quality, CardPose? pose)
    {
        if (quality == TrackQuality.Lost || pose is null)
        {
            if (time - _lastSeen >= HoldSeconds)
            {
                Status = TrackingStatus.NO_POSE;
                Pose = null;
                _poorSince = null;
            }
            return;
        }
        _lastSeen = time;
        Pose = pose;
        if (quality == TrackQuality.Low)
        {
            _poorSince ??= time;
            if (time - _poorSince.Value >= HoldSeconds)
                Status = TrackingStatus.LIMITED;
            else if (Status == TrackingStatus.NO_POSE)
                Status = TrackingStatus.TRACKED;
            return;
        }
        _poorSince = null;
        Status = TrackingStatus.TRACKED;
    }
}
