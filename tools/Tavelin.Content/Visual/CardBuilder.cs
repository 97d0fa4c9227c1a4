/*
 * Composes a card as layers on one canvas, so the call order in Build decides what covers what:
 * background, picture, letter, word label, then frame and badge. Positions are fixed pixel values
 * for the 744 x 1039 card. Both seeds derive from the entry's name, so the random parts repeat on
 * a rebuild.
 */
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// Draws one printable card (63 x 88 mm at 300 dpi): a unique doodle background over the whole card, the big
/// outlined letter, the picture as a white-outlined sticker and the word on a small white label.
/// </summary>
public static class CardBuilder
{
    /// <summary>Card width in pixels.</summary>
    public const int Width = 744;

    /// <summary>Card height in pixels.</summary>
    public const int Height = 1039;

    /// <summary>Draws the card for the entry with its picture.</summary>
    public static SKBitmap Build(CatalogueEntry entry, SKBitmap picture)
    {
        var card = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(card);
        DoodleBackground.Draw(canvas, Width, Height, Seed.Of("card:" + entry.Name));
        // The square is centred across the card, (744 - 450) / 2 = 147, and ends at y 810, above
        // the label that starts at 858.
        DrawSticker(canvas, picture, SKRect.Create(147, 360, 450, 450));
        DrawLetter(canvas, entry.Letter, Seed.Of("letter:" + entry.Name));
        DrawLabel(canvas, entry.Name);
        DrawFrame(canvas);
        canvas.Flush();
        // The working bitmap is disposed on return, so the result must not share its pixels; the
        // caller owns that result and still owns the picture.
        using (card)
            return Imaging.ToOpaque(card, Palette.Cream);
    }

    /// <summary>
    /// Draws the picture three times: a navy silhouette shifted right and down, a white silhouette,
    /// then the picture itself. The silhouettes follow the picture's alpha, so only a transparent
    /// surround gives a shaped edge.
    /// </summary>
    private static void DrawSticker(SKCanvas canvas, SKBitmap picture, SKRect dest)
    {
        using var image = SKImage.FromBitmap(picture);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        using (var shadow = new SKPaint { Color = SKColors.White.WithAlpha(150), ImageFilter = Outline(Palette.Navy, 22) })
        {
            var shifted = dest;
            shifted.Offset(8, 10);
            canvas.DrawImage(image, shifted, sampling, shadow);
        }
        using (var white = new SKPaint { ImageFilter = Outline(SKColors.White, 20) })
            canvas.DrawImage(image, dest, sampling, white);
        canvas.DrawImage(image, dest, sampling);
    }

    /// <summary>A rounded silhouette grown by about width pixels, in one colour: blur, then a steep alpha ramp.</summary>
    private static SKImageFilter Outline(SKColor colour, float width)
    {
        float r = colour.Red / 255f, g = colour.Green / 255f, b = colour.Blue / 255f;
        // The colour rows ignore the source and give the constant colour. Alpha becomes 60a - 3:
        // nothing up to 0.05, full from about 0.067. For width 20 the blur sigma is 13.3, which
        // puts that step some 20 to 22 px outside a straight edge.
        float[] matrix =
        [
            0, 0, 0, 0, r,
            0, 0, 0, 0, g,
            0, 0, 0, 0, b,
            0, 0, 0, 60, -3f,
        ];
        return SKImageFilter.CreateColorFilter(SKColorFilter.CreateColorMatrix(matrix), SKImageFilter.CreateBlur(width / 1.5f, width / 1.5f));
    }

    private static void DrawLetter(SKCanvas canvas, char letter, int seed)
    {
        var fills = new[] { Palette.Coral, Palette.Sun, Palette.Sky, Palette.Leaf, Palette.Violet, Palette.Orange, Palette.Pink };
        // Needs a non-negative seed. It comes from the word, so cards that share a letter can
        // differ in colour.
        var fill = fills[seed % fills.Length];
        var text = $"{letter}{char.ToLowerInvariant(letter)}";
        using var path = Fonts.TextPath(text, 250, 0, 0);
        var bounds = path.TightBounds;
        // Moves the visible ink, not the text origin, to (56, 48), so side bearings don't shift
        // the letter.
        path.Transform(SKMatrix.CreateTranslation(56 - bounds.Left, 48 - bounds.Top));
        // Strokes are centred on the path and the fill hides their inner halves, leaving 9 px of
        // navy and 10 px of white outside it.
        using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 38, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        using var navy = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Navy };
        using var body = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = fill };
        canvas.DrawPath(path, white);
        canvas.DrawPath(path, navy);
        canvas.DrawPath(path, body);
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        var random = new Random(seed);
        // Dots are scattered over the bounding box; the clip cuts off what falls outside the
        // letter.
        var bounds2 = path.Bounds;
        body.Color = Palette.Mix(fill, SKColors.White, 0.6f);
        for (var i = 0; i < 140; i++)
        {
            var x = bounds2.Left + (float)random.NextDouble() * bounds2.Width;
            var y = bounds2.Top + (float)random.NextDouble() * bounds2.Height;
            canvas.DrawCircle(x, y, 4 + (float)random.NextDouble() * 7, body);
        }
        canvas.Restore();
    }

    private static void DrawLabel(SKCanvas canvas, string word)
    {
        // Measures the width per unit of font size, then picks the size that fits 440 px, at most
        // 92. A word 600 wide at size 100 gets 440 / 6 = 73.3.
        var size = Math.Min(92f, 440f / Math.Max(1f, Fonts.Measure(word, 100) / 100f));
        using var path = Fonts.TextPath(word, size, 0, 0);
        var bounds = path.TightBounds;
        var textWidth = Fonts.Measure(word, size);
        var labelWidth = textWidth + 70;
        var label = SKRect.Create((Width - labelWidth) / 2, 858, labelWidth, 122);
        // Centres by advance width across and by ink height down, so words with descenders stay in
        // the middle.
        path.Transform(SKMatrix.CreateTranslation((Width - textWidth) / 2, label.MidY - bounds.MidY));
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Navy, Style = SKPaintStyle.Fill };
        canvas.DrawRoundRect(label, 44, 44, paint);
        paint.Color = SKColors.White;
        // The smaller white shape leaves a 7 px navy rim.
        label.Inflate(-7, -7);
        canvas.DrawRoundRect(label, 38, 38, paint);
        paint.Color = Palette.Navy;
        canvas.DrawPath(path, paint);
    }

    private static void DrawFrame(SKCanvas canvas)
    {
        // The navy stroke covers the outer 12 px; the white one runs from 12.5 to 17.5 px inside
        // the edge.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Palette.Navy };
        canvas.DrawRoundRect(new SKRect(6, 6, Width - 6, Height - 6), 34, 34, paint);
        paint.StrokeWidth = 5;
        paint.Color = SKColors.White;
        canvas.DrawRoundRect(new SKRect(15, 15, Width - 15, Height - 15), 28, 28, paint);
        Logo.DrawBadge(canvas, new SKPoint(Width - 40, 46), 30);
    }
}
