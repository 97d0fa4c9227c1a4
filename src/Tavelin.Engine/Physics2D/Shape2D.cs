/*
 * Decides whether two flat shapes meet, which Physics2DSystem.Step asks for each candidate pair of
 * colliders. Corners is null exactly for circles, and Overlaps picks its test from that: centre
 * distance for two circles, containment plus edge distance for a mixed pair, separating axes for
 * two polygons. Shapes that just touch count as overlapping.
 */
using System.Numerics;

namespace Tavelin.Engine;

/// <summary>A convex shape in world x and y: a circle or a convex polygon (a rectangle seen through a transform).</summary>
internal sealed class Shape2D
{
    private Shape2D(Vector2[]? corners, Vector2 centre, float radius)
    {
        Corners = corners;
        Centre = centre;
        Radius = radius;
    }

    public Vector2[]? Corners { get; }
    public Vector2 Centre { get; }
    public float Radius { get; }

    /// <summary>
    /// Corners must run in order around a convex outline, since each edge joins neighbours and the
    /// last corner joins the first.
    /// </summary>
    public static Shape2D Polygon(Vector2[] corners) => new(corners, Vector2.Zero, 0f);

    public static Shape2D Circle(Vector2 centre, float radius) => new(null, centre, radius);

    /// <summary>True when the two shapes overlap or touch.</summary>
    public bool Overlaps(Shape2D other)
    {
        if (Corners is null && other.Corners is null)
            return Vector2.Distance(Centre, other.Centre) <= Radius + other.Radius;
        if (Corners is null) return CircleTouchesPolygon(Centre, Radius, other.Corners!);
        if (other.Corners is null) return CircleTouchesPolygon(other.Centre, other.Radius, Corners);
        // Both calls are needed because the only separating axis may be normal to an edge of just
        // one polygon.
        return !Separated(Corners, other.Corners) && !Separated(other.Corners, Corners);
    }

    // Separating-axis test along the edge normals of a.
    private static bool Separated(Vector2[] a, Vector2[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            // A repeated corner gives a zero axis, on which everything projects to 0 and nothing
            // can be told apart.
            if (axis.LengthSquared() < 1e-20f) continue;
            var (minA, maxA) = Project(a, axis);
            var (minB, maxB) = Project(b, axis);
            // The axis isn't normalised, but both ranges scale alike. Ranges [0,1] and [1,2]
            // touch, so they don't separate.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    private static bool CircleTouchesPolygon(Vector2 centre, float radius, Vector2[] corners)
    {
        // Catches a small circle deep inside: radius 1 in the middle of a 10 by 10 square is 5
        // from every edge.
        if (Contains(corners, centre)) return true;
        for (var i = 0; i < corners.Length; i++)
            if (DistanceToSegment(centre, corners[i], corners[(i + 1) % corners.Length]) <= radius) return true;
        return false;
    }

    // Inside a convex polygon of either winding: the point is on the same side of every edge.
    private static bool Contains(Vector2[] corners, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = Math.Sign(cross);
            // A point on the edge's line has no side, so the other edges decide.
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (0,0) to (4,0), p = (6,0) gives
        // 24/16 = 1.5, clamped to 1, so distance 2. A near-zero length skips the division and
        // measures to a.
        var t = len2 < 1e-20f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
