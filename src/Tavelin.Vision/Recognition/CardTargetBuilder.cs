using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Builds a <see cref="CardTarget"/> from a card picture: the picture shrunk to 400 px on its long side, ORB features on
/// it and on views of it tilted away from the camera or over-exposed, each view's features mapped back into reference
/// pixels.
/// </summary>
internal static class CardTargetBuilder
{
    /// <summary>
    /// The views besides the upright card: direction of the tilt axis in the card plane and tilt angle, both in degrees,
    /// and a brightness gain. A tilt about an axis and about the opposite one foreshorten the card alike, so the axes
    /// cover half a turn, eight of them a sixteenth of a turn apart for each of 45°, 55°, 65° and 72° (the steeper the
    /// view, the less its descriptors survive a turn of the axis; at 45° four axes lost 2-5 points under a thumb and on
    /// small cards). The tilts reach 72° because a card away from the middle of the frame is seen up to 25° steeper
    /// than it is turned from the camera: on the bench a third of the cards tilted 55° are seen at 60-75°. The
    /// over-exposed views (the picture's tones multiplied and clipped at white, as an over-exposed webcam or a glare
    /// does) keep features that survive a burnt-out camera image. Every tilted view is drawn small
    /// (<see cref="FeatureSettings.TiltedViewScale"/>), see <see cref="Build"/>.
    /// </summary>
    private static readonly (double Axis, double Tilt, double Gain)[] Views =
    [
        (0, 45, 1), (22.5, 45, 1), (45, 45, 1), (67.5, 45, 1), (90, 45, 1), (112.5, 45, 1), (135, 45, 1), (157.5, 45, 1),
        (0, 55, 1), (22.5, 55, 1), (45, 55, 1), (67.5, 55, 1), (90, 55, 1), (112.5, 55, 1), (135, 55, 1), (157.5, 55, 1),
        (0, 65, 1), (22.5, 65, 1), (45, 65, 1), (67.5, 65, 1), (90, 65, 1), (112.5, 65, 1), (135, 65, 1), (157.5, 65, 1),
        (0, 72, 1), (22.5, 72, 1), (45, 72, 1), (67.5, 72, 1), (90, 72, 1), (112.5, 72, 1), (135, 72, 1), (157.5, 72, 1),
        (0, 0, 1.6), (0, 45, 1.6), (90, 45, 1.6), (180, 45, 1.6), (270, 45, 1.6),
        (0, 0, 2.4),
    ];

    /// <summary>Names the views, for the feature cache's key: a change to them invalidates every cached target.</summary>
    public static string ViewsKey => string.Join(";", Views.Select(v => FormattableString.Invariant($"{v.Axis}/{v.Tilt}/{v.Gain}")));

    /// <summary>
    /// Builds the target of <paramref name="name"/> from an 8-bit BGR or grey picture. A tilted view is drawn from the
    /// reference shrunk to <see cref="FeatureSettings.TiltedViewScale"/> of its size, with a pyramid of its own
    /// (<see cref="FeatureSettings.CreateTiltedViewOrb"/>): a card in a frame is seen well under the reference's size (on
    /// the bench at 0.15-0.7 of it), so a full-size pyramid spent most of a view's features on scales no card in a frame
    /// is seen at, while a small view puts them where the frames' features are. Steep views fit on the bench only so.
    /// </summary>
    public static CardTarget Build(string name, Mat picture)
    {
        Mat reference = Shrink(picture);
        var points = new List<Point2f>();
        var descriptors = new List<byte[]>();
        var shapes = new List<FeatureShape>();
        using ORB orb = FeatureSettings.CreateReferenceOrb(FeatureSettings.FeaturesPerView);
        using ORB tiltedOrb = FeatureSettings.CreateTiltedViewOrb();
        AddView(orb, reference, null, 1, points, descriptors, shapes);
        foreach (var (axis, tilt, gain) in Views)
        {
            using Mat toned = new();
            reference.ConvertTo(toned, MatType.CV_8U, gain);
            if (tilt == 0)
            {
                AddView(orb, toned, null, 1, points, descriptors, shapes);
                continue;
            }
            Cv2.Resize(toned, toned, new Size(), FeatureSettings.TiltedViewScale, FeatureSettings.TiltedViewScale, InterpolationFlags.Area);
            AddView(tiltedOrb, toned, TiltHomography(toned.Size(), axis, tilt), FeatureSettings.TiltedViewScale, points, descriptors, shapes);
        }
        return new CardTarget(name, reference, points.ToArray(), descriptors.SelectMany(d => d).ToArray(), shapes.ToArray());
    }

    private static Mat Shrink(Mat picture)
    {
        using Mat grey = new();
        if (picture.Channels() == 1)
            picture.CopyTo(grey);
        else
            Cv2.CvtColor(picture, grey, picture.Channels() == 4 ? ColorConversionCodes.BGRA2GRAY : ColorConversionCodes.BGR2GRAY);
        double scale = (double)CardTarget.ReferenceLongSide / Math.Max(picture.Width, picture.Height);
        var size = new Size(Math.Round(picture.Width * scale), Math.Round(picture.Height * scale));
        var reference = new Mat();
        Cv2.Resize(grey, reference, size, 0, 0, InterpolationFlags.Area);
        return reference;
    }

