using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>Where the tracking system's card states come from: the camera pipeline or a script.</summary>
public interface ITrackingFeed : IDisposable
{
    /// <summary>The camera the states are recognised in, or null for states that come from no camera.</summary>
    ICameraSource? Camera { get; }

    /// <summary>
    /// The newest state not taken before: every card whose status is not no-pose (cards left out have no pose), with
    /// the camera frame it came from when there is one. Null when nothing changed.
    /// </summary>
    TrackingUpdate? TakeUpdate();
}
