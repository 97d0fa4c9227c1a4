using Tavelin.Engine;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// Delivers tracking to the scene once per frame, in the tracking phase: takes the feed's newest state, shows its camera
/// image on the AR camera, places every found card's object relative to the AR camera and reports status changes to the
/// cards' handlers.
/// </summary>
public sealed class TrackingSystem : IFrameSystem
{
    private readonly List<ARCamera> _cameras = new();
    private readonly List<TrackableBehaviour> _cards = new();
    private ITrackingFeed? _feed;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.TrackingEvents;

    /// <summary>The feed in use, or null when tracking is off.</summary>
    public ITrackingFeed? Feed => _feed;

    /// <summary>Starts tracking from <paramref name="feed"/> (the system owns it), replacing and disposing any earlier feed.</summary>
    public void Use(ITrackingFeed feed)
    {
        Release();
        _feed = feed;
    }

    /// <summary>Stops tracking and disposes the feed; every card reports no pose.</summary>
    public void Stop()
    {
        Release();
        foreach (TrackableBehaviour card in GameObject.FindObjectsOfType<TrackableBehaviour>(true))
            card.ReportStatus(TrackingStatus.NO_POSE);
    }

    /// <summary>Closes the camera and the recogniser without reporting to the cards (their scene is going away); the AR camera stops.</summary>
    public void Release()
    {
        _feed?.Dispose();
        _feed = null;
        ARController.Instance.MarkStopped();
    }

    /// <inheritdoc />
    public void Step()
    {
        TrackingUpdate? update = _feed?.TakeUpdate();
        if (update is null)
            return;
        // Lists kept from frame to frame and a search of the few reports: a camera result comes every other frame.
        GameObject.FindObjectsOfType(_cameras);
        ARCamera? arCamera = _cameras.Count > 0 ? _cameras[0] : null;
        if (update.Frame is { } frame)
            arCamera?.Show(frame);
        GameObject.FindObjectsOfType(_cards, includeInactive: true);
        foreach (TrackableBehaviour card in _cards)
        {
            if (ReportFor(update.Cards, card.CardName) is { } report)
            {
                if (report.Pose is { } pose && arCamera is not null && report.Status != TrackingStatus.NO_POSE)
                    card.ApplyPose(pose, arCamera.Transform);
                card.ReportStatus(report.Status);
            }
            else
            {
                card.ReportStatus(TrackingStatus.NO_POSE);
            }
        }
        if (_feed?.Camera is not null)
            ARController.Instance.MarkStarted();
        _cameras.Clear();
        _cards.Clear();
    }

    private static CardReport? ReportFor(IReadOnlyList<CardReport> reports, string name)
    {
        for (int i = 0; i < reports.Count; i++)
            if (reports[i].Name == name)
                return reports[i];
        return null;
    }
}
