using Tavelin.Engine;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.AR;

/// <summary>A card's tracking handler: turns status reports into found and lost events for the card's object.</summary>
public sealed class ImageTarget : Script, ITrackableEventHandler
{
    /// <summary>The card's first child, the object it shows.</summary>
    public GameObject? showObject;

    /// <summary>The card's tracking component, or none.</summary>
    public TrackableBehaviour? trackableBehaviour;

    /// <summary>True from the card's first found event on.</summary>
    public bool isTargetFound;

    /// <inheritdoc />
    protected override void Awake() => showObject = Transform.GetChild(0).GameObject;

    /// <inheritdoc />
    protected override void Start()
    {
        trackableBehaviour = GetComponent<TrackableBehaviour>();
        trackableBehaviour?.RegisterTrackableEventHandler(this);
    }

    /// <inheritdoc />
    public void OnTrackableStateChanged(TrackingStatus previousStatus, TrackingStatus newStatus)
    {
        var obj = showObject!.GetComponent<ObjectScript>()!;
        if (newStatus is TrackingStatus.DETECTED or TrackingStatus.TRACKED or TrackingStatus.EXTENDED_TRACKED)
        {
            isTargetFound = true;
            obj.OnFoundTarget();
            Controller.Instance!.FoundNewTarget(showObject);
            obj.OnFoundTarget();
        }
        else if (!isTargetFound)
        {
            obj.OnDisableObject();
        }
        else
        {
            Controller.Instance!.ResetCamera();
            obj.OnLostTarget();
        }
    }
}
