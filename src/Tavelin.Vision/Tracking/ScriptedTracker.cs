using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>Card states set by name from code, without a camera: for tests and demonstrations.</summary>
public sealed class ScriptedTracker : ITrackingFeed
{
    private readonly Dictionary<string, CardReport> _cards = new();
    private bool _changed = true;
    private long _sequence;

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
    public RecognitionResult? TakeUpdate()
    {
        if (!_changed)
            return null;
        _changed = false;
        return new RecognitionResult(++_sequence, 0, 0, 0, [], default(CameraIntrinsics), _cards.Values.ToList());
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
