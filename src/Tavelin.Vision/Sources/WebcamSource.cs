using System.Diagnostics;
using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>A V4L2 webcam read through OpenCV.</summary>
public sealed class WebcamSource : ICameraSource
{
    /// <summary>Horizontal field of view assumed for webcams whose optics are unknown; typical laptop and USB cameras have 55-70°.</summary>
    public const double DefaultHorizontalFov = 62;

    private readonly VideoCapture _capture;
    private readonly Lock _deviceLock = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool? _deviceClock;

    private WebcamSource(VideoCapture capture, WebcamDevice device, double horizontalFovDegrees)
    {
        _capture = capture;
        int width = capture.FrameWidth, height = capture.FrameHeight;
        Intrinsics = CameraIntrinsics.FromHorizontalFov(width, height, horizontalFovDegrees);
        Description = $"webcam {device.Index} \"{device.Name}\" {width}x{height}";
    }

    /// <inheritdoc />
    public string Description { get; }

    /// <inheritdoc />
    public CameraIntrinsics Intrinsics { get; }

    /// <summary>
    /// Opens <paramref name="device"/> asking for 1280×720 (MJPG where offered, which keeps USB cameras at full frame
    /// rate), or returns null when the device does not open or delivers no image.
    /// </summary>
    public static WebcamSource? Open(WebcamDevice device, double horizontalFovDegrees = DefaultHorizontalFov)
    {
        var capture = new VideoCapture(device.Index, VideoCaptureAPIs.V4L2);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            return null;
        }
        capture.Set(VideoCaptureProperties.FourCC, VideoWriter.FourCC('M', 'J', 'P', 'G'));
        capture.Set(VideoCaptureProperties.FrameWidth, 1280);
        capture.Set(VideoCaptureProperties.FrameHeight, 720);
        capture.Set(VideoCaptureProperties.Fps, 30);
        using var probe = new Mat();
        if (!capture.Read(probe) || probe.Empty())
        {
            capture.Dispose();
            return null;
        }
        return new WebcamSource(capture, device, horizontalFovDegrees);
    }

    /// <inheritdoc />
    public CameraFrame? Read()
    {
        var image = new Mat();
        lock (_deviceLock)
        {
            if (!_capture.Read(image) || image.Empty())
            {
                image.Dispose();
                return null;
            }
            // V4L2 reports the driver's buffer time; use it when the driver fills it, else our own clock.
            double deviceMs = _capture.Get(VideoCaptureProperties.PosMsec);
            _deviceClock ??= deviceMs > 0;
            double stamp = _deviceClock.Value ? deviceMs / 1000.0 : _clock.Elapsed.TotalSeconds;
            return new CameraFrame(image, stamp, Intrinsics);
        }
    }

    /// <summary>
    /// Continuous auto-focus, normal (auto-focus off) and infinity (auto-focus off, focus at its far end) are set
    /// through the device's focus controls and accepted when the device has them. A triggered focus run and macro have
    /// no standard control here and are refused.
    /// </summary>
    public bool RequestFocus(FocusRequest request)
    {
        lock (_deviceLock)
        {
            return request switch
            {
                FocusRequest.ContinuousAuto => _capture.Set(VideoCaptureProperties.AutoFocus, 1),
                FocusRequest.Normal => _capture.Set(VideoCaptureProperties.AutoFocus, 0),
                FocusRequest.Infinity => _capture.Set(VideoCaptureProperties.AutoFocus, 0) && _capture.Set(VideoCaptureProperties.Focus, 0),
                _ => false,
            };
        }
    }

    /// <inheritdoc />
    public void Dispose() => _capture.Dispose();
}
