using System.Globalization;
using SkiaSharp;
using Tavelin.Engine;

namespace Tavelin.App.AR;

/// <summary>
/// The photo album on the desktop: PNG files in one folder (the user's Pictures/Tavelin), named by the local time the
/// photo was saved. A photo never replaces another: a name already taken gets a numbered suffix. A file appears whole or
/// not at all: it is written under a temporary name and renamed when complete.
/// </summary>
public sealed class PhotoAlbum
{
    private readonly Func<DateTime> _clock;

    /// <summary>An album in <paramref name="folder"/> whose photos are named by <paramref name="clock"/> (local time).</summary>
    public PhotoAlbum(string folder, Func<DateTime>? clock = null)
    {
        Folder = folder;
        _clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The album's folder (made on the first save).</summary>
    public string Folder { get; }

    /// <summary>
    /// The file name of a photo taken at <paramref name="localTime"/>: "AR dd-MM-yy hhmmss.png", the hour on the 12-hour
    /// clock without a marker, so 01:05:09 and 13:05:09 give the same name.
    /// </summary>
    public static string FileName(DateTime localTime) =>
        localTime.ToString("'AR 'dd'-'MM'-'yy' 'hhmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>The name the album gives a photo saved now.</summary>
    public string NextFileName() => FileName(_clock());

    /// <summary>
    /// Saves <paramref name="photo"/> as an RGB PNG (no alpha) under <paramref name="fileName"/>, or under
    /// "name (2).png", "name (3).png"... when that is taken. Runs off the frame thread; the photo's pixels must not
    /// change meanwhile. The task gives the saved file's path, or null after a log line when it could not be saved.
    /// </summary>
    public Task<string?> SaveAsync(Texture2D photo, string fileName) => Task.Run(() => Save(photo, fileName));

    private string? Save(Texture2D photo, string fileName)
    {
        var temp = Path.Combine(Folder, $".{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            using (var data = EncodeRgbPng(photo))
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                data.SaveTo(stream);
                stream.Flush(flushToDisk: true);
            }
            var stem = Path.GetFileNameWithoutExtension(fileName);
            var extension = Path.GetExtension(fileName);
            for (var n = 1; ; n++)
            {
                var target = Path.Combine(Folder, n == 1 ? fileName : $"{stem} ({n}){extension}");
                if (File.Exists(target)) continue;
                try
                {
                    // Without overwrite the move fails when another save took the name meanwhile: try the next one.
                    File.Move(temp, target, overwrite: false);
                    Log.Write($"Photo saved: {target}");
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Write($"The photo could not be saved in {Folder}: {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Write($"Temporary file {temp} cannot be removed: {cleanup.Message}");
            }
            return null;
        }
    }

    // Skia writes an opaque image as 8-bit RGB; the fourth byte of each pixel is ignored.
    private static SKData EncodeRgbPng(Texture2D photo)
    {
        var info = new SKImageInfo(photo.Width, photo.Height, SKColorType.Rgb888x, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, photo.Pixels, info.RowBytes)
                          ?? throw new InvalidOperationException("the photo's pixels do not make an image");
        return image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
    }
}
