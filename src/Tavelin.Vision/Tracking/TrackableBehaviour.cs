using System.Numerics;
using Tavelin.Engine;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// The tracking component of a card's scene object: the card's status and its handlers. While the card is found its
/// pose places this object in front of the AR camera, scaled to the card's width so that a child one unit wide stands
/// on the card.
/// </summary>
public sealed class TrackableBehaviour : Behaviour
{
    private readonly List<ITrackableEventHandler> _handlers = [];

    /// <summary>The card this object stands for (the card picture's file name without extension).</summary>
    public string CardName { get; set; } = "";

    /// <summary>The card's current status.</summary>
    public TrackingStatus CurrentStatus { get; private set; } = TrackingStatus.NO_POSE;

    /// <summary>Adds <paramref name="handler"/> and calls it at once with the current status.</summary>
    public void RegisterTrackableEventHandler(ITrackableEventHandler handler)
    {
        if (!_handlers.Contains(handler))
            _handlers.Add(handler);
        handler.OnTrackableStateChanged(CurrentStatus, CurrentStatus);
    }

    /// <summary>Removes <paramref name="handler"/>; true when it was registered.</summary>
    public bool UnregisterTrackableEventHandler(ITrackableEventHandler handler) => _handlers.Remove(handler);

    /// <summary>Sets the card's status; on a change every handler hears of it, in registration order.</summary>
    public void ReportStatus(TrackingStatus status)
    {
        if (status == CurrentStatus)
            return;
        TrackingStatus previous = CurrentStatus;
        CurrentStatus = status;
        foreach (ITrackableEventHandler handler in _handlers.ToList())
            handler.OnTrackableStateChanged(previous, status);
    }

    /// <summary>Places this object at <paramref name="pose"/> (relative to <paramref name="arCamera"/>), card-width scale.</summary>
    public void ApplyPose(CardPose pose, Transform arCamera)
    {
        Transform.Position = arCamera.Position + Vector3.Transform(pose.Position, arCamera.Rotation);
        Transform.Rotation = arCamera.Rotation * pose.Rotation;
        Transform.LocalScale = new Vector3((float)CardFile.WidthMetres);
    }
}
