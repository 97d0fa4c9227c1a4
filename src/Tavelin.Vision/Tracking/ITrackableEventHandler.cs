namespace Tavelin.Vision.Tracking;

/// <summary>Receives a card's status changes.</summary>
public interface ITrackableEventHandler
{
    /// <summary>Called on the frame thread: once at registration with the current status, then on every change.</summary>
    void OnTrackableStateChanged(TrackingStatus previousStatus, TrackingStatus newStatus);
}
