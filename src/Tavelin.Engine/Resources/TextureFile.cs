using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tavelin.Engine;

/// <summary>Image files to and from <see cref="Texture2D"/>: RGBA8, unpremultiplied alpha, rows top to bottom.</summary>
public static class TextureFile
{
    /// <summary>
    /// An image file (PNG and the other formats Skia reads) as a texture; null with a log line when it is not an image.
    /// Only the header is read now: the pixels are decoded when first needed and may be let go again once on the GPU.
    /// </summary>
    public static Texture2D? Load(string filePath, string name)
    {
        try
        {
            using var codec = SKCodec.Create(filePath, out var result);
            if (codec is null)
            {
                Log.Write($"Image {filePath} cannot be decoded ({result}).");
                return null;
            }
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            return Texture2D.ReadOnUse(width, height, () => Decode(filePath, width, height), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Image {filePath} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// An encoded image (PNG and the other formats Skia reads) of a known size as a texture whose pixels are decoded
    /// from what <paramref name="read"/> gives when first needed; bytes that cannot be read or decoded to that size give
    /// a white image and a log line.
    /// </summary>
    internal static Texture2D FromEncoded(int width, int height, Func<byte[]> read, string name) =>
        Texture2D.ReadOnUse(width, height, () => DecodeEncoded(read, width, height, name), name);

    private static byte[] DecodeEncoded(Func<byte[]> read, int width, int height, string name)
    {
        try
        {
            using var data = SKData.CreateCopy(read());
            using var codec = SKCodec.Create(data);
            return Pixels(codec, SKCodecResult.InvalidInput, width, height, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Write($"Image {name} cannot be read: {e.Message}; it is drawn white.");
            return White(width, height);
        }
    }

    /// <summary>The file's pixels; a file that changed or broke since it was opened gives a white image and a log line.</summary>
    private static byte[] Decode(string filePath, int width, int height)
    {
        try
        {
            using var codec = SKCodec.Create(filePath, out var result);
            return Pixels(codec, result, width, height, filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Image {filePath} cannot be read: {e.Message}; it is drawn white.");
            return White(width, height);
        }
    }

    // The codec's pixels as unpremultiplied RGBA, or white with a log line when it is missing, of another size or fails.
    private static byte[] Pixels(SKCodec? codec, SKCodecResult result, int width, int height, string label)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (codec is not null && codec.Info.Width == width && codec.Info.Height == height)
        {
            var pixels = new byte[info.BytesSize];
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            }
            finally
            {
                handle.Free();
            }
            if (result == SKCodecResult.Success) return pixels;
        }
        Log.Write($"Image {label} cannot be decoded ({result}); it is drawn white.");
        return White(width, height);
    }

    private static byte[] White(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)255);
        return pixels;
    }

    /// <summary>
    /// Writes <paramref name="texture"/> as a PNG file (the same pixels always give the same bytes). The file appears
    /// complete or not at all. Returns false with a log line when it cannot be written.
    /// </summary>
    public static bool SavePng(Texture2D texture, string filePath)
    {
        var temp = filePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (dir is not null) Directory.CreateDirectory(dir);
            var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var image = SKImage.FromPixelCopy(info, texture.Pixels, info.RowBytes);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            if (data is null)
            {
                Log.Write($"Image {filePath} cannot be encoded as PNG.");
                return false;
            }
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                data.SaveTo(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, filePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Image {filePath} cannot be written: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Temporary file {path} cannot be removed: {e.Message}");
        }
    }
}
