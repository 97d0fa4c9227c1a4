using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>Plausibility of a card outline found in a frame: the four reference corners mapped by a homography.</summary>
internal static class CardQuad
{
    /// <summary>Smallest side of an accepted outline, in frame pixels.</summary>
    private const double MinSide = 18;

    /// <summary>Corner angles of a card seen up to about 65° off-axis stay inside this range.</summary>
    private const double MinCornerSine = 0.35;

    /// <summary>The outline's corners for homography <paramref name="h"/> (reference to frame).</summary>
    public static Point2f[] Corners(CardTarget target, Homography h) => h.Apply(target.Corners);

    /// <summary>
    /// True when the outline is a convex quadrilateral with sensible corner angles and side lengths, the card's
    /// width-to-height ratio is within what a tilt can do to it, and the whole card does not lie far outside the frame.
    /// </summary>
    public static bool IsPlausible(CardTarget target, Point2f[] q, Size frame)
    {
        if (q.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
            return false;
        double sign = 0;
        for (int i = 0; i < 4; i++)
        {
            Point2f a = q[i], b = q[(i + 1) % 4], c = q[(i + 2) % 4];
            double abx = b.X - a.X, aby = b.Y - a.Y, bcx = c.X - b.X, bcy = c.Y - b.Y;
            double ab = Math.Sqrt(abx * abx + aby * aby), bc = Math.Sqrt(bcx * bcx + bcy * bcy);
            if (ab < MinSide || bc < MinSide)
                return false;
            double cross = (abx * bcy - aby * bcx) / (ab * bc);
            if (Math.Abs(cross) < MinCornerSine)
                return false;
            if (sign != 0 && Math.Sign(cross) != Math.Sign(sign))
                return false;
            sign = cross;
        }
        // The reference corners run clockwise in image coordinates; a mirrored outline is not a card seen from the front.
        if (sign < 0)
            return false;
        double top = Distance(q[0], q[1]), right = Distance(q[1], q[2]), bottom = Distance(q[2], q[3]), left = Distance(q[3], q[0]);
        if (Math.Max(top, bottom) > 3 * Math.Min(top, bottom) || Math.Max(left, right) > 3 * Math.Min(left, right))
            return false;
        double aspect = (top + bottom) / (left + right) / ((double)target.Width / target.Height);
        if (aspect is < 0.3 or > 3.3)
            return false;
        double margin = Math.Max(frame.Width, frame.Height);
        return q.All(p => p.X > -margin && p.Y > -margin && p.X < frame.Width + margin && p.Y < frame.Height + margin);
    }

    /// <summary>Mean of the left and right side lengths: the card's apparent height in frame pixels.</summary>
    public static double ApparentHeight(Point2f[] q) => (Distance(q[0], q[3]) + Distance(q[1], q[2])) / 2;

    private static double Distance(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
