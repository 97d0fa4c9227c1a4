using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;

namespace Tavelin.Content.Visual;

/// <summary>
/// Renders SVG documents to RGBA bitmaps. Debian's rsvg-convert draws the Fluent Emoji filters (inner shadows, soft
/// highlights) faithfully and goes first; Svg.Skia, in-process, is the second renderer for documents rsvg-convert
/// cannot draw (it runs out of memory on some filters) or draws badly.
/// </summary>
public static class SvgRenderer
{
    /// <summary>Renders the document scaled uniformly into a size x size square, or throws if both renderers fail.</summary>
    public static SKBitmap Render(string svg, int size, string label)
    {
        var rsvg = TryRenderRsvg(svg, size, out var rsvgError);
        var why = "";
        if (rsvg != null && LooksRendered(rsvg, out why))
            return rsvg;
        rsvg?.Dispose();
        var reason = rsvgError ?? "its output looked wrong: " + why;
        var skia = TryRenderSkia(svg, size, out var skiaError);
        if (skia != null && LooksRendered(skia, out why))
        {
            Console.WriteLine($"  {label}: rsvg-convert failed ({reason}); rendered with Svg.Skia instead");
            return skia;
        }
        skia?.Dispose();
        throw new InvalidOperationException($"{label}: no renderer produced a picture (rsvg-convert: {reason}; Svg.Skia: {skiaError ?? why})");
    }

    /// <summary>Renders with Svg.Skia.</summary>
    public static SKBitmap? TryRenderSkia(string svg, int size, out string? error)
    {
        error = null;
        try
        {
            using var doc = new SKSvg();
            var picture = doc.FromSvg(svg);
            if (picture == null)
            {
                error = "Svg.Skia could not parse the document";
                return null;
            }
            var bounds = picture.CullRect;
            var bitmap = Imaging.NewRgba(size, size);
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            var scale = size / Math.Max(bounds.Width, bounds.Height);
            canvas.Translate((size - bounds.Width * scale) / 2f, (size - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
            return bitmap;
        }
        catch (Exception ex)
        {
            error = "Svg.Skia failed: " + ex.Message;
            return null;
        }
    }

    /// <summary>Renders with rsvg-convert (package librsvg2-bin), reading the document from standard input.</summary>
    public static SKBitmap? TryRenderRsvg(string svg, int size, out string? error)
    {
        error = null;
        try
        {
            var psi = new ProcessStartInfo("rsvg-convert")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-w", size.ToString(), "-h", size.ToString(), "-a", "-f", "png" })
                psi.ArgumentList.Add(a);
            using var process = Process.Start(psi)!;
            var stderrTask = process.StandardError.ReadToEndAsync();
            using var png = new MemoryStream();
            var copy = process.StandardOutput.BaseStream.CopyToAsync(png);
            process.StandardInput.Write(svg);
            process.StandardInput.Close();
            copy.Wait();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                error = stderrTask.Result.Trim();
                return null;
            }
            png.Position = 0;
            using var decoded = SKBitmap.Decode(png);
            var bitmap = Imaging.NewRgba(size, size);
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(decoded);
            canvas.DrawImage(image, (size - decoded.Width) / 2f, (size - decoded.Height) / 2f, SKSamplingOptions.Default);
            return bitmap;
        }
        catch (Exception ex)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>A rendered picture covers a reasonable share of its square and is not a single flat colour.</summary>
    public static bool LooksRendered(SKBitmap bitmap, out string why)
    {
        long covered = 0;
        var colours = new HashSet<int>();
        var px = bitmap.GetPixelSpan();
        for (var y = 0; y < bitmap.Height; y += 2)
        for (var x = 0; x < bitmap.Width; x += 2)
        {
            var c = Imaging.Rgba(px, bitmap.Width, x, y);
            if (c.A < 128)
                continue;
            covered++;
            colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
        }
        var share = covered / (bitmap.Width * bitmap.Height / 4.0);
        why = share < 0.08 ? $"only {share:P0} of the square covered" : colours.Count < 12 ? "nearly a single colour" : "";
        return why.Length == 0;
    }
}
