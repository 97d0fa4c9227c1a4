using OpenCvSharp;

namespace Tavelin.Vision.Synthetic;

/// <summary>
/// Conditions a real webcam meets that the plain generated frames do not: an over-exposed camera, a glare patch on
/// the card, a thumb holding the card.
/// </summary>
/// <param name="Exposure">Gain of the whole frame in place of the random light change (1.6 is +1.5 EV in linear light
/// with a 2.2 gamma), clipping what ends above white; null keeps the random light change.</param>
/// <param name="GlareShare">Share of the card area under a bright glare patch, 0 for none.</param>
/// <param name="ThumbShare">Share of the card area covered by a thumb coming in over one edge, 0 for none.</param>
public sealed record HardLook(double? Exposure = null, double GlareShare = 0, double ThumbShare = 0);

/// <summary>Draws the glare and the thumb of a <see cref="HardLook"/> onto a frame that shows a card.</summary>
public static class HardConditions
{
    /// <summary>Draws <paramref name="look"/>'s glare and thumb over the card at <paramref name="corners"/>.</summary>
    public static void Apply(Mat frame, Point2f[] corners, HardLook look, Random rng)
    {
        using Mat card = CardMask(frame.Size(), corners);
        double cardArea = Cv2.CountNonZero(card);
        if (look.ThumbShare > 0)
            Thumb(frame, corners, card, cardArea, look.ThumbShare, rng);
        if (look.GlareShare > 0)
            Glare(frame, corners, cardArea, look.GlareShare, rng);
    }

    /// <summary>
    /// A soft white highlight (an ellipse in the card plane's rough direction) whose saturated core and falloff together
    /// cover <paramref name="share"/> of the card: inside its core the card is burnt out to white.
    /// </summary>
    private static void Glare(Mat frame, Point2f[] corners, double cardArea, double share, Random rng)
    {
        Point2f centre = Inside(corners, rng, 0.25);
        double area = share * cardArea;
        double aspect = 1 + rng.NextDouble() * 1.5;
        double a = Math.Sqrt(area * aspect / Math.PI), b = a / aspect, angle = rng.NextDouble() * Math.PI;
        int x0 = Math.Max(0, (int)(centre.X - a - 1)), x1 = Math.Min(frame.Width - 1, (int)(centre.X + a + 1));
        int y0 = Math.Max(0, (int)(centre.Y - a - 1)), y1 = Math.Min(frame.Height - 1, (int)(centre.Y + a + 1));
        double cos = Math.Cos(angle), sin = Math.Sin(angle), strength = 1.6 + rng.NextDouble() * 0.6;
        int width = frame.Width, height = frame.Height;
        var weight = new float[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                double dx = x - centre.X, dy = y - centre.Y;
                double u = (dx * cos + dy * sin) / a, v = (-dx * sin + dy * cos) / b, r2 = u * u + v * v;
                weight[y * width + x] = r2 >= 1 ? 0 : (float)Math.Min(1, strength * (1 - r2));
            }
        using Mat w = new(height, width, MatType.CV_32FC1);
        w.SetArray(weight);
        using Mat white = new(frame.Size(), MatType.CV_8UC3, Scalar.All(255));
        Blend(frame, white, w);
    }

    /// <summary>frame = colour·alpha + frame·(1 − alpha), per pixel.</summary>
    private static void Blend(Mat frame, Mat colour, Mat alpha)
    {
        using Mat alpha3 = new();
        Cv2.Merge([alpha, alpha, alpha], alpha3);
        using Mat f = new(), s = new(), inverse = new();
        frame.ConvertTo(f, MatType.CV_32FC3);
        colour.ConvertTo(s, MatType.CV_32FC3);
        Cv2.Subtract(Scalar.All(1), alpha3, inverse);
        Cv2.Multiply(s, alpha3, s);
        Cv2.Multiply(f, inverse, f);
        Cv2.Add(s, f, s);
        s.ConvertTo(frame, MatType.CV_8UC3);
    }

