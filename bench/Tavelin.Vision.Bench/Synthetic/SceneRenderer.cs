using OpenCvSharp;
using Tavelin.Vision.Sources;
using CameraIntrinsics = Tavelin.Engine.CameraIntrinsics;

namespace Tavelin.Vision.Synthetic;

/// <summary>What a generated frame shows.</summary>
/// <param name="Frame">The 640×480 BGR frame.</param>
/// <param name="Corners">Where the card's corners are (top left, top right, bottom right, bottom left), or null for a card-free frame.</param>
/// <param name="HeightFraction">The card's apparent height as a share of the frame height.</param>
/// <param name="TiltDegrees">Angle between the card's normal and the camera's viewing axis.</param>
public sealed record GeneratedFrame(Mat Frame, Point2f[]? Corners, double HeightFraction, double TiltDegrees);

/// <summary>
/// Generates camera frames of a card under random perspective on a cluttered background, with noise, blur, light
/// changes and JPEG compression, knowing exactly where the card is.
/// </summary>
public static class SceneRenderer
{
    /// <summary>The camera of the generated frames: 640×480, 60° horizontal field of view.</summary>
    public static CameraIntrinsics Camera { get; } = CameraIntrinsics.FromHorizontalFov(640, 480, 60);

    /// <summary>
    /// A frame showing <paramref name="card"/> (BGR) with its apparent height about <paramref name="heightFraction"/>
    /// of the frame and tilted by <paramref name="tiltDegrees"/>, or a card-free frame when <paramref name="card"/> is null.
    /// </summary>
    public static GeneratedFrame Render(Random rng, Mat? card, double heightFraction, double tiltDegrees) =>
        Render(rng, card, heightFraction, tiltDegrees, null);

    /// <summary>
    /// As <see cref="Render(Random, Mat?, double, double)"/>, with the hard conditions of <paramref name="look"/> (glare,
    /// over-exposure, a thumb on the card) when it is not null.
    /// </summary>
    public static GeneratedFrame Render(Random rng, Mat? card, double heightFraction, double tiltDegrees, HardLook? look)
    {
        Mat frame = Background(rng);
        Point2f[]? corners = null;
        double measured = 0;
        if (card is not null)
        {
            double cardHeight = 1.0, cardWidth = (double)card.Width / card.Height;
            double axis = rng.NextDouble() * Math.PI * 2, tilt = tiltDegrees * Math.PI / 180;
            double[] rotation = Multiply(
                PlanarScene.Rotation(0, 0, rng.NextDouble() * Math.PI * 2 - Math.PI),
                AxisRotation(axis, tilt));
            double distance = Camera.Fy * cardHeight / (heightFraction * Camera.Height);
            for (int attempt = 0; attempt < 60 && corners is null; attempt++)
            {
                double x = (rng.NextDouble() - 0.5) * distance * 0.9, y = (rng.NextDouble() - 0.5) * distance * 0.6;
                Point2f[]? c = PlanarScene.ProjectRectangle(Camera, cardWidth, cardHeight, rotation, (x, y, distance));
                if (c is not null && c.All(p => p.X >= 2 && p.Y >= 2 && p.X < Camera.Width - 2 && p.Y < Camera.Height - 2))
                    corners = c;
            }
            corners ??= PlanarScene.ProjectRectangle(Camera, cardWidth, cardHeight, rotation, (0, 0, distance))!;
            PlanarScene.Paste(frame, card, corners);
            if (look is not null)
                HardConditions.Apply(frame, corners, look, rng);
            measured = (Length(corners[0], corners[3]) + Length(corners[1], corners[2])) / 2 / Camera.Height;
        }
        Degrade(frame, rng, look?.Exposure);
        return new GeneratedFrame(frame, corners, measured, tiltDegrees);
    }

