using Tavelin.Engine;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.AR;

/// <summary>
/// Asks the AR camera for continuous auto-focus once it has started, and again every time the app comes back to the
/// foreground after that.
/// </summary>
public sealed class CameraFocusController : Script
{
    /// <summary>True once the AR camera has reported that it started.</summary>
    public bool mTrackerStarted;

    /// <summary>True when the last request for continuous auto-focus was accepted.</summary>
    public bool focus;

    /// <inheritdoc />
    protected override void Start() => ARController.Instance.RegisterStartedCallback(StartAfterTracker);

    /// <inheritdoc />
    protected override void OnDestroy() => ARController.Instance.UnregisterStartedCallback(StartAfterTracker);

    /// <summary>The AR camera has started: request auto-focus.</summary>
    public void StartAfterTracker()
    {
        mTrackerStarted = true;
        SetAutofocus();
    }

    /// <summary>Asks the camera for continuous auto-focus and logs whether it accepted.</summary>
    public void SetAutofocus()
    {
        focus = CameraDevice.Instance.SetFocusMode(FocusRequest.ContinuousAuto);
        Log.Write(focus ? "Autofocus set" : "this device doesn't support auto focus");
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && mTrackerStarted) SetAutofocus();
    }
}
