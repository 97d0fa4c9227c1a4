using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// Writes an opaque image as a 256-colour PNG: the palette by median cut over the image's own colours, every pixel
/// mapped to its nearest entry without dithering (dither would add a noise the recogniser sees as texture). A card
/// drawn from a few flat colours keeps its look at about a third of a true-colour PNG's size. Deterministic: no time or
/// text chunks, a fixed compression level.
/// </summary>
public static class IndexedPng
{
    /// <summary>Writes the bitmap (any 8-bit colour type; alpha ignored) to the path.</summary>
    public static void Save(SKBitmap bitmap, string path)
    {
        using var rgba = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.CopyTo(rgba, SKColorType.Rgba8888);
        var px = rgba.GetPixelSpan();
        int w = bitmap.Width, h = bitmap.Height;
        var colours = new int[w * h];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = px[i * 4] << 16 | px[i * 4 + 1] << 8 | px[i * 4 + 2];
        var palette = MedianCut(colours, 256);
        var indices = Map(colours, palette);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bit depth
        header[9] = 3; // palette
        Chunk(file, "IHDR", header);
        var plte = new byte[palette.Length * 3];
        for (var i = 0; i < palette.Length; i++)
        {
            plte[i * 3] = (byte)(palette[i] >> 16);
            plte[i * 3 + 1] = (byte)(palette[i] >> 8);
            plte[i * 3 + 2] = (byte)palette[i];
        }
        Chunk(file, "PLTE", plte);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[w + 1];
            for (var y = 0; y < h; y++)
            {
                row[0] = 0; // no filter: palette rows compress best unfiltered
                indices.AsSpan(y * w, w).CopyTo(row.AsSpan(1));
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>Splits the colour set, weighted by pixel count, into at most n boxes; returns each box's mean colour.</summary>
    private static int[] MedianCut(int[] pixels, int n)
    {
        var counts = new Dictionary<int, int>();
        foreach (var c in pixels)
            counts[c] = counts.GetValueOrDefault(c) + 1;
        var all = counts.OrderBy(kv => kv.Key).Select(kv => (Colour: kv.Key, Count: kv.Value)).ToArray();
        if (all.Length <= n)
            return all.Select(e => e.Colour).ToArray();
        var boxes = new List<(int Colour, int Count)[]> { all };
        while (boxes.Count < n)
        {
            // Split the box with the largest spread on any channel, weighted by its pixels.
            var best = -1;
            double bestScore = 0;
            var bestChannel = 0;
            for (var b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Length < 2) continue;
                for (var ch = 0; ch < 3; ch++)
                {
                    var shift = 16 - ch * 8;
                    int lo = 255, hi = 0;
                    long weight = 0;
                    foreach (var e in boxes[b])
                    {
                        var v = e.Colour >> shift & 255;
                        lo = Math.Min(lo, v);
                        hi = Math.Max(hi, v);
                        weight += e.Count;
                    }
                    var score = (hi - lo) * Math.Sqrt(weight);
                    if (score > bestScore)
                    {
                        (best, bestScore, bestChannel) = (b, score, ch);
                    }
                }
            }
            if (best < 0) break;
            var sh = 16 - bestChannel * 8;
            var sorted = boxes[best].OrderBy(e => e.Colour >> sh & 255).ThenBy(e => e.Colour).ToArray();
            long total = sorted.Sum(e => (long)e.Count), running = 0;
            var cut = 1;
            for (; cut < sorted.Length - 1; cut++)
            {
                running += sorted[cut - 1].Count;
                if (running * 2 >= total) break;
            }
            boxes[best] = sorted[..cut];
            boxes.Add(sorted[cut..]);
        }
        return boxes.Select(box =>
        {
            double r = 0, g = 0, bl = 0, wsum = 0;
            foreach (var e in box)
            {
                r += (e.Colour >> 16 & 255) * (double)e.Count;
                g += (e.Colour >> 8 & 255) * (double)e.Count;
                bl += (e.Colour & 255) * (double)e.Count;
                wsum += e.Count;
            }
            return (int)Math.Round(r / wsum) << 16 | (int)Math.Round(g / wsum) << 8 | (int)Math.Round(bl / wsum);
        }).ToArray();
    }

    private static byte[] Map(int[] pixels, int[] palette)
    {
        var cache = new Dictionary<int, byte>();
        var result = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (!cache.TryGetValue(c, out var index))
            {
                int r = c >> 16 & 255, g = c >> 8 & 255, b = c & 255;
                var bestDistance = int.MaxValue;
                for (var k = 0; k < palette.Length; k++)
                {
                    int dr = r - (palette[k] >> 16 & 255), dg = g - (palette[k] >> 8 & 255), db = b - (palette[k] & 255);
                    // Weighted as the eye (and the recogniser's grey) weighs the channels.
                    var d = 3 * dr * dr + 6 * dg * dg + db * db;
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        index = (byte)k;
                    }
                }
                cache[c] = index;
            }
            result[i] = index;
        }
        return result;
    }

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        stream.Write(length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        var crc = Crc32(typeBytes, data);
        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        stream.Write(crcBytes);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
