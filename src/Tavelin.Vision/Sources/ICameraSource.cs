namespace Tavelin.Vision.Sources;

/// <summary>Something that delivers camera frames: a webcam, a video file, a still image or the virtual camera.</summary>
/// <remarks>
/// <see cref="Read"/> is called from one capture thread only; it blocks until the next frame is due. Other members may be
/// called from any thread.
/// </remarks>
public interface ICameraSource : IDisposable
{
    /// <summary>Short human-readable description for the log, such as the device name or file name.</summary>
    string Description { get; }

    /// <summary>The camera model of the frames this source delivers.</summary>
    CameraIntrinsics Intrinsics { get; }

    /// <summary>Waits for and returns the next frame, or null when the source has failed or ended for good.</summary>
    CameraFrame? Read();

    /// <summary>Asks the camera for a focus behaviour; true when the device accepted it.</summary>
    bool RequestFocus(FocusRequest request);
}
