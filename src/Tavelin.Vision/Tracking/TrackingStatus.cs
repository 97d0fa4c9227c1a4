namespace Tavelin.Vision.Tracking;

/// <summary>How well a card is currently tracked; 2, 3 and 4 count as found.</summary>
public enum TrackingStatus
{
    /// <summary>The card is not in view.</summary>
    NO_POSE = 0,
    /// <summary>The card is in view but seen too poorly for a reliable pose.</summary>
    LIMITED = 1,
    /// <summary>The card has just been found.</summary>
    DETECTED = 2,
    /// <summary>The card is being followed from frame to frame.</summary>
    TRACKED = 3,
    /// <summary>The card is out of view but its pose is still known; this camera tracking never reports it.</summary>
    EXTENDED_TRACKED = 4,
}
