using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>Rounded panels and pill buttons drawn to be stretched as nine-slice images.</summary>
public static class UiPanels
{
    /// <summary>A rounded panel: fill with a soft top light, navy rim. Corners fit inside the returned border.</summary>
    public static (SKBitmap Bitmap, int Border) Panel(int width, int height, float radius, SKColor fill, SKColor rim, float rimWidth)
    {
        var bitmap = Imaging.NewRgba(width, height);
        using var canvas = new SKCanvas(bitmap);
        var rect = new SKRect(rimWidth / 2 + 2, rimWidth / 2 + 2, width - rimWidth / 2 - 2, height - rimWidth / 2 - 2);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + radius * 1.2f),
            [Palette.Mix(fill, SKColors.White, 0.5f), fill], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(rect, radius, radius, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = rimWidth;
        paint.Color = rim;
        canvas.DrawRoundRect(rect, radius, radius, paint);
        return (bitmap, (int)MathF.Ceiling(radius + rimWidth + 4));
    }
}
