/*
 * Paints a scene background in layers, back to front. Draw picks a recipe by scene name:
 * UiScenery.Sky first, because it covers the whole canvas, then decoration, then Meadow, whose
 * hills hide what reaches down behind them; Trees alone follows Meadow, to stand in front. The
 * helpers place shapes with Random objects built from one seed per scene, so the layout repeats.
 * Positions are mostly fractions of w and h, but cloud, letter, tree and bubble sizes are in
 * pixels and do not scale with the canvas.
 */
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>One soft, light background per scene, each with its own sky, ground and decoration.</summary>
public static class UiBackgrounds
{
    /// <summary>Draws the background of the named scene.</summary>
    public static void Draw(SKCanvas canvas, string scene, int w, int h)
    {
        // The seed comes from the scene name, so renaming a scene moves its decorations. Seed.Of
        // clears the sign bit, which keeps the % phases in Meadow non-negative.
        var seed = Seed.Of("background:" + scene);
        switch (scene)
        {
            case "MainMenu":
                UiScenery.Sky(canvas, w, h, new SKColor(0x7C, 0xC8, 0xF8), new SKColor(0xE4, 0xF4, 0xFF));
                UiScenery.Sun(canvas, new SKPoint(w * 0.86f, h * 0.17f), 90);
                Clouds(canvas, w, h, seed, 5, 0.05f, 0.45f);
                Meadow(canvas, w, h, seed, 0.74f);
                break;
            case "LPMenu":
                UiScenery.Sky(canvas, w, h, new SKColor(0xC9, 0xB8, 0xFB), new SKColor(0xEC, 0xF6, 0xFF));
                Rainbow(canvas, new SKPoint(w * 0.5f, h * 0.95f), h * 0.78f, 46);
                Clouds(canvas, w, h, seed, 4, 0.08f, 0.5f);
                Meadow(canvas, w, h, seed, 0.8f);
                break;
            case "LPScene":
                UiScenery.Sky(canvas, w, h, new SKColor(0x9F, 0xD8, 0xFA), new SKColor(0xF2, 0xFA, 0xFF));
                Letters(canvas, w, h, seed);
                Clouds(canvas, w, h, seed, 3, 0.05f, 0.3f);
                Meadow(canvas, w, h, seed, 0.84f);
                break;
            case "LPLocalScene":
                UiScenery.Sky(canvas, w, h, new SKColor(0xFF, 0xD9, 0xB0), new SKColor(0xFF, 0xF6, 0xE4));
                UiScenery.Sun(canvas, new SKPoint(w * 0.16f, h * 0.2f), 80);
                Clouds(canvas, w, h, seed, 4, 0.06f, 0.4f);
                Meadow(canvas, w, h, seed, 0.78f);
                Trees(canvas, w, h, seed);
                break;
            case "Matching":
                UiScenery.Sky(canvas, w, h, new SKColor(0x8E, 0xE3, 0xD8), new SKColor(0xEF, 0xFB, 0xF8));
                Bubbles(canvas, w, h, seed);
                Clouds(canvas, w, h, seed, 3, 0.05f, 0.35f);
                Meadow(canvas, w, h, seed, 0.85f);
                break;
            default:
                // UiArt.Build takes scene names from its own list, so a name added there needs a
                // case here or the build stops.
                throw new ArgumentException($"no background for scene '{scene}'");
        }
    }

