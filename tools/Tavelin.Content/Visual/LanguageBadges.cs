/*
 * Draws one round 256-pixel badge per entry of Codes and saves each as a PNG. Build looks up a
 * drawing action with Flag and hands it to Draw, which paints the shadow and rims, clips the
 * canvas to a circle and only then runs the action. The flag methods therefore paint over the
 * whole square around the circle and leave the trimming to the clip. They share the Cx, Cy and R
 * geometry and compose their pictures from Stripes, Box, Disc, Line and Star, where later shapes
 * cover earlier ones.
 */
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// Round, flag-like badges for the language buttons, so a child can tell the languages apart without reading: the flag
/// of a country that speaks the language, simplified to what reads at button size, inside a white rim with a soft shadow
/// like the app's other round buttons: content/UI/Badges/<code>.png at 256 × 256 for every language code the app offers.
/// </summary>
public static class LanguageBadges
{
    /// <summary>The language codes that have a badge.</summary>
    public static readonly string[] Codes = ["us", "uk", "mm", "vn", "cn", "jp", "kr", "ph", "id"];

    private const int Size = 256;
    /// <summary>
    /// The centre sits 6 pixels above the bitmap's middle to make room for the shadow, which is
    /// drawn 8 lower: its bottom edge is at 122 + 8 + 118 = 248, while the navy rim's top edge is
    /// at 122 - 116 = 6. Raising R moves both towards the bitmap's edges.
    /// </summary>
    private const float Cx = 128f, Cy = 122f, R = 104f;

    /// <summary>Writes every badge into content/UI/Badges.</summary>
    public static void Build(string content)
    {
        foreach (var code in Codes)
        {
            // Each entry of Codes needs its own arm in Flag, because the null that Flag gives for
            // other codes is not handled here or in Draw.
            using var badge = Draw(Flag(code)!);
            Imaging.SavePng(badge, Path.Combine(content, "UI", "Badges", code + ".png"));
        }
        Console.WriteLine($"badges: {Codes.Length} language badges written");
    }

