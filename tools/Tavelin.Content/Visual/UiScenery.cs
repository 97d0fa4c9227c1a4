/*
 * Supplies the shapes that UiBackgrounds stacks into scenes, and the stand-alone clouds UiArt
 * saves. Every method but Cloud paints straight onto the caller's canvas, so call order decides
 * what covers what; Cloud makes a bitmap for the caller to dispose and fills it through DrawCloud.
 * Clouds and flowers build a Random from the seed given, so equal arguments repeat the picture,
 * and adding or reordering random draws changes existing art.
 */
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>Clouds, hills, sun and the scene backgrounds, in the palette's soft daylight colours.</summary>
public static class UiScenery
{
    /// <summary>A fluffy cloud on a transparent width x height image; the seed picks its puffs.</summary>
    public static SKBitmap Cloud(int width, int height, int seed)
    {
        var bitmap = Imaging.NewRgba(width, height);
        using var canvas = new SKCanvas(bitmap);
        // The bottom margin is larger because DrawCloud drops a shadow 5% of the area's height: a
        // 256 px high image has a 228 px area and an 11.4 px drop, within the 16 px left.
        DrawCloud(canvas, new SKRect(12, 12, width - 12, height - 16), seed, 255);
        return bitmap;
    }

    /// <summary>Draws a cloud filling roughly the rectangle.</summary>
    public static void DrawCloud(SKCanvas canvas, SKRect area, int seed, byte alpha)
    {
        var random = new Random(seed);
        var b = new SKPathBuilder();
        var h = area.Height;
        var shoulder = area.Bottom - h * 0.36f;
        b.AddRoundRect(new SKRect(area.Left + area.Width * 0.04f, shoulder, area.Right - area.Width * 0.04f, area.Bottom), h * 0.18f, h * 0.18f, SKPathDirection.Clockwise);
        var puffs = 3 + random.Next(3);
        for (var i = 0; i < puffs; i++)
        {
            var t = (i + 0.5f) / puffs;
            // Middle puffs are biggest. With 3 puffs t is 0.167, 0.5 and 0.833, giving radii of
            // 0.37, 0.5 and 0.37 of h before the random factor of 0.88 to 1. No radius passes h /
            // 2 and each puff rests on area.Bottom, so none rises above area.Top.
            var r = h * (0.24f + 0.26f * MathF.Sin(MathF.PI * t)) * (0.88f + 0.12f * (float)random.NextDouble());
            var x = area.Left + area.Width * (0.18f + 0.64f * t);
            b.AddCircle(x, area.Bottom - r, r, SKPathDirection.Clockwise);
        }
        using var raw = b.Detach();
        // Simplify merges the overlapping outlines into one and returns null if it fails. The
        // fallback is a copy because raw and path are disposed separately.
        using var path = raw.Simplify() ?? new SKPath(raw);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0xC9, 0xDD, 0xF2, (byte)(alpha * 0.9f));
        canvas.Save();
        canvas.Translate(0, area.Height * 0.05f);
        canvas.DrawPath(path, paint);
        canvas.Restore();
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, area.Top), new SKPoint(0, area.Bottom),
            [SKColors.White.WithAlpha(alpha), new SKColor(0xEE, 0xF5, 0xFD, alpha)], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A vertical two-colour sky over the whole canvas.</summary>
    public static void Sky(SKCanvas canvas, int width, int height, SKColor top, SKColor bottom)
    {
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, bottom], SKShaderTileMode.Clamp) };
        canvas.DrawRect(0, 0, width, height, paint);
    }

    /// <summary>A rolling hill band whose top wanders around baseline by amplitude.</summary>
    public static void Hill(SKCanvas canvas, int width, int height, float baseline, float amplitude, float phase, SKColor colour)
    {
        var b = new SKPathBuilder();
        b.MoveTo(0, height);
        for (var x = 0; x <= width; x += 16)
        {
            var t = x / (float)width;
            // The wave weights 0.6 and 0.4 add up to 1, so the top stays within amplitude of
            // baseline. Phase slides the waves sideways. On 1920 px the last step, 120 * 16, lands
            // exactly on the right edge.
            var y = baseline - amplitude * (MathF.Sin(t * 5.1f + phase) * 0.6f + MathF.Sin(t * 2.3f + phase * 1.7f) * 0.4f);
            b.LineTo(x, y);
        }
        b.LineTo(width, height);
        b.Close();
        using var path = b.Detach();
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - amplitude), new SKPoint(0, height),
            [Palette.Mix(colour, SKColors.White, 0.25f), colour], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A simple sun: a glowing disc with rounded rays.</summary>
    public static void Sun(SKCanvas canvas, SKPoint centre, float radius)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(centre, radius * 2.4f, [Palette.Sun.WithAlpha(110), Palette.Sun.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(centre, radius * 2.4f, paint);
        // A shader takes precedence over Color, so it must be cleared before the rays can have
        // their flat colour.
        paint.Shader = null;
        paint.Color = Palette.Mix(Palette.Sun, Palette.Orange, 0.3f);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeWidth = radius * 0.22f;
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            canvas.DrawLine(centre.X + MathF.Cos(a) * radius * 1.3f, centre.Y + MathF.Sin(a) * radius * 1.3f,
                centre.X + MathF.Cos(a) * radius * 1.7f, centre.Y + MathF.Sin(a) * radius * 1.7f, paint);
        }
        paint.Style = SKPaintStyle.Fill;
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - radius * 0.3f, centre.Y - radius * 0.3f), radius * 1.3f,
            [new SKColor(0xFF, 0xF0, 0x9E), Palette.Sun, Palette.Orange], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        canvas.DrawCircle(centre, radius, paint);
    }

    /// <summary>Small flowers scattered along a band of the meadow.</summary>
    public static void Flowers(SKCanvas canvas, int width, float top, float bottom, int count, int seed)
    {
        var random = new Random(seed);
        using var paint = new SKPaint { IsAntialias = true };
        var colours = new[] { Palette.Coral, Palette.Sun, Palette.Violet, Palette.Pink, SKColors.White };
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * width;
            var y = top + (float)random.NextDouble() * (bottom - top);
            // Flowers lower in the band may grow larger, as if nearer: r is 8 at the top and can
            // approach 15 at the bottom. The + 1 keeps the division defined when the band has no
            // height.
            var r = 5 + (float)random.NextDouble() * 7 * (y - top) / (bottom - top + 1) + 3;
            paint.Color = colours[random.Next(colours.Length)];
            for (var k = 0; k < 5; k++)
            {
                // Petals sit 72 degrees apart at distance r with radius 0.75 r, so neighbours
                // overlap and the flower reaches 1.75 r from its centre.
                var a = k * MathF.PI * 2 / 5;
                canvas.DrawCircle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.75f, paint);
            }
            paint.Color = Palette.Sun;
            canvas.DrawCircle(x, y, r * 0.6f, paint);
        }
    }
}
