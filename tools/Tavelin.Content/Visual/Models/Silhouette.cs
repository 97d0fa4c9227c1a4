using Clipper2Lib;
using SkiaSharp;

namespace Tavelin.Content.Visual.Models;

/// <summary>The outline of a picture's opaque area as smooth polygons (outer contours and holes) in picture pixels.</summary>
public static class Silhouette
{
    private const int Grid = 128;
    private const double Unit = 16;

    /// <summary>
    /// Traces the picture's alpha mask; holes smaller than minHoleArea square pixels are filled, and the outline may
    /// stray from the mask by up to tolerance grid cells (4 picture pixels each) to save vertices.
    /// </summary>
    public static PathsD Trace(SKBitmap picture, double minHoleArea = 900, double tolerance = 0.45)
    {
        var cell = picture.Width / (double)Grid;
        var mask = Mask(picture, cell);
        var runs = new Paths64();
        for (var y = 0; y < Grid; y++)
        {
            var x = 0;
            while (x < Grid)
            {
                if (!mask[y * Grid + x]) { x++; continue; }
                var start = x;
                while (x < Grid && mask[y * Grid + x]) x++;
                runs.Add(Clipper.MakePath(new long[] { start, y, x, y, x, y + 1, start, y + 1 }.Select(v => (long)(v * Unit)).ToArray()));
            }
        }
        var union = Clipper.Union(runs, FillRule.NonZero);
        // Closing then opening rounds the pixel staircase and drops specks and hairlines.
        var smooth = Clipper.InflatePaths(union, 1.2 * Unit, JoinType.Round, EndType.Polygon);
        smooth = Clipper.InflatePaths(smooth, -2.0 * Unit, JoinType.Round, EndType.Polygon);
        smooth = Clipper.InflatePaths(smooth, 0.8 * Unit, JoinType.Round, EndType.Polygon);
        smooth = Clipper.SimplifyPaths(smooth, tolerance * Unit);
        var result = new PathsD();
        var scale = cell / Unit;
        foreach (var path in smooth)
        {
            var area = Math.Abs(Clipper.Area(path)) * scale * scale;
            var isHole = Clipper.Area(path) * Clipper.Area(Largest(smooth)) < 0;
            if (isHole ? area < minHoleArea : area < 400)
                continue;
            result.Add(new PathD(Chaikin(path.Select(p => new PointD(p.X * scale, p.Y * scale)).ToList())));
        }
        return result;
    }

    private static Path64 Largest(Paths64 paths) => paths.OrderByDescending(p => Math.Abs(Clipper.Area(p))).First();

    private static bool[] Mask(SKBitmap picture, double cell)
    {
        var px = picture.GetPixelSpan();
        var mask = new bool[Grid * Grid];
        for (var gy = 0; gy < Grid; gy++)
        for (var gx = 0; gx < Grid; gx++)
        {
            var x = (int)((gx + 0.5) * cell);
            var y = (int)((gy + 0.5) * cell);
            mask[gy * Grid + gx] = Imaging.Rgba(px, picture.Width, x, y).A > 110;
        }
        return mask;
    }

    /// <summary>One round of corner cutting, which softens the corners left by simplification.</summary>
    private static List<PointD> Chaikin(List<PointD> points)
    {
        var result = new List<PointD>(points.Count * 2);
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            result.Add(new PointD(a.x * 0.75 + b.x * 0.25, a.y * 0.75 + b.y * 0.25));
            result.Add(new PointD(a.x * 0.25 + b.x * 0.75, a.y * 0.25 + b.y * 0.75));
        }
        return result;
    }
}