    /// <summary>A cluttered desk-like background: a gradient, paper-like noise, shapes and scribbles.</summary>
    public static Mat Background(Random rng)
    {
        var frame = new Mat(480, 640, MatType.CV_8UC3, new Scalar(rng.Next(40, 200), rng.Next(40, 200), rng.Next(40, 200)));
        using (Mat noise = new(240, 320, MatType.CV_8UC3))
        {
            Cv2.Randn(noise, Scalar.All(0), Scalar.All(rng.Next(10, 40)));
            using Mat big = new();
            Cv2.Resize(noise, big, frame.Size(), 0, 0, InterpolationFlags.Cubic);
            Cv2.Add(frame, big, frame);
        }
        CardArt.Doodles(frame, rng, rng.Next(20, 90), 10, 120);
        Cv2.GaussianBlur(frame, frame, new Size(0, 0), 0.5 + rng.NextDouble() * 2.0);
        CardArt.Doodles(frame, rng, rng.Next(5, 30), 10, 60);
        return frame;
    }

    private static void Degrade(Mat frame, Random rng, double? exposure)
    {
        double gain = 0.45 + rng.NextDouble() * 0.85, bias = rng.Next(-20, 21);
        if (exposure is { } fixedGain)
            (gain, bias) = (fixedGain, 0);
        using (Mat gradient = new(frame.Size(), MatType.CV_32FC1))
        {
            double gx = (rng.NextDouble() - 0.5) * 0.8 / frame.Width, gy = (rng.NextDouble() - 0.5) * 0.8 / frame.Height;
            int width = frame.Width, height = frame.Height;
            var values = new float[height * width];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    values[y * width + x] = (float)(gain * (1 + gx * (x - width / 2.0) + gy * (y - height / 2.0)));
            gradient.SetArray(values);
            using Mat lit = new();
            frame.ConvertTo(lit, MatType.CV_32FC3);
            using Mat gain3 = new();
            Cv2.Merge([gradient, gradient, gradient], gain3);
            Cv2.Multiply(lit, gain3, lit);
            lit.ConvertTo(frame, MatType.CV_8UC3, 1, bias);
        }
        if (rng.Next(4) == 0)
        {
            int length = rng.Next(3, 10);
            using Mat kernel = new(length, length, MatType.CV_32FC1, Scalar.All(0));
            double angle = rng.NextDouble() * Math.PI;
            Cv2.Line(kernel, new Point(length / 2 - Math.Cos(angle) * length / 2, length / 2 - Math.Sin(angle) * length / 2),
                new Point(length / 2 + Math.Cos(angle) * length / 2, length / 2 + Math.Sin(angle) * length / 2), Scalar.All(1));
            using Mat normalised = kernel / Cv2.Sum(kernel).Val0;
            Cv2.Filter2D(frame, frame, -1, normalised);
        }
        else
        {
            double sigma = rng.NextDouble() * 1.3;
            if (sigma > 0.3)
                Cv2.GaussianBlur(frame, frame, new Size(0, 0), sigma);
        }
        using (Mat noise = new(frame.Size(), MatType.CV_16SC3))
        {
            Cv2.Randn(noise, Scalar.All(0), Scalar.All(2 + rng.NextDouble() * 8));
            using Mat wide = new();
            frame.ConvertTo(wide, MatType.CV_16SC3);
            Cv2.Add(wide, noise, wide);
            wide.ConvertTo(frame, MatType.CV_8UC3);
        }
        Cv2.ImEncode(".jpg", frame, out byte[] jpeg, new ImageEncodingParam(ImwriteFlags.JpegQuality, rng.Next(40, 91)));
        using Mat decoded = Cv2.ImDecode(jpeg, ImreadModes.Color);
        decoded.CopyTo(frame);
    }

    private static double[] AxisRotation(double axis, double angle)
    {
        double ux = Math.Cos(axis), uy = Math.Sin(axis), c = Math.Cos(angle), s = Math.Sin(angle), k = 1 - c;
        return [c + ux * ux * k, ux * uy * k, uy * s, ux * uy * k, c + uy * uy * k, -ux * s, -uy * s, ux * s, c];
    }

    private static double[] Multiply(double[] a, double[] b)
    {
        var r = new double[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                r[i * 3 + j] = a[i * 3] * b[j] + a[i * 3 + 1] * b[3 + j] + a[i * 3 + 2] * b[6 + j];
        return r;
    }

    private static double Length(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
