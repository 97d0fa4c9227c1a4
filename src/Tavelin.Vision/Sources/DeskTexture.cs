/*
 * Builds the desk in layers: random noise stretched into grain, tinted brown, then overdrawn with
 * lines and circles.
 */
using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>A procedural wooden desk top with a few pencil marks, for the virtual camera.</summary>
internal static class DeskTexture
{
    /// <summary>Draws a desk of <paramref name="width"/> × <paramref name="height"/>; the same seed gives the same desk.</summary>
    public static Mat Create(int width, int height, int seed)
    {
        var rng = new Random(seed);
        using Mat grain = new(height / 8, width / 2, MatType.CV_32FC1);
        Cv2.Randn(grain, Scalar.All(0), Scalar.All(1));
        using Mat stretched = new();
        // The noise is enlarged about 2 times across but 8 times down, so its blotches become
        // streaks running down the image.
        Cv2.Resize(grain, stretched, new Size(width, height), 0, 0, InterpolationFlags.Cubic);
        Cv2.GaussianBlur(stretched, stretched, new Size(0, 0), 6, 1.5);
        var desk = new Mat(height, width, MatType.CV_8UC3);
        using (Mat r = new(), g = new(), b = new())
        {
            // One noise value drives all three channels, so brightness varies while the hue stays
            // brown: 0 gives RGB 150, 105, 65 and 1 gives 178, 127, 79.
            stretched.ConvertTo(r, MatType.CV_8U, 28, 150);
            stretched.ConvertTo(g, MatType.CV_8U, 22, 105);
            stretched.ConvertTo(b, MatType.CV_8U, 14, 65);
            Cv2.Merge([b, g, r], desk);
        }
        for (int i = 0; i < 14; i++)
        {
            var from = new Point(rng.Next(width), rng.Next(height));
            // Next excludes its upper bound, so offsets reach ±120 and ±60; ends outside the image
            // are clipped when drawn.
            var to = new Point(from.X + rng.Next(-120, 121), from.Y + rng.Next(-60, 61));
            Cv2.Line(desk, from, to, new Scalar(50, 60, 70), rng.Next(1, 3), LineTypes.AntiAlias);
        }
        for (int i = 0; i < 5; i++)
            Cv2.Circle(desk, new Point(rng.Next(width), rng.Next(height)), rng.Next(30, 70), new Scalar(70, 95, 120), 3, LineTypes.AntiAlias);
        // The caller owns the returned Mat and must dispose it.
        return desk;
    }
}
