using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tavelin.Engine.Tests;

/// <summary>
/// A content folder for the resource tests: the encoded sound fixtures (made with sox and oggenc) plus pictures and texts
/// written here, so the expected values are known exactly.
/// </summary>
internal sealed class ResourcesTestContent : IDisposable
{
    /// <summary>The 2x2 picture Edit/sun: red, half-transparent orange / blue, transparent black; rows top to bottom.</summary>
    public static readonly byte[] SunPixels =
    [
        255, 0, 0, 255, 200, 100, 50, 128,
        0, 0, 255, 255, 0, 0, 0, 0,
    ];

    private readonly TempDir _dir = new();

    public ResourcesTestContent()
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");
        foreach (var file in Directory.GetFiles(fixtures, "*", SearchOption.AllDirectories))
            Write(Path.GetRelativePath(fixtures, file), File.ReadAllBytes(file));
        Write("Edit/sun.png", EncodePng(2, 2, SunPixels));
        Write("Text/spelling.json", Encoding.UTF8.GetBytes("{\"spellingList\": [{\"English\": \"sun\", \"Myanmar\": \"နေ\"}]}"));
        Write("Text/note.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo\n")]);
        Write("Sounds/broken.ogg", Encoding.ASCII.GetBytes("OggS this is not really an ogg file"));
        Write("Sounds/chunky.wav", WavWithExtraChunk(sampleRate: 1000, bytesPerFrame: 2, frames: 1500));
        Write("Edit/fake.png", Encoding.ASCII.GetBytes("not a picture"));
    }

    public string Root => _dir.Path;

    public void Dispose() => _dir.Dispose();

    private void Write(string relative, byte[] content)
    {
        var path = Path.Combine(_dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    /// <summary>A minimal RGBA8 PNG written without Skia, so decoding is checked against an independent encoder.</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crcInput = head.AsSpan(4).ToArray().Concat(data).ToArray();
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(crcInput));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A WAVE file with an odd-sized LIST chunk between the format and the data.</summary>
    private static byte[] WavWithExtraChunk(int sampleRate, int bytesPerFrame, int frames)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        var dataSize = frames * bytesPerFrame;
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * bytesPerFrame);
        w.Write((short)bytesPerFrame);
        w.Write((short)(8 * bytesPerFrame));
        w.Write("LIST"u8);
        w.Write(5);
        w.Write("INFOx"u8);
        w.Write((byte)0); // pad byte of the odd-sized chunk
        w.Write("data"u8);
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        w.Flush();
        var bytes = s.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