    /// <summary>
    /// A skin-coloured thumb: a rounded capsule from outside one card edge inwards, grown until it covers
    /// <paramref name="share"/> of the card, shaded across its width and softened at its border.
    /// </summary>
    private static void Thumb(Mat frame, Point2f[] corners, Mat card, double cardArea, double share, Random rng)
    {
        int edge = rng.Next(4);
        Point2f a = corners[edge], b = corners[(edge + 1) % 4];
        Point2f centre = Centre(corners);
        double t = 0.25 + rng.NextDouble() * 0.5;
        var onEdge = new Point2f((float)(a.X + (b.X - a.X) * t), (float)(a.Y + (b.Y - a.Y) * t));
        double dx = centre.X - onEdge.X, dy = centre.Y - onEdge.Y, length = Math.Sqrt(dx * dx + dy * dy);
        (dx, dy) = (dx / length, dy / length);
        double side = Math.Sqrt(cardArea);
        var start = new Point2f((float)(onEdge.X - dx * side * 0.6), (float)(onEdge.Y - dy * side * 0.6));

        // Grow the thumb's reach and width together until it covers the wanted share of the card.
        using Mat thumb = new(frame.Size(), MatType.CV_8UC1);
        double reach = 0.1, width = 0.0;
        for (int step = 0; step < 60; step++)
        {
            width = side * (0.18 + reach * 0.35);
            DrawCapsule(thumb, start, dx, dy, side * (0.6 + reach), width);
            using Mat covered = new();
            Cv2.BitwiseAnd(thumb, card, covered);
            if (Cv2.CountNonZero(covered) >= share * cardArea)
                break;
            reach += 0.03;
        }

        var skin = new Vec3d(rng.Next(95, 150), rng.Next(135, 185), rng.Next(195, 240));
        int w = frame.Width, h = frame.Height;
        thumb.GetArray(out byte[] inside);
        var pixels = new Vec3b[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (inside[y * w + x] == 0)
                    continue;
                // Across the thumb: brighter along its middle, darker at its sides, as a round thing lit from above.
                double across = ((x - start.X) * -dy + (y - start.Y) * dx) / (width / 2);
                double shade = 0.7 + 0.35 * Math.Sqrt(Math.Max(0, 1 - across * across));
                pixels[y * w + x] = new Vec3b(Clamp(skin.Item0 * shade), Clamp(skin.Item1 * shade), Clamp(skin.Item2 * shade));
            }
        using Mat colour = new(h, w, MatType.CV_8UC3);
        colour.SetArray(pixels);
        using Mat soft = new();
        Cv2.GaussianBlur(thumb, soft, new Size(0, 0), 1.2);
        using Mat alpha = new();
        soft.ConvertTo(alpha, MatType.CV_32F, 1 / 255.0);
        Blend(frame, colour, alpha);
    }

    private static void DrawCapsule(Mat mask, Point2f start, double dx, double dy, double length, double width)
    {
        mask.SetTo(Scalar.All(0));
        var end = new Point(start.X + dx * length, start.Y + dy * length);
        Cv2.Line(mask, new Point(start.X, start.Y), end, Scalar.All(255), Math.Max(2, (int)width), LineTypes.Link8);
        Cv2.Circle(mask, end, Math.Max(1, (int)(width / 2)), Scalar.All(255), -1);
    }

    private static byte Clamp(double v) => (byte)Math.Clamp(Math.Round(v), 0, 255);

    private static Mat CardMask(Size size, Point2f[] corners)
    {
        var mask = new Mat(size, MatType.CV_8UC1, Scalar.All(0));
        Cv2.FillConvexPoly(mask, corners.Select(p => new Point(p.X, p.Y)).ToArray(), Scalar.All(255));
        return mask;
    }

    private static Point2f Centre(Point2f[] q) => new(q.Average(p => p.X), q.Average(p => p.Y));

    /// <summary>A random point of the card, at least <paramref name="margin"/> of the way in from its edges.</summary>
    private static Point2f Inside(Point2f[] q, Random rng, double margin)
    {
        double u = margin + rng.NextDouble() * (1 - 2 * margin), v = margin + rng.NextDouble() * (1 - 2 * margin);
        Point2f top = Lerp(q[0], q[1], u), bottom = Lerp(q[3], q[2], u);
        return Lerp(top, bottom, v);
    }

    private static Point2f Lerp(Point2f a, Point2f b, double t) => new((float)(a.X + (b.X - a.X) * t), (float)(a.Y + (b.Y - a.Y) * t));
}
