using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>One picture delivered over and over at 30 frames per second, as if a camera looked at it without moving.</summary>
public sealed class StillImageSource : ICameraSource
{
    private readonly Mat _image;
    private readonly FramePacer _pacer = new(30);

    /// <summary>Serves <paramref name="image"/> (8-bit BGR; the source keeps its own copy).</summary>
    public StillImageSource(Mat image, string description, double horizontalFovDegrees = WebcamSource.DefaultHorizontalFov)
    {
        _image = image.Clone();
        Description = description;
        Intrinsics = CameraIntrinsics.FromHorizontalFov(image.Width, image.Height, horizontalFovDegrees);
    }

    /// <inheritdoc />
    public string Description { get; }

    /// <inheritdoc />
    public CameraIntrinsics Intrinsics { get; }

    /// <summary>
    /// Loads the picture at <paramref name="path"/> (shrunk to a webcam's frame when larger), or returns null when it is
    /// missing or not an image.
    /// </summary>
    public static StillImageSource? Open(string path, double horizontalFovDegrees = WebcamSource.DefaultHorizontalFov)
    {
        using Mat? image = CameraPicture.Load(path);
        return image is null ? null : new StillImageSource(image, $"image \"{Path.GetFileName(path)}\"", horizontalFovDegrees);
    }

    /// <inheritdoc />
    public CameraFrame? Read() => new(_image.Clone(), _pacer.WaitNext(), Intrinsics);

    /// <summary>A picture has no focus to change: every request is refused.</summary>
    public bool RequestFocus(FocusRequest request) => false;

    /// <inheritdoc />
    public void Dispose() => _image.Dispose();
}
