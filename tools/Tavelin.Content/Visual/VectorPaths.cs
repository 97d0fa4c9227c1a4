using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// Paths made ready for a compact vector print: moved into place, every point rounded to a quarter unit (0.02 mm on a
/// card; a PDF writes such numbers in few digits) and every conic (Skia's circles and round corners) as one cubic, since
/// a PDF has no conics and the curve Skia would write for one holds many small pieces.
/// </summary>
public static class VectorPaths
{
    /// <summary>Rounds to a quarter unit.</summary>
    public static float Quantise(float v) => MathF.Round(v * 4) / 4;

    /// <summary>Rounds to a half unit (stroke widths: each width is a graphics state of its own in a PDF).</summary>
    public static float Half(float v) => MathF.Round(v * 2) / 2;

    /// <summary>The path transformed by the matrix, its points rounded and its conics made cubics.</summary>
    public static SKPath Clean(SKPath path, SKMatrix matrix) => Clean(path, matrix, 4);

    /// <summary>The same, its points rounded to 1/<paramref name="steps"/> of a unit.</summary>
    public static SKPath Clean(SKPath path, SKMatrix matrix, float steps)
    {
        SKPoint Round(SKPoint p) => new(MathF.Round(p.X * steps) / steps, MathF.Round(p.Y * steps) / steps);
        using var moved = new SKPath(path);
        moved.Transform(matrix);
        var result = new SKPathBuilder();
        using var iterator = moved.CreateRawIterator();
        var points = new SKPoint[4];
        SKPathVerb verb;
        while ((verb = iterator.Next(points)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move: result.MoveTo(Round(points[0])); break;
                case SKPathVerb.Line: result.LineTo(Round(points[1])); break;
                case SKPathVerb.Quad: result.QuadTo(Round(points[1]), Round(points[2])); break;
                case SKPathVerb.Conic:
                    // Exact enough for the quarter arcs of circles and round corners (the usual 0.5523 handles).
                    var w = iterator.ConicWeight();
                    var k = 4 * w / (3 * (1 + w));
                    result.CubicTo(Round(Lerp(points[0], points[1], k)), Round(Lerp(points[2], points[1], k)), Round(points[2]));
                    break;
                case SKPathVerb.Cubic: result.CubicTo(Round(points[1]), Round(points[2]), Round(points[3])); break;
                case SKPathVerb.Close: result.Close(); break;
            }
        }
        result.FillType = path.FillType;
        return result.Detach();
    }

    /// <summary>A rounded rectangle as a clean path.</summary>
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(rect, radius, radius);
        using var path = builder.Detach();
        return Clean(path, SKMatrix.Identity);
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
