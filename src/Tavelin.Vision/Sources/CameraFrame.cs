using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>One camera image (8-bit BGR) with the time it was taken and the camera model that took it.</summary>
public sealed class CameraFrame : IDisposable
{
    /// <summary>Wraps <paramref name="image"/>; the frame owns it from now on.</summary>
    public CameraFrame(Mat image, double timestampSeconds, CameraIntrinsics intrinsics)
    {
        Image = image;
        TimestampSeconds = timestampSeconds;
        Intrinsics = intrinsics;
    }

    /// <summary>The image, 8-bit three-channel BGR.</summary>
    public Mat Image { get; }

    /// <summary>Capture time in seconds on the source's clock (monotonic, arbitrary origin).</summary>
    public double TimestampSeconds { get; }

    /// <summary>The camera model for this image's size.</summary>
    public CameraIntrinsics Intrinsics { get; }

    /// <inheritdoc />
    public void Dispose() => Image.Dispose();
}
