/*
 * Turns text requests into textures and caches the results by request. A lookup first consults the
 * cache; on a miss it lays out the text, measures the faces used, draws outline and fill into a
 * Skia bitmap and converts that to a texture. The dictionary, the recency list and the pixel total
 * describe the same entries, so they change together under one lock. Rendering itself keeps no
 * state and can be called without the cache.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavelin.Engine.Typography;

/// <summary>
/// Renders shaped text into textures with Skia (RGBA8, rows top down, straight alpha) and keeps the most recently used
/// ones, bounded both in count and in total pixels so a text that changes every frame (typing, a growing size) never
/// grows memory without bound.
/// </summary>
public sealed class TextRasterizer(int maxEntries = 512, long maxPixels = 32L * 1024 * 1024)
{
    /// <summary>The largest image side rendered; a longer text is logged and not drawn (GPUs refuse larger textures).</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Each value is the entry's own node in the recency list, so a hit can move it without
    /// searching. The node carries its key so that eviction can find the dictionary entry.
    /// </summary>
    private readonly Dictionary<TextRequest, LinkedListNode<(TextRequest Key, RenderedText Value)>> _map = new();
    private readonly LinkedList<(TextRequest Key, RenderedText Value)> _order = new();
    private readonly Lock _gate = new();
    private long _pixels;

    /// <summary>The rasteriser the UI draws with.</summary>
    public static TextRasterizer Shared { get; } = new();

    /// <summary>Number of cached images.</summary>
    public int Count { get { lock (_gate) return _map.Count; } }

    /// <summary>Total pixels of the cached images.</summary>
    public long CachedPixels { get { lock (_gate) return _pixels; } }

    /// <summary>The image for a request, rendered now or taken from the cache.</summary>
    public RenderedText Get(TextRequest request)
    {
        // The lock also covers rendering, so threads asking for the same text render it once,
        // while other callers wait.
        lock (_gate)
        {
            if (_map.TryGetValue(request, out var hit))
            {
                _order.Remove(hit);
                _order.AddFirst(hit);
                return hit.Value.Value;
            }
            var rendered = Render(request);
            _map[request] = _order.AddFirst((request, rendered));
            _pixels += PixelsOf(rendered);
            // The newest entry stays even when it alone exceeds the pixel limit: with the default
            // limit of 33,554,432, an 8192×8192 image (67,108,864) evicts all others and remains.
            // Results without a texture count zero pixels, so only the entry limit bounds them.
            while (_map.Count > 1 && (_map.Count > maxEntries || _pixels > maxPixels))
            {
                var oldest = _order.Last!;
                _order.RemoveLast();
                _map.Remove(oldest.Value.Key);
                _pixels -= PixelsOf(oldest.Value.Value);
            }
            return rendered;
        }
    }

    /// <summary>Renders a request without the cache.</summary>
    public static RenderedText Render(TextRequest request)
    {
        var size = Math.Max(1, request.SizePx);
        var lines = TextLayout.Lay(request.Value, request.Language, request.Bold, size, request.WrapWidthPx, request.Reader);
        var (ascent, lineHeight) = LineMetrics(lines, request, size);
        // Max needs at least one line; layout gives one even for empty text.
        var blockWidth = MathF.Ceiling(lines.Max(l => l.Width));
        var blockSize = new Vector2(blockWidth, MathF.Ceiling(lineHeight * lines.Count));
        // The margin leaves room for the outline and for ink beyond the measured advances. Size 24
        // with outline 3 gives 3 + max(2, 5) = 8 pixels on each side.
        var padding = request.OutlineWidthPx + Math.Max(2, (int)MathF.Ceiling(size * 0.2f));
        if (blockWidth <= 0 || lines.All(l => l.Glyphs.Count == 0)) return new RenderedText(null, blockSize, padding, lines.Count);

        var width = (int)blockSize.X + 2 * padding;
        var height = (int)blockSize.Y + 2 * padding;
        // Through the cache this textureless result is kept too, so the log line is not repeated
        // until the entry is evicted.
        if (width > MaxSide || height > MaxSide)
        {
            Log.Write($"Text too large to draw ({width}×{height} px at {size} px): \"{Shorten(request.Value)}\"; wrap it or make it smaller.");
            return new RenderedText(null, blockSize, padding, lines.Count);
        }
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var blobs = Blobs(lines, request.Align, blockWidth, padding, ascent, lineHeight, size);
            if (request.HasOutline)
            {
                // A stroke is centred on the glyph edge, so twice the width is needed to show the
                // full outline outside. It is drawn for the whole text before the fill, which then
                // covers the inner half.
                using var stroke = new SKPaint
                {
                    IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f * request.OutlineWidthPx,
                    StrokeJoin = SKStrokeJoin.Round, Color = ToSkia(request.OutlineColor),
                };
                foreach (var blob in blobs) canvas.DrawText(blob, 0, 0, stroke);
            }
            using var fill = new SKPaint { IsAntialias = true, Color = request.HasOutline ? ToSkia(request.FillColor) : SKColors.White };
            foreach (var blob in blobs) { canvas.DrawText(blob, 0, 0, fill); blob.Dispose(); }
        }
        return new RenderedText(SkiaImages.ToTexture(bitmap, "text: " + request.Value), blockSize, padding, lines.Count);
    }

    /// <summary>
    /// Takes the largest ascent and descent over the faces used, giving every line the same height.
    /// Ascents 18 and 22 with descents 5 and 4 give 22 + 5 = 27.
    /// </summary>
    private static (float Ascent, float LineHeight) LineMetrics(List<TextLine> lines, TextRequest request, float size)
    {
        var faces = lines.SelectMany(l => l.Glyphs).Select(g => g.Face).Distinct().ToList();
        // Text without glyphs still gets a height, from the face that would draw a plain letter.
        if (faces.Count == 0 && FontLibrary.Get(FontLibrary.FamilyFor('a', request.Language), request.Bold) is { } fallback) faces.Add(fallback);
        float ascent = 0, descent = 0;
        foreach (var face in faces)
        {
            using var font = new SKFont(face.Typeface, size);
            var m = font.Metrics;
            // Skia reports ascent as negative, since its y axis points down.
            ascent = MathF.Max(ascent, -m.Ascent);
            descent = MathF.Max(descent, m.Descent);
        }
        // With no usable metrics, size 20 gives 18 + 6 = 24 pixels per line.
        if (ascent + descent <= 0) (ascent, descent) = (size * 0.9f, size * 0.3f);
        return (ascent, ascent + descent);
    }

    /// <summary>
    /// Splits each line into runs of one face, because a positioned run takes a single font. The
    /// caller disposes the returned blobs.
    /// </summary>
    private static List<SKTextBlob> Blobs(List<TextLine> lines, HorizontalAlign align, float blockWidth, int padding,
        float ascent, float lineHeight, float size)
    {
        var blobs = new List<SKTextBlob>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = padding + align switch
            {
                HorizontalAlign.Center => (blockWidth - line.Width) / 2f,
                HorizontalAlign.Right => blockWidth - line.Width,
                _ => 0f,
            };
            var baseline = padding + ascent + i * lineHeight;
            for (var start = 0; start < line.Glyphs.Count;)
            {
                var face = line.Glyphs[start].Face;
                var end = start;
                while (end < line.Glyphs.Count && line.Glyphs[end].Face == face) end++;
                var ids = new ushort[end - start];
                var points = new SKPoint[end - start];
                for (var g = start; g < end; g++)
                {
                    ids[g - start] = (ushort)line.Glyphs[g].GlyphId;
                    // Glyph Y counts upwards from the baseline and canvas y downwards, hence the
                    // subtraction.
                    points[g - start] = new SKPoint(x + line.Glyphs[g].X, baseline - line.Glyphs[g].Y);
                }
                using var font = new SKFont(face.Typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(ids, font, points);
                if (builder.Build() is { } blob) blobs.Add(blob);
                start = end;
            }
        }
        return blobs;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static SKColor ToSkia(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    /// <summary>
    /// Clamping after scaling keeps out-of-range channels from wrapping in the cast: 1.2 becomes
    /// 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static long PixelsOf(RenderedText t) => t.Texture is null ? 0 : (long)t.Texture.Width * t.Texture.Height;
}
