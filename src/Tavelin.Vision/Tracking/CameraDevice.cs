using Tavelin.Engine;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>The AR session's camera device: focus requests go to the camera the tracking system films with.</summary>
public sealed class CameraDevice
{
    private CameraDevice()
    {
    }

    /// <summary>The one camera device.</summary>
    public static CameraDevice Instance { get; } = new();

    /// <summary>
    /// Asks the camera for <paramref name="mode"/>; true when it accepted. A webcam with a focus control accepts
    /// continuous auto-focus; recordings, pictures and the virtual camera refuse every mode, and so does the device
    /// while no camera is open.
    /// </summary>
    public bool SetFocusMode(FocusRequest mode) =>
        Enum.IsDefined(mode) && Runtime.HasCurrent &&
        Runtime.Current.FindSystem<TrackingSystem>()?.Feed?.Camera is { } camera && camera.RequestFocus(mode);
}
