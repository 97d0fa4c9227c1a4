using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>Loads a picture to be filmed as a camera frame, no larger than a webcam's frame.</summary>
public static class CameraPicture
{
    /// <summary>The largest frame a webcam gives here (see <see cref="WebcamSource"/>).</summary>
    public static readonly Size MaxSize = new(1280, 720);

    /// <summary>
    /// The picture at <paramref name="path"/> as 8-bit BGR, shrunk to fit <see cref="MaxSize"/> when larger (recognising
    /// a huge picture on every frame would take gigabytes and every core), or null when it cannot be read.
    /// </summary>
    public static Mat? Load(string path)
    {
        if (!File.Exists(path)) return null;
        using var full = Cv2.ImRead(path, ImreadModes.Color);
        if (full.Empty()) return null;
        var scale = Math.Min(1.0, Math.Min((double)MaxSize.Width / full.Width, (double)MaxSize.Height / full.Height));
        if (scale >= 1.0) return full.Clone();
        var shrunk = new Mat();
        var size = new Size(Math.Max(1, (int)Math.Round(full.Width * scale)), Math.Max(1, (int)Math.Round(full.Height * scale)));
        Cv2.Resize(full, shrunk, size, interpolation: InterpolationFlags.Area);
        return shrunk;
    }
}
