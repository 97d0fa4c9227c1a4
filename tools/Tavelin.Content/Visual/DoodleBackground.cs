using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// Fills an area with a busy, high-contrast confetti and doodle pattern. The pattern comes from the seed alone, so
/// every card gets its own and a rebuild gives the same one.
/// </summary>
public static class DoodleBackground
{
    /// <summary>
    /// DrawLayer picks a shape by its index among these values, so adding, removing or reordering
    /// them changes existing patterns.
    /// </summary>
    private enum Shape { Disc, Ring, Star, Triangle, Squiggle, Zigzag, Spiral, Plus, Confetti, Dots, Heart, Drop }

    /// <summary>Draws the pattern over the whole width x height area.</summary>
    public static void Draw(SKCanvas canvas, int width, int height, int seed) => Draw(canvas, new SKRect(0, 0, width, height), seed, null);

    /// <summary>The pale base colour the pattern of this seed lies on.</summary>
    public static SKColor BaseColour(int seed)
    {
        var random = new Random(seed);
        return Palette.Mix(Palette.Brights[random.Next(Palette.Brights.Length)], Palette.Cream, 0.55f);
    }

    /// <summary>
    /// Draws the pattern over <paramref name="area"/>, its density per unit of area fixed; a doodle whose bounds
    /// <paramref name="hidden"/> says are covered anyway is skipped (it still takes its random numbers, so the pattern does
    /// not depend on what covers it), which keeps a vector print small.
    /// </summary>
    public static void Draw(SKCanvas canvas, SKRect area, int seed, Func<SKRect, bool>? hidden)
    {
        var random = new Random(seed);
        var baseColour = Palette.Mix(Palette.Brights[random.Next(Palette.Brights.Length)], Palette.Cream, 0.55f);
        using (var paint = new SKPaint { Color = baseColour })
            canvas.DrawRect(area, paint);
        var scale = area.Width * area.Height / (744f * 1039f);
        var layer = new Layer(canvas, random, area, hidden ?? (_ => false));
        Speckle(layer, (int)(SpeckleCount * scale), baseColour);
        DrawLayer(layer, (int)(BigCount * scale), 45, 110);
        DrawLayer(layer, (int)(MiddleCount * scale), 16, 46);
        DrawLayer(layer, (int)(SmallCount * scale), 4, 12);
    }

    /// <summary>
    /// Doodles are placed on whole units (0.085 mm on a card: nothing one sees, and a vector print writes short numbers).
    /// </summary>
    private const float DoodleSteps = 1;

    /// <summary>Counts per card area: fine dashes, then big, middle and small doodles.</summary>
    private const int SpeckleCount = 5000, BigCount = 240, MiddleCount = 850, SmallCount = 1400;

    private sealed record Layer(SKCanvas Canvas, Random Random, SKRect Area, Func<SKRect, bool> Hidden);

