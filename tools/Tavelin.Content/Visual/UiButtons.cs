/*
 * Builds the 256 px round button images. Disc layers shadow, rim, coloured face and gloss;
 * WithPicture and WithGlyph draw on top of its bitmap, while OffMarker makes a separate
 * transparent overlay of the same size. The methods line up only because each computes the same
 * centre, (128, 122), so moving it means changing it in all four. The caller owns the returned
 * bitmap and disposes it, as UiArt.Save does.
 */
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>Round buttons: a glossy coloured disc with a navy rim and soft shadow, holding an icon.</summary>
public static class UiButtons
{
    /// <summary>Side of a round button image in pixels.</summary>
    public const int Size = 256;

    /// <summary>
    /// Radius of the coloured face; the navy rim adds 6 more. With the centre at y 122 the rim
    /// spans y 8 to 236, which leaves room below for the shadow.
    /// </summary>
    private const float Radius = 108;

    /// <summary>Draws an empty disc in the colour; the icon is drawn by the caller into the returned canvas area.</summary>
    public static SKBitmap Disc(SKColor colour)
    {
        var bitmap = Imaging.NewRgba(Size, Size);
        using var canvas = new SKCanvas(bitmap);
        var c = new SKPoint(Size / 2f, Size / 2f - 6);
        using (var shadow = new SKPaint { IsAntialias = true, Color = Palette.Navy.WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            canvas.DrawCircle(c.X, c.Y + 12, Radius + 4, shadow);
        using (var rim = new SKPaint { IsAntialias = true, Color = Palette.Navy })
            canvas.DrawCircle(c, Radius + 6, rim);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(c.X, c.Y - Radius), new SKPoint(c.X, c.Y + Radius),
                [Palette.Mix(colour, SKColors.White, 0.35f), colour, Palette.Mix(colour, Palette.Navy, 0.18f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, Radius, fill);
        }
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            // The fade reaches zero alpha at c.Y - 10, above the oval's lower end at c.Y - 6, so
            // the highlight has no hard lower edge.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(c.X, c.Y - Radius), new SKPoint(c.X, c.Y - 10),
                [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawOval(new SKRect(c.X - Radius * 0.72f, c.Y - Radius * 0.92f, c.X + Radius * 0.72f, c.Y - 6), gloss);
        }
        return bitmap;
    }

    /// <summary>Draws a picture centred on a disc, sized to the given share of the disc's diameter.</summary>
    public static SKBitmap WithPicture(SKColor colour, SKBitmap picture, float share = 0.66f, bool mirror = false)
    {
        var bitmap = Disc(colour);
        using var canvas = new SKCanvas(bitmap);
        // At share 0.66 the square is about 143 px wide with a diagonal of about 202, inside the
        // 216 px face; above roughly 0.707 its corners would pass the edge.
        var side = Radius * 2 * share;
        var c = new SKPoint(Size / 2f, Size / 2f - 6);
        var dest = SKRect.Create(c.X - side / 2, c.Y - side / 2, side, side);
        using var image = SKImage.FromBitmap(picture);
        if (mirror)
        {
            // Together the two calls map x to 2 * c.X - x, a flip about the disc's centre, so the
            // picture stays in place. They must precede both draws, or halo and picture would not
            // match.
            canvas.Translate(c.X * 2, 0);
            canvas.Scale(-1, 1);
        }
        using (var halo = new SKPaint())
        {
            // SrcIn keeps the picture's shape but paints it translucent white, and the dilation
            // grows it by 6 px, so a pale outline shows around the picture drawn next.
            halo.ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White.WithAlpha(200), SKBlendMode.SrcIn);
            halo.ImageFilter = SKImageFilter.CreateDilate(6, 6);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell), halo);
        }
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
        return bitmap;
    }

    /// <summary>Draws a white, navy-edged stroked glyph (check, cross, arrows) on a disc.</summary>
    public static SKBitmap WithGlyph(SKColor colour, string glyph)
    {
        var bitmap = Disc(colour);
        using var canvas = new SKCanvas(bitmap);
        var c = new SKPoint(Size / 2f, Size / 2f - 6);
        var b = new SKPathBuilder();
        var r = Radius * 0.46f;
        switch (glyph)
        {
            case "check":
                b.MoveTo(c.X - r, c.Y + 2);
                b.LineTo(c.X - r * 0.25f, c.Y + r * 0.72f);
                b.LineTo(c.X + r, c.Y - r * 0.62f);
                break;
            case "cross":
                b.MoveTo(c.X - r * 0.8f, c.Y - r * 0.8f);
                b.LineTo(c.X + r * 0.8f, c.Y + r * 0.8f);
                b.MoveTo(c.X + r * 0.8f, c.Y - r * 0.8f);
                b.LineTo(c.X - r * 0.8f, c.Y + r * 0.8f);
                break;
            case "left":
            case "right":
                // The sign flips the x offsets, so one set of points serves both arrows: for
                // "left" the shaft runs from c.X + r to the tip at c.X - r.
                var s = glyph == "left" ? -1 : 1;
                b.MoveTo(c.X - s * r, c.Y);
                b.LineTo(c.X + s * r, c.Y);
                b.MoveTo(c.X + s * r * 0.15f, c.Y - r * 0.85f);
                b.LineTo(c.X + s * r, c.Y);
                b.LineTo(c.X + s * r * 0.15f, c.Y + r * 0.85f);
                break;
            default:
                throw new ArgumentException($"unknown glyph '{glyph}'");
        }
        using var path = b.Detach();
        // The path is stroked twice, 44 px navy and then 30 px white, which leaves a 7 px navy
        // edge on either side.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 44, Color = Palette.Navy };
        canvas.DrawPath(path, edge);
        edge.StrokeWidth = 30;
        edge.Color = SKColors.White;
        canvas.DrawPath(path, edge);
        return bitmap;
    }

    /// <summary>The "off" marker laid over a button: a coral ring with a slash, on a transparent square.</summary>
    public static SKBitmap OffMarker()
    {
        var bitmap = Imaging.NewRgba(Size, Size);
        using var canvas = new SKCanvas(bitmap);
        var c = new SKPoint(Size / 2f, Size / 2f - 6);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // Ring and slash are both finished in navy before coral begins, so no navy line cuts
        // across where they meet. The two widths leave a 6 px edge.
        foreach (var (width, colour) in new[] { (34f, Palette.Navy), (22f, Palette.Coral) })
        {
            paint.StrokeWidth = width;
            paint.Color = colour;
            canvas.DrawCircle(c, Radius - 14, paint);
            // 0.707 is the cosine of 45 degrees, which puts both slash ends on the ring's centre
            // line.
            var d = (Radius - 14) * 0.707f;
            canvas.DrawLine(c.X - d, c.Y - d, c.X + d, c.Y + d, paint);
        }
        return bitmap;
    }
}