    private static void Clouds(SKCanvas canvas, int w, int h, int seed, int count, float top, float bottom)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var cw = 260 + (float)random.NextDouble() * 220;
            // Each cloud gets a slot of w / count, which spreads them out, and cw / 2 turns the
            // chosen point into its centre. With 5 clouds on 1920 px a slot is 384 px, so the
            // first centre falls between 0 and about 230 and that cloud can hang over the left
            // edge.
            var x = (i + (float)random.NextDouble() * 0.6f) / count * w - cw / 2;
            var y = h * (top + (float)random.NextDouble() * (bottom - top));
            UiScenery.DrawCloud(canvas, SKRect.Create(x, y, cw, cw * 0.5f), seed + i, 235);
        }
    }

    private static void Meadow(SKCanvas canvas, int w, int h, int seed, float level)
    {
        // Hills go far to near, each covering the lower part of the one behind. For level 0.74 the
        // baselines are 0.68, 0.74 and 0.82 of h, and the flowers start at 0.84.
        UiScenery.Hill(canvas, w, h, h * (level - 0.06f), h * 0.05f, seed % 7, Palette.Mix(Palette.Leaf, SKColors.White, 0.35f));
        UiScenery.Hill(canvas, w, h, h * level, h * 0.04f, seed % 5 + 2, Palette.Mix(Palette.Leaf, SKColors.White, 0.1f));
        UiScenery.Hill(canvas, w, h, h * (level + 0.08f), h * 0.025f, seed % 3 + 4, Palette.Mix(Palette.Leaf, Palette.Teal, 0.25f));
        UiScenery.Flowers(canvas, w, h * (level + 0.1f), h * 0.98f, 70, seed);
    }

    private static void Rainbow(SKCanvas canvas, SKPoint centre, float radius, float band)
    {
        var colours = new[] { Palette.Coral, Palette.Orange, Palette.Sun, Palette.Leaf, Palette.Sky, Palette.Violet };
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = band + 1 };
        for (var i = 0; i < colours.Length; i++)
        {
            paint.Color = Palette.Mix(colours[i], SKColors.White, 0.35f);
            var r = radius - i * band;
            // Starting at 180 degrees and sweeping 180 draws the upper half circle. The radius
            // must stay above 5 * band: LPMenu at h 1080 gives about 842 for the outer band and
            // 612 for the inner.
            canvas.DrawArc(new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r), 180, 180, false, paint);
        }
    }

    private static void Letters(SKCanvas canvas, int w, int h, int seed)
    {
        var random = new Random(seed);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 26; i++)
        {
            var letter = ((char)('A' + i)).ToString();
            var size = 90 + (float)random.NextDouble() * 80;
            var x = (i % 9 + (float)random.NextDouble() * 0.7f) * w / 9f;
            // i / 9 is integer division, so A to I, J to R and S to Z form three rows. Row 0 lies
            // at 0.208 to 0.312 of h and row 2 at 0.728 to 0.832, where the hills drawn later can
            // cover it.
            var y = (i / 9 + 0.8f + (float)random.NextDouble() * 0.4f) * h * 0.26f;
            using var path = Fonts.TextPath(letter, size, x, y);
            path.Transform(SKMatrix.CreateRotationDegrees(-15 + (float)random.NextDouble() * 30, x, y));
            paint.Color = Palette.Brights[i % Palette.Brights.Length].WithAlpha(70);
            canvas.DrawPath(path, paint);
        }
    }

    private static void Trees(SKCanvas canvas, int w, int h, int seed)
    {
        var random = new Random(seed + 1);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.08f + i * 0.21f + (float)random.NextDouble() * 0.06f);
            var baseY = h * 0.8f;
            var r = 60 + (float)random.NextDouble() * 30;
            paint.Color = new SKColor(0xB9, 0x7A, 0x4E);
            // Measured upwards from baseY, the trunk runs from -0.1 r to 1.6 r and the main crown
            // from 0.9 r to 2.9 r, so the crown, drawn later, hides the trunk's top.
            canvas.DrawRoundRect(SKRect.Create(x - 12, baseY - r * 1.6f, 24, r * 1.7f), 10, 10, paint);
            paint.Color = Palette.Mix(Palette.Leaf, Palette.Teal, (float)random.NextDouble() * 0.4f);
            canvas.DrawCircle(x, baseY - r * 1.9f, r, paint);
            paint.Color = paint.Color.WithAlpha(255);
            canvas.DrawCircle(x - r * 0.6f, baseY - r * 1.6f, r * 0.6f, paint);
            canvas.DrawCircle(x + r * 0.6f, baseY - r * 1.6f, r * 0.6f, paint);
        }
    }

    private static void Bubbles(SKCanvas canvas, int w, int h, int seed)
    {
        var random = new Random(seed);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 40; i++)
        {
            var r = 20 + (float)random.NextDouble() * 60;
            var x = (float)random.NextDouble() * w;
            var y = (float)random.NextDouble() * h * 0.8f;
            // One paint serves both circles, so the style must return to Fill after the previous
            // bubble's rim set it to Stroke.
            paint.Style = SKPaintStyle.Fill;
            paint.Color = SKColors.White.WithAlpha(90);
            canvas.DrawCircle(x, y, r, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 5;
            paint.Color = Palette.Brights[random.Next(Palette.Brights.Length)].WithAlpha(140);
            canvas.DrawCircle(x, y, r, paint);
        }
    }
}
