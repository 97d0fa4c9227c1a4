namespace Tavelin.Vision.Sources;

/// <summary>Opens the camera named on the command line.</summary>
public static class CameraSources
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".webp"];

    /// <summary>
    /// Opens <paramref name="choice"/>: "webcam" (the first webcam), "webcam:N" (/dev/videoN), "virtual", or a picture
    /// or video file. Without a choice the first webcam that opens is used, else the virtual camera. A choice that
    /// cannot be opened, or a video that breaks off, is logged and the virtual camera is used instead, so the viewer
    /// always has a picture.
    /// </summary>
    public static ICameraSource Open(string? choice, IReadOnlyList<CardFile> cards, Action<string> log, double horizontalFovDegrees = WebcamSource.DefaultHorizontalFov)
    {
        ICameraSource? source = choice switch
        {
            null or "" => FirstWebcam(horizontalFovDegrees),
            "virtual" => null,
            "webcam" => FirstWebcam(horizontalFovDegrees) ?? Refused(log, "no webcam could be opened"),
            _ when choice.StartsWith("webcam:", StringComparison.Ordinal) => OpenWebcam(choice, horizontalFovDegrees, log),
            _ when ImageExtensions.Contains(Path.GetExtension(choice).ToLowerInvariant()) =>
                (ICameraSource?)StillImageSource.Open(choice, horizontalFovDegrees) ?? Refused(log, $"cannot read the picture {choice}"),
            _ => VideoFileSource.Open(choice, horizontalFovDegrees) is { } video
                ? new FallbackCameraSource(video, () => new VirtualCamera(cards, log), log)
                : Refused(log, $"cannot play the video {choice}"),
        };
        if (source is null)
            source = new VirtualCamera(cards, log);
        log($"camera: {source.Description}");
        return source;
    }

    private static WebcamSource? FirstWebcam(double fov) =>
        WebcamDevice.List().Select(d => WebcamSource.Open(d, fov)).FirstOrDefault(s => s is not null);

    private static ICameraSource? OpenWebcam(string choice, double fov, Action<string> log)
    {
        if (!int.TryParse(choice["webcam:".Length..], out int index) || index < 0)
            return Refused(log, $"\"{choice}\" is not a webcam number");
        WebcamDevice device = WebcamDevice.List().FirstOrDefault(d => d.Index == index) ?? new WebcamDevice(index, $"video{index}");
        return WebcamSource.Open(device, fov) ?? Refused(log, $"webcam {index} could not be opened");
    }

    private static ICameraSource? Refused(Action<string> log, string reason)
    {
        log($"camera: {reason}; using the virtual camera");
        return null;
    }
}
