using SkiaSharp;

namespace Tavelin.Engine;

/// <summary>Pictures drawn with Skia as engine textures.</summary>
public static class SkiaImages
{
    /// <summary>
    /// The pixels of <paramref name="bitmap"/> as a texture in straight (not premultiplied) RGBA, rows top to bottom: Skia
    /// draws premultiplied, and converts here.
    /// </summary>
    public static Texture2D ToTexture(SKBitmap bitmap, string name) =>
        new(bitmap.Width, bitmap.Height, StraightRgba(bitmap), name);

    /// <summary>The pixels of <paramref name="bitmap"/> as straight RGBA bytes.</summary>
    public static byte[] StraightRgba(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        using var pixmap = bitmap.PeekPixels();
        bool converted;
        unsafe
        {
            fixed (byte* p = rgba) converted = pixmap is not null && pixmap.ReadPixels(info, (nint)p, info.RowBytes, 0, 0);
        }
        if (!converted) throw new InvalidOperationException("Skia could not convert the picture's pixels.");
        return rgba;
    }
}
