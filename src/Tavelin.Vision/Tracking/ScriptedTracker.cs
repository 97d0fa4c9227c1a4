using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// Card states set by name from code instead of recognised in camera images: for tests and demonstrations. Given a
/// camera, it stands for a session filming with it (focus requests reach it) while the states stay scripted.
/// </summary>
public sealed class ScriptedTracker(ICameraSource? camera = null) : ITrackingFeed
{
    private readonly Dictionary<string, CardReport> _cards = new();
    private bool _changed = true;

    /// <summary>Sets the status of <paramref name="card"/> (and its pose relative to the camera, if any) from the next frame on.</summary>
    public void SetStatus(string card, TrackingStatus status, CardPose? pose = null)
    {
        if (status == TrackingStatus.NO_POSE)
            _cards.Remove(card);
        else
            _cards[card] = new CardReport(card, status, pose, null);
        _changed = true;
    }

    /// <inheritdoc />
    public ICameraSource? Camera { get; } = camera;

    /// <inheritdoc />
    public TrackingUpdate? TakeUpdate()
    {
        if (!_changed)
            return null;
        _changed = false;
        return new TrackingUpdate(null, _cards.Values.ToList());
    }

    /// <inheritdoc />
    public void Dispose() => Camera?.Dispose();
}