    /// <summary>Fine dashes in darker and lighter tints of the base, so no gap between doodles is flat.</summary>
    private static void Speckle(Layer layer, int count, SKColor baseColour)
    {
        var (canvas, random, area) = (layer.Canvas, layer.Random, layer.Area);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 3 };
        var dark = Palette.Mix(baseColour, Palette.Navy, 0.35f);
        var light = Palette.Mix(baseColour, SKColors.White, 0.6f);
        // The dashes never cross each other's colour in a way one would see, so each tint is one path: a small print.
        using var darkDashes = new SKPathBuilder();
        using var lightDashes = new SKPathBuilder();
        for (var i = 0; i < count; i++)
        {
            var x = area.Left + (float)random.NextDouble() * area.Width;
            var y = area.Top + (float)random.NextDouble() * area.Height;
            var a = (float)random.NextDouble() * MathF.PI;
            var l = 3 + (float)random.NextDouble() * 6;
            var dashes = random.Next(2) == 0 ? darkDashes : lightDashes;
            if (layer.Hidden(new SKRect(x - 12, y - 12, x + 12, y + 12)))
                continue;
            dashes.MoveTo(MathF.Round(x * DoodleSteps) / DoodleSteps, MathF.Round(y * DoodleSteps) / DoodleSteps);
            dashes.LineTo(MathF.Round((x + MathF.Cos(a) * l) * DoodleSteps) / DoodleSteps, MathF.Round((y + MathF.Sin(a) * l) * DoodleSteps) / DoodleSteps);
        }
        paint.Color = dark;
        using (var path = darkDashes.Detach())
            canvas.DrawPath(path, paint);
        paint.Color = light;
        using (var path = lightDashes.Detach())
            canvas.DrawPath(path, paint);
    }

    private static void DrawLayer(Layer layer, int count, float minSize, float maxSize)
    {
        var (canvas, random, area) = (layer.Canvas, layer.Random, layer.Area);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Palette.Navy, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var shapes = Enum.GetValues<Shape>();
        for (var i = 0; i < count; i++)
        {
            var size = minSize + (float)random.NextDouble() * (maxSize - minSize);
            var x = area.Left + (float)random.NextDouble() * (area.Width + size) - size / 2;
            var y = area.Top + (float)random.NextDouble() * (area.Height + size) - size / 2;
            var angle = (float)random.NextDouble() * 360f;
            var colour = random.Next(9) == 0 ? Palette.Cream : Palette.Brights[random.Next(Palette.Brights.Length)];
            if (random.Next(14) == 0)
                colour = Palette.Navy;
            fill.Color = colour;
            line.Color = colour;
            // Widths in half units: each width is a graphics state of its own in a PDF.
            outline.StrokeWidth = VectorPaths.Half(Math.Max(1.5f, size * 0.09f));
            line.StrokeWidth = VectorPaths.Half(Math.Max(2f, size * 0.16f));
            var shape = shapes[random.Next(shapes.Length)];
            using var shapePath = Build(shape, size, random);
            // A shape reaches at most its size (plus its stroke) from its centre, whichever way it is turned.
            var reach = size * 0.8f + 6;
            if (layer.Hidden(new SKRect(x - reach, y - reach, x + reach, y + reach)))
                continue;
            using var path = VectorPaths.Clean(shapePath, SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)), DoodleSteps);
            if (shape is Shape.Squiggle or Shape.Zigzag or Shape.Spiral)
            {
                outline.StrokeWidth = line.StrokeWidth + VectorPaths.Half(Math.Max(2f, size * 0.1f));
                canvas.DrawPath(path, outline);
                canvas.DrawPath(path, line);
            }
            else
            {
                canvas.DrawPath(path, fill);
                if (colour != Palette.Navy)
                    canvas.DrawPath(path, outline);
            }
        }
    }

    /// <summary>
    /// Builds the shape around the origin, with s as its nominal size, so the caller can place it
    /// by translating and rotating. Only the star draws from random. The caller disposes the
    /// returned path.
    /// </summary>
    private static SKPath Build(Shape shape, float s, Random random)
    {
        var path = new SKPathBuilder();
        var r = s / 2;
        switch (shape)
        {
            case Shape.Disc:
                path.AddCircle(0, 0, r);
                break;
            case Shape.Ring:
                path.AddCircle(0, 0, r);
                // The opposite direction cancels the winding of the outer circle, which leaves a
                // hole when the path is filled.
                path.AddCircle(0, 0, r * 0.5f, SKPathDirection.CounterClockwise);
                break;
            case Shape.Star:
                // Four to six points. Tips at r alternate with notches at 0.45 r, starting at the
                // top: five points give ten corners 36 degrees apart.
                var points = 4 + random.Next(3);
                for (var k = 0; k < points * 2; k++)
                {
                    var a = MathF.PI * k / points;
                    var rr = k % 2 == 0 ? r : r * 0.45f;
                    var p = new SKPoint(rr * MathF.Sin(a), -rr * MathF.Cos(a));
                    if (k == 0) path.MoveTo(p); else path.LineTo(p);
                }
                path.Close();
                break;
            case Shape.Triangle:
                path.MoveTo(0, -r);
                // 0.87 and 0.5 approximate the sine and cosine of 60 degrees, so the sides are
                // equal.
                path.LineTo(r * 0.87f, r * 0.5f);
                path.LineTo(-r * 0.87f, r * 0.5f);
                path.Close();
                break;
            case Shape.Squiggle:
                path.MoveTo(-r, 0);
                // Four arcs, each r / 2 wide, bulge up and down in turn and end at x = r.
                for (var k = 1; k <= 4; k++)
                    path.QuadTo(-r + (k - 0.5f) * r / 2, (k % 2 == 0 ? 1 : -1) * r * 0.45f, -r + k * r / 2, 0);
                break;
            case Shape.Zigzag:
                path.MoveTo(-r, r * 0.25f);
                // Five strokes of 0.4 r lead from -r to r, switching sides at each corner.
                for (var k = 1; k <= 5; k++)
                    path.LineTo(-r + k * r * 0.4f, (k % 2 == 0 ? 1 : -1) * r * 0.25f);
                break;
            case Shape.Spiral:
                // The radius grows evenly from 0 to r while the angle reaches 40 * 0.42 = 16.8
                // radians, about 2.7 turns.
                for (var k = 0; k <= 40; k++)
                {
                    var a = k * 0.42f;
                    var rr = r * k / 40f;
                    var p = new SKPoint(rr * MathF.Cos(a), rr * MathF.Sin(a));
                    if (k == 0) path.MoveTo(p); else path.LineTo(p);
                }
                break;
            case Shape.Plus:
                // Half the arm's width; the twelve corners run round the cross in order.
                var t = r * 0.32f;
                path.AddPoly([new(-t, -r), new(t, -r), new(t, -t), new(r, -t), new(r, t), new(t, t), new(t, r), new(-t, r), new(-t, t), new(-r, t), new(-r, -t), new(-t, -t)], true);
                break;
            case Shape.Confetti:
                path.AddRoundRect(new SKRect(-r, -r * 0.35f, r, r * 0.35f), r * 0.15f, r * 0.15f);
                break;
            case Shape.Dots:
                // Centres 0.7 r apart with radius 0.28 r leave 0.14 r between the dots.
                for (var k = 0; k < 3; k++)
                    path.AddCircle((k - 1) * r * 0.7f, 0, r * 0.28f);
                break;
            case Shape.Heart:
                // Starts at the bottom tip, rises to the notch at -0.35 r and returns along the
                // mirrored curve.
                path.MoveTo(0, r * 0.8f);
                path.CubicTo(-r * 1.2f, -r * 0.1f, -r * 0.5f, -r * 1.0f, 0, -r * 0.35f);
                path.CubicTo(r * 0.5f, -r * 1.0f, r * 1.2f, -r * 0.1f, 0, r * 0.8f);
                path.Close();
                break;
            case Shape.Drop:
                path.MoveTo(0, -r);
                path.CubicTo(r * 0.9f, 0, r * 0.7f, r, 0, r);
                path.CubicTo(-r * 0.7f, r, -r * 0.9f, 0, 0, -r);
                path.Close();
                break;
        }
        return path.Detach();
    }
}
