using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>A video file played at its own frame rate, from the start again when it ends.</summary>
public sealed class VideoFileSource : ICameraSource
{
    private readonly VideoCapture _capture;
    private readonly FramePacer _pacer;
    private bool _rewound;

    private VideoFileSource(VideoCapture capture, string path, double fps, double horizontalFovDegrees)
    {
        _capture = capture;
        _pacer = new FramePacer(fps);
        Intrinsics = CameraIntrinsics.FromHorizontalFov(capture.FrameWidth, capture.FrameHeight, horizontalFovDegrees);
        Description = $"video \"{Path.GetFileName(path)}\" {capture.FrameWidth}x{capture.FrameHeight} at {fps:0.#} fps";
    }

    /// <inheritdoc />
    public string Description { get; }

    /// <inheritdoc />
    public CameraIntrinsics Intrinsics { get; }

    /// <summary>Opens the video at <paramref name="path"/>, or returns null when it cannot be decoded.</summary>
    public static VideoFileSource? Open(string path, double horizontalFovDegrees = WebcamSource.DefaultHorizontalFov)
    {
        if (!File.Exists(path))
            return null;
        var capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        if (!capture.IsOpened() || capture.FrameWidth <= 0 || capture.FrameHeight <= 0)
        {
            capture.Dispose();
            return null;
        }
        double fps = capture.Fps is > 1 and < 240 ? capture.Fps : 30;
        return new VideoFileSource(capture, path, fps, horizontalFovDegrees);
    }

    /// <inheritdoc />
    public CameraFrame? Read()
    {
        var image = new Mat();
        if (!_capture.Read(image) || image.Empty())
        {
            // Stopping well short of the frame count the file announces means it is broken there: it has ended for good.
            if (_capture.FrameCount > 0 && _capture.PosFrames < _capture.FrameCount - 2)
            {
                image.Dispose();
                return null;
            }
            // End of file: start over once; a file that yields nothing even from the start has ended for good.
            if (_rewound || !_capture.Set(VideoCaptureProperties.PosFrames, 0) || !_capture.Read(image) || image.Empty())
            {
                image.Dispose();
                return null;
            }
        }
        _rewound = false;
        if (image.Channels() != 3)
            Cv2.CvtColor(image, image, image.Channels() == 1 ? ColorConversionCodes.GRAY2BGR : ColorConversionCodes.BGRA2BGR);
        return new CameraFrame(image, _pacer.WaitNext(), Intrinsics);
    }

    /// <summary>A recording has no focus to change: every request is refused.</summary>
    public bool RequestFocus(FocusRequest request) => false;

    /// <inheritdoc />
    public void Dispose() => _capture.Dispose();
}
