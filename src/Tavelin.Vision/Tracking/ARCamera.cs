using Tavelin.Engine;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// On the AR camera's object: shows the camera image behind the 3D view and gives the camera the image's intrinsics, so
/// that objects placed by card poses line up with the cards in the image.
/// </summary>
public sealed class ARCamera : Script
{
    /// <summary>The camera image, holding the pixels of the newest frame shown.</summary>
    public Texture2D Image { get; } = new(1, 1, null, "camera image");

    /// <summary>
    /// Shows <paramref name="frame"/> (ignored when it carries no image). The image takes the frame's own pixel buffer
    /// rather than a copy: the buffer stays valid until the next frame is taken, which is shown in its place in the same
    /// step, so the renderer uploads the recogniser's RGBA straight from it and the frame thread copies nothing.
    /// </summary>
    public void Show(RecognitionResult frame)
    {
        if (frame.Width <= 0 || frame.Height <= 0 || frame.Rgba.Length != frame.Width * frame.Height * 4)
            return;
        Image.SetPixels(frame.Width, frame.Height, frame.Rgba);
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
            return;
        camera.BackgroundTexture = Image;
        camera.Intrinsics = frame.Intrinsics;
    }
}
