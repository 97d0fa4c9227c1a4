using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>Small bitmap helpers shared by the visual builders.</summary>
public static class Imaging
{
    /// <summary>A new transparent RGBA bitmap (premultiplied, as Skia draws; PNG encoding unpremultiplies).</summary>
    public static SKBitmap NewRgba(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>Red, green, blue and alpha of a pixel of an 8-bit RGBA bitmap's pixel bytes.</summary>
    public static (byte R, byte G, byte B, byte A) Rgba(ReadOnlySpan<byte> pixels, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>The smallest rectangle holding every pixel whose alpha exceeds the threshold.</summary>
    public static SKRectI OpaqueBounds(SKBitmap bitmap, byte threshold)
    {
        int minX = bitmap.Width, minY = bitmap.Height, maxX = -1, maxY = -1;
        var px = bitmap.GetPixelSpan();
        for (var y = 0; y < bitmap.Height; y++)
        for (var x = 0; x < bitmap.Width; x++)
        {
            if (px[(y * bitmap.Width + x) * 4 + 3] <= threshold)
                continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        if (maxX < 0)
            throw new InvalidOperationException("the picture is empty");
        return new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>Writes a PNG with no time or text chunks (Skia writes none), creating the folder.</summary>
    public static void SavePng(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, EncodePng(bitmap));
    }

    /// <summary>The bitmap as PNG bytes (the same pixels always give the same bytes).</summary>
    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Copies an opaque RGB image of the bitmap (alpha dropped onto the given colour).</summary>
    public static SKBitmap ToOpaque(SKBitmap bitmap, SKColor under)
    {
        var result = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgb888x, SKAlphaType.Opaque));
        using var canvas = new SKCanvas(result);
        canvas.Clear(under);
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        return result;
    }
}