    /// <summary>
    /// Adds the features of one view of <paramref name="reference"/> (the reference picture toned, and shrunk to
    /// <paramref name="scale"/> of its size), seen through <paramref name="toView"/> or straight on where it is null,
    /// with their positions and shapes in the reference picture's pixels.
    /// </summary>
    private static void AddView(ORB orb, Mat reference, Mat? toView, double scale, List<Point2f> points, List<byte[]> descriptors,
        List<FeatureShape> shapes)
    {
        using Mat view = new();
        using Mat mask = new();
        Size viewSize = reference.Size();
        var centre = new Point2f(reference.Width / 2f, reference.Height / 2f);
        if (toView is null)
        {
            reference.CopyTo(view);
            mask.Create(reference.Size(), MatType.CV_8UC1);
            mask.SetTo(Scalar.All(255));
        }
        else
        {
            Point2f[] corners = Cv2.PerspectiveTransform(
                [new Point2f(0, 0), new Point2f(reference.Width, 0), new Point2f(reference.Width, reference.Height), new Point2f(0, reference.Height)],
                toView);
            viewSize = new Size(Math.Ceiling(corners.Max(c => c.X)), Math.Ceiling(corners.Max(c => c.Y)));
            Cv2.WarpPerspective(reference, view, toView, viewSize, InterpolationFlags.Linear);
            using Mat full = new(reference.Size(), MatType.CV_8UC1, Scalar.All(255));
            Cv2.WarpPerspective(full, mask, toView, viewSize, InterpolationFlags.Nearest);
            using Mat kernel = Cv2.GetStructuringElement(MorphShapes.Rect, new Size(9, 9));
            Cv2.Erode(mask, mask, kernel);
            centre = Cv2.PerspectiveTransform([centre], toView)[0];
        }
        using Mat found = new();
        orb.DetectAndCompute(view, mask, out KeyPoint[] keyPoints, found);
        if (keyPoints.Length == 0)
            return;
        Point2f[] positions = keyPoints.Select(k => k.Pt).ToArray();
        if (toView is not null)
        {
            using Mat back = toView.Inv();
            positions = Cv2.PerspectiveTransform(positions, back);
        }
        byte[] bytes = OrbDescriptor.ToArray(found);
        for (int i = 0; i < positions.Length; i++)
        {
            Point2f p = positions[i];
            if (p.X < 0 || p.Y < 0 || p.X >= reference.Width || p.Y >= reference.Height)
                continue;
            points.Add(new Point2f((float)(p.X / scale), (float)(p.Y / scale)));
            descriptors.Add(bytes.AsSpan(i * OrbDescriptor.Bytes, OrbDescriptor.Bytes).ToArray());
            KeyPoint k = keyPoints[i];
            shapes.Add(new FeatureShape((Half)((centre.X - k.Pt.X) / scale), (Half)((centre.Y - k.Pt.Y) / scale), (Half)k.Angle,
                (Half)(k.Size / scale)));
        }
        toView?.Dispose();
    }

    /// <summary>
    /// The homography that shows the reference as a camera would see it after turning the card by
    /// <paramref name="tiltDegrees"/> about an axis in the card plane at <paramref name="axisDegrees"/>, seen from two
    /// card heights away, shifted so the whole view has non-negative coordinates.
    /// </summary>
    private static Mat TiltHomography(Size size, double axisDegrees, double tiltDegrees)
    {
        double w = size.Width, h = size.Height, distance = 2 * Math.Max(w, h);
        double a = axisDegrees * Math.PI / 180, t = tiltDegrees * Math.PI / 180;
        // Rodrigues rotation about the unit axis (cos a, sin a, 0).
        double ux = Math.Cos(a), uy = Math.Sin(a), c = Math.Cos(t), s = Math.Sin(t), k = 1 - c;
        double[,] r =
        {
            { c + ux * ux * k, ux * uy * k, uy * s },
            { ux * uy * k, c + uy * uy * k, -ux * s },
            { -uy * s, ux * s, c },
        };
        var src = new Point2f[4];
        var dst = new Point2f[4];
        (double X, double Y)[] corners = [(0, 0), (w, 0), (w, h), (0, h)];
        for (int i = 0; i < 4; i++)
        {
            double x = corners[i].X - w / 2, y = corners[i].Y - h / 2;
            double px = r[0, 0] * x + r[0, 1] * y, py = r[1, 0] * x + r[1, 1] * y, pz = r[2, 0] * x + r[2, 1] * y + distance;
            src[i] = new Point2f((float)corners[i].X, (float)corners[i].Y);
            dst[i] = new Point2f((float)(distance * px / pz), (float)(distance * py / pz));
        }
        float minX = dst.Min(p => p.X), minY = dst.Min(p => p.Y);
        for (int i = 0; i < 4; i++)
            dst[i] = new Point2f(dst[i].X - minX, dst[i].Y - minY);
        return Cv2.GetPerspectiveTransform(src, dst);
    }
}