    /// <summary>
    /// Colours are written as 0xAARRGGBB, so the leading FF is needed for an opaque shape. A star
    /// that points up reaches its full radius above its centre but only about 0.81 of it below,
    /// which is why the single large stars are centred a few pixels under Cy.
    /// </summary>
    private static Action<SKCanvas>? Flag(string code) => code switch
    {
        "us" => UnitedStates,
        "uk" => UnitedKingdom,
        "mm" => c => { Stripes(c, 0xFFFECB00, 0xFF34B233, 0xFFEA2839); Star(c, Cx, Cy + 6, R * 0.62f, -90f, 0xFFFFFFFF); },
        "vn" => c => { c.Clear(new SKColor(0xFFDA251D)); Star(c, Cx, Cy + 4, R * 0.6f, -90f, 0xFFFFFF00); },
        "cn" => China,
        "jp" => c => { c.Clear(SKColors.White); Disc(c, Cx, Cy, R * 0.58f, 0xFFBC002D); },
        "kr" => Korea,
        "ph" => Philippines,
        "id" => c => Stripes(c, 0xFFCE1126, 0xFFFFFFFF),
        _ => null,
    };

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; only the canvas is released here.
    /// </summary>
    private static SKBitmap Draw(Action<SKCanvas> flag)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The discs go from back to front, each covering the middle of the one before: a
        // quarter-opaque shadow, a navy disc that stays visible as a 4-pixel ring, and a white one
        // that leaves an 8-pixel rim around the flag.
        Disc(canvas, Cx, Cy + 8, R + 14, 0x401F2A5C);
        Disc(canvas, Cx, Cy, R + 12, 0xFF1F2A5C);
        Disc(canvas, Cx, Cy, R + 8, 0xFFFFFFFF);
        canvas.Save();
        // A square of side 2R with corner radius R is a circle. Within this clip even Clear fills
        // only the circle, so a flag can start with it without wiping the rims.
        canvas.ClipRoundRect(new SKRoundRect(new SKRect(Cx - R, Cy - R, Cx + R, Cy + R), R), antialias: true);
        flag(canvas);
        canvas.Restore();
        return bitmap;
    }

    // Equal horizontal bands over the flag area, top to bottom.
    private static void Stripes(SKCanvas c, params uint[] colours)
    {
        // Each band is one pixel taller than its share and the next band covers the excess, so no
        // white shows through at fractional edges: three bands are 69.33 pixels each. The last
        // band's excess falls outside the clip.
        var h = 2 * R / colours.Length;
        for (var i = 0; i < colours.Length; i++) Box(c, Cx - R, Cy - R + i * h, 2 * R, h + 1, colours[i]);
    }

    private static void UnitedStates(SKCanvas c)
    {
        // Each stripe is 208 / 13 = 16 pixels high. Even indices are red, so the first and last
        // stripes both are, and the blue field drawn afterwards covers the left part of the top
        // seven, 112 pixels.
        var h = 2 * R / 13;
        for (var i = 0; i < 13; i++) Box(c, Cx - R, Cy - R + i * h, 2 * R, h + 0.5f, i % 2 == 0 ? 0xFFB22234 : 0xFFFFFFFF);
        Box(c, Cx - R, Cy - R, R * 1.05f, 7 * h, 0xFF3C3B6E);
        // Odd rows shift right by 0.11 R, half the column step of 0.22 R, which staggers the
        // stars.
        for (var row = 0; row < 4; row++)
        for (var col = 0; col < 4; col++)
            Star(c, Cx - R * 0.72f + col * R * 0.22f + (row % 2) * R * 0.11f, Cy - R * 0.72f + row * R * 0.22f, R * 0.07f, -90f, 0xFFFFFFFF);
    }

    private static void UnitedKingdom(SKCanvas c)
    {
        c.Clear(new SKColor(0xFF012169));
        var (l, t, r, b) = (Cx - R, Cy - R, Cx + R, Cy + R);
        // The order matters: both white diagonals come before the red ones, and the upright cross
        // covers them all. Each red band is narrower than its white one by 0.24 R, which leaves a
        // white border of 0.12 R, about 12 pixels, on either side.
        Line(c, l, t, r, b, R * 0.36f, 0xFFFFFFFF);
        Line(c, r, t, l, b, R * 0.36f, 0xFFFFFFFF);
        Line(c, l, t, r, b, R * 0.12f, 0xFFC8102E);
        Line(c, r, t, l, b, R * 0.12f, 0xFFC8102E);
        Box(c, Cx - R * 0.3f, t, R * 0.6f, 2 * R, 0xFFFFFFFF);
        Box(c, l, Cy - R * 0.3f, 2 * R, R * 0.6f, 0xFFFFFFFF);
        Box(c, Cx - R * 0.18f, t, R * 0.36f, 2 * R, 0xFFC8102E);
        Box(c, l, Cy - R * 0.18f, 2 * R, R * 0.36f, 0xFFC8102E);
    }

    // The large star and its four small stars, each small one pointing at the large one.
    private static void China(SKCanvas c)
    {
        c.Clear(new SKColor(0xFFEE1C25));
        // Positions are in units of a twentieth of the square, 10.4 pixels. The offsets in X and Y
        // push the group right and down, away from the corner that the circle cuts off: X(5) is 24
        // + 6.5 × 10.4 = 91.6.
        var u = 2 * R / 20;
        float X(float gx) => Cx - R + (gx + 1.5f) * u;
        float Y(float gy) => Cy - R + (gy + 2f) * u;
        Star(c, X(5), Y(5), 3 * u, -90f, 0xFFFFDE00);
        foreach (var (gx, gy) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
        {
            // Atan2 over screen differences gives the angle in the convention Star expects. For
            // the star at (12, 4) the large one lies 7 units left and 1 down, so the angle is
            // about 172 degrees.
            var towards = MathF.Atan2(Y(5) - Y(gy), X(5) - X(gx)) * 180f / MathF.PI;
            Star(c, X(gx), Y(gy), u, towards, 0xFFFFDE00);
        }
    }

    // The red-over-blue circle with its two heads, and the four trigrams around it.
    private static void Korea(SKCanvas c)
    {
        c.Clear(SKColors.White);
        var t = R * 0.46f;
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFFCD2E3A) })
            c.DrawArc(new SKRect(Cx - t, Cy - t, Cx + t, Cy + t), 180f, 180f, true, paint);
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF0047A0) })
            c.DrawArc(new SKRect(Cx - t, Cy - t, Cx + t, Cy + t), 0f, 180f, true, paint);
        // The half-size discs must follow the two half circles: the red one bulges into the blue
        // half on the left and the blue one into the red half on the right, which bends the
        // straight border into an S.
        Disc(c, Cx - t / 2, Cy, t / 2, 0xFFCD2E3A);
        Disc(c, Cx + t / 2, Cy, t / 2, 0xFF0047A0);
        // Upper left three whole bars, lower right three broken, upper right broken-whole-broken, lower left the reverse.
        Trigram(c, -135f, [true, true, true]);
        Trigram(c, 45f, [false, false, false]);
        Trigram(c, -45f, [false, true, false]);
        Trigram(c, 135f, [true, false, true]);
    }

    private static void Trigram(SKCanvas c, float degrees, bool[] whole)
    {
        c.Save();
        c.Translate(Cx, Cy);
        // The bars are drawn straight up from the centre, which is -90 degrees on screen, so
        // adding 90 turns them to the wanted direction: -135 becomes a turn of -45, to the upper
        // left.
        c.RotateDegrees(degrees + 90f);
        var (len, bar, gap) = (R * 0.34f, R * 0.07f, R * 0.045f);
        for (var i = 0; i < 3; i++)
        {
            // Bar 0 is nearest the centre and the others stack outwards. The outermost ends at
            // 0.96 R, and even its corners, at about 0.975 R, stay inside the circle.
            var y = -R * 0.66f - i * (bar + gap);
            if (whole[i]) Box(c, -len / 2, y - bar, len, bar, 0xFF000000);
            else
            {
                Box(c, -len / 2, y - bar, len * 0.45f, bar, 0xFF000000);
                Box(c, len * 0.05f, y - bar, len * 0.45f, bar, 0xFF000000);
            }
        }
        c.Restore();
    }

    // Blue over red with the white triangle at the hoist and its golden sun.
    private static void Philippines(SKCanvas c)
    {
        Stripes(c, 0xFF0038A8, 0xFFCE1126);
        using (var builder = new SKPathBuilder())
        {
            // The triangle's base lies 0.2 R beyond the circle's left edge, so the clip cuts it
            // and the stripes meet the rim only above and below it.
            builder.MoveTo(Cx - R * 1.2f, Cy - R);
            builder.LineTo(Cx - R * 1.2f, Cy + R);
            builder.LineTo(Cx + R * 0.35f, Cy);
            builder.Close();
            using var path = builder.Detach();
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawPath(path, paint);
        }
        var (sx, sy) = (Cx - R * 0.62f, Cy);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Rays run from 0.16 R to 0.3 R, starting just outside the sun's disc of 0.15 R.
            Line(c, sx + MathF.Cos(a) * R * 0.16f, sy + MathF.Sin(a) * R * 0.16f, sx + MathF.Cos(a) * R * 0.3f,
                sy + MathF.Sin(a) * R * 0.3f, R * 0.06f, 0xFFFCD116);
        }
        Disc(c, sx, sy, R * 0.15f, 0xFFFCD116);
    }

    private static void Box(SKCanvas c, float x, float y, float w, float h, uint colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(colour) };
        c.DrawRect(x, y, w, h, paint);
    }

    private static void Disc(SKCanvas c, float x, float y, float radius, uint colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(colour) };
        c.DrawCircle(x, y, radius, paint);
    }

    /// <summary>
    /// The stroke is centred on the line, so half the width falls on each side.
    /// </summary>
    private static void Line(SKCanvas c, float x1, float y1, float x2, float y2, float width, uint colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(colour), StrokeWidth = width, Style = SKPaintStyle.Stroke };
        c.DrawLine(x1, y1, x2, y2, paint);
    }

    // A five-pointed star whose first point looks along pointDegrees (screen angles, y down; -90 is up).
    private static void Star(SKCanvas c, float x, float y, float outer, float pointDegrees, uint colour)
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Even steps are the points and odd ones the notches between them. The ratio 0.382 is
            // that of a regular pentagram, where the edges of neighbouring arms lie on one
            // straight line.
            var radius = i % 2 == 0 ? outer : outer * 0.382f;
            var a = (pointDegrees + i * 36f) * MathF.PI / 180f;
            var p = new SKPoint(x + MathF.Cos(a) * radius, y + MathF.Sin(a) * radius);
            if (i == 0) builder.MoveTo(p);
            else builder.LineTo(p);
        }
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(colour) };
        c.DrawPath(path, paint);
    }
}
