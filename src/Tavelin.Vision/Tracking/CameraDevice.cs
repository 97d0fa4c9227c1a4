using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>The AR session's camera device: focus requests go to the camera in use.</summary>
public sealed class CameraDevice
{
    private CameraDevice()
    {
    }

    /// <summary>Focus modes of the camera device.</summary>
    public enum FocusMode
    {
        /// <summary>The device's default focus.</summary>
        FOCUS_MODE_NORMAL = 0,
        /// <summary>One auto-focus run when triggered.</summary>
        FOCUS_MODE_TRIGGERAUTO = 1,
        /// <summary>Continuous auto-focus.</summary>
        FOCUS_MODE_CONTINUOUSAUTO = 2,
        /// <summary>Focus fixed at infinity.</summary>
        FOCUS_MODE_INFINITY = 3,
        /// <summary>Close-up focus.</summary>
        FOCUS_MODE_MACRO = 4,
    }

    /// <summary>The one camera device.</summary>
    public static CameraDevice Instance { get; } = new();

    /// <summary>The camera focus requests go to; null without a camera (every request is then refused).</summary>
    internal ICameraSource? Source { get; set; }

    /// <summary>
    /// Asks the camera for <paramref name="mode"/>; true when it accepted. A webcam with a focus control accepts
    /// continuous auto-focus; recordings, pictures and the virtual camera refuse every mode.
    /// </summary>
    public bool SetFocusMode(FocusMode mode) =>
        Enum.IsDefined(mode) && Source is { } source && source.RequestFocus((FocusRequest)(int)mode);
}
