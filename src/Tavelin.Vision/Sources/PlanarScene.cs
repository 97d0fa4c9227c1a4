using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>
/// Geometry and drawing for synthetic camera images: where a flat picture lying at a 3D pose appears in a pinhole
/// camera, and pasting the picture there.
/// </summary>
internal static class PlanarScene
{
    /// <summary>
    /// Image positions of the corners (top left, top right, bottom right, bottom left) of a flat rectangle of
    /// <paramref name="width"/> × <paramref name="height"/> centred at <paramref name="centre"/> (camera coordinates:
    /// x right, y down, z forward, metres), turned by the rotation matrix <paramref name="rotation"/> (row-major 3×3;
    /// identity faces the camera with its top up). Null when a corner is not in front of the camera.
    /// </summary>
    public static Point2f[]? ProjectRectangle(CameraIntrinsics k, double width, double height, double[] rotation, (double X, double Y, double Z) centre)
    {
        (double X, double Y)[] local = [(-width / 2, -height / 2), (width / 2, -height / 2), (width / 2, height / 2), (-width / 2, height / 2)];
        var result = new Point2f[4];
        for (int i = 0; i < 4; i++)
        {
            double x = rotation[0] * local[i].X + rotation[1] * local[i].Y + centre.X;
            double y = rotation[3] * local[i].X + rotation[4] * local[i].Y + centre.Y;
            double z = rotation[6] * local[i].X + rotation[7] * local[i].Y + centre.Z;
            if (z < 0.01)
                return null;
            result[i] = new Point2f((float)(k.Fx * x / z + k.Cx), (float)(k.Fy * y / z + k.Cy));
        }
        return result;
    }

    /// <summary>Row-major rotation matrix: about x by <paramref name="pitch"/>, then y by <paramref name="yaw"/>, then z by <paramref name="roll"/> (radians).</summary>
    public static double[] Rotation(double pitch, double yaw, double roll)
    {
        double cx = Math.Cos(pitch), sx = Math.Sin(pitch), cy = Math.Cos(yaw), sy = Math.Sin(yaw), cz = Math.Cos(roll), sz = Math.Sin(roll);
        double[] rx = [1, 0, 0, 0, cx, -sx, 0, sx, cx];
        double[] ry = [cy, 0, sy, 0, 1, 0, -sy, 0, cy];
        double[] rz = [cz, -sz, 0, sz, cz, 0, 0, 0, 1];
        return Multiply(rz, Multiply(ry, rx));
    }

    /// <summary>Pastes <paramref name="picture"/> (BGR) into <paramref name="frame"/> so that its corners land on <paramref name="corners"/>.</summary>
    public static void Paste(Mat frame, Mat picture, Point2f[] corners)
    {
        Rect roi = Bounds(corners, frame.Size());
        if (roi.Width <= 0 || roi.Height <= 0)
            return;
        // Shrink the picture first to about twice its size on screen, so the warp does not alias.
        double apparent = ApparentHeight(corners);
        double shrink = Math.Min(1, 2 * apparent / picture.Height);
        using Mat shrunk = new();
        if (shrink < 1)
            Cv2.Resize(picture, shrunk, new Size(), shrink, shrink, InterpolationFlags.Area);
        Mat source = shrink < 1 ? shrunk : picture;
        Point2f[] from = [new(0, 0), new(source.Width, 0), new(source.Width, source.Height), new(0, source.Height)];
        Point2f[] to = corners.Select(c => new Point2f(c.X - roi.X, c.Y - roi.Y)).ToArray();
        using Mat h = Cv2.GetPerspectiveTransform(from, to);
        // A transparent border leaves every pixel outside the picture as it was: no mask to warp and copy through.
        using Mat target = new(frame, roi);
        Cv2.WarpPerspective(source, target, h, roi.Size, InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>The bounding box of <paramref name="corners"/> with a pixel to spare, within a frame of <paramref name="frameSize"/>.</summary>
    public static Rect Bounds(Point2f[] corners, Size frameSize) => Rect.FromLTRB(
            (int)Math.Floor(corners.Min(c => c.X)) - 1, (int)Math.Floor(corners.Min(c => c.Y)) - 1,
            (int)Math.Ceiling(corners.Max(c => c.X)) + 2, (int)Math.Ceiling(corners.Max(c => c.Y)) + 2)
        .Intersect(new Rect(0, 0, frameSize.Width, frameSize.Height));

    /// <summary>The longer of the picture's left and right edges on screen, in pixels.</summary>
    public static double ApparentHeight(Point2f[] corners) =>
        Math.Max(Distance(corners[0], corners[3]), Distance(corners[1], corners[2]));

    private static double Distance(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static double[] Multiply(double[] a, double[] b)
    {
        var r = new double[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                r[i * 3 + j] = a[i * 3] * b[j] + a[i * 3 + 1] * b[3 + j] + a[i * 3 + 2] * b[6 + j];
        return r;
    }
}
