using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>Makes the 512 px "Edit/" picture: the rendered icon trimmed to its content and centred with a margin.</summary>
public static class PictureBuilder
{
    /// <summary>Side of the square picture in pixels.</summary>
    public const int Size = 512;

    /// <summary>Margin kept free on every side, in pixels.</summary>
    public const int Margin = 24;

    /// <summary>Renders and centres the picture.</summary>
    public static SKBitmap Build(string svg, string label)
    {
        using var raw = SvgRenderer.Render(svg, Size * 2, label);
        var box = Imaging.OpaqueBounds(raw, 8);
        var picture = Imaging.NewRgba(Size, Size);
        using var canvas = new SKCanvas(picture);
        canvas.Clear(SKColors.Transparent);
        var inner = Size - 2 * Margin;
        var scale = inner / (float)Math.Max(box.Width, box.Height);
        var dest = SKRect.Create((Size - box.Width * scale) / 2f, (Size - box.Height * scale) / 2f, box.Width * scale, box.Height * scale);
        using var image = SKImage.FromBitmap(raw);
        using var paint = new SKPaint();
        canvas.DrawImage(image, new SKRect(box.Left, box.Top, box.Right, box.Bottom), dest, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        canvas.Flush();
        return picture;
    }
}
