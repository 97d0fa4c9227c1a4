using System.Buffers.Binary;

namespace Tavelin.Engine;

/// <summary>
/// Reads the length of an Ogg Vorbis file from its headers: the sample rate from the identification header on the first
/// page, the total number of samples from the granule position of the stream's last page.
/// </summary>
internal static class OggVorbisInfo
{
    private const int PageHeaderSize = 27;
    private const int MaxPageSize = PageHeaderSize + 255 + 255 * 255;

    /// <summary>The length in seconds; throws <see cref="FormatException"/> when the file is not Ogg Vorbis.</summary>
    public static double ReadLength(Stream file)
    {
        var head = new byte[Math.Min(MaxPageSize, file.Length)];
        file.Position = 0;
        file.ReadExactly(head);
        var first = ParsePage(head, 0) ?? throw new FormatException("no Ogg page at the start");
        var packet = head.AsSpan(first.BodyOffset, Math.Min(first.FirstPacketSize, head.Length - first.BodyOffset));
        // Identification header: type 1, "vorbis", version (4), channels (1), sample rate (4).
        if (packet.Length < 16 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
            throw new FormatException("the first Ogg packet is not a Vorbis identification header");
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(12, 4));
        if (rate == 0) throw new FormatException("sample rate is 0");
        var samples = LastGranule(file, first.Serial);
        return samples / (double)rate;
    }

    private static long LastGranule(Stream file, uint serial)
    {
        var tailSize = (int)Math.Min(file.Length, 2L * MaxPageSize);
        var tail = new byte[tailSize];
        file.Position = file.Length - tailSize;
        file.ReadExactly(tail);
        for (var i = tail.Length - PageHeaderSize; i >= 0; i--)
        {
            if (tail[i] != (byte)'O') continue;
            var page = ParsePage(tail, i);
            if (page is { } p && p.Serial == serial && p.Granule >= 0) return p.Granule;
        }
        throw new FormatException("no final Ogg page with a granule position");
    }

    private readonly record struct Page(long Granule, uint Serial, int BodyOffset, int FirstPacketSize);

    private static Page? ParsePage(byte[] data, int at)
    {
        var s = data.AsSpan(at);
        if (s.Length < PageHeaderSize || !s[..4].SequenceEqual("OggS"u8) || s[4] != 0) return null;
        var segments = s[26];
        if (s.Length < PageHeaderSize + segments) return null;
        var table = s.Slice(PageHeaderSize, segments);
        var bodySize = 0;
        foreach (var lace in table) bodySize += lace;
        if (s.Length < PageHeaderSize + segments + bodySize) return null;
        var pageBytes = s[..(PageHeaderSize + segments + bodySize)];
        if (BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(22, 4)) != OggCrc.Compute(pageBytes)) return null;
        var firstPacket = 0;
        foreach (var lace in table)
        {
            firstPacket += lace;
            if (lace < 255) break;
        }
        return new Page(
            BinaryPrimitives.ReadInt64LittleEndian(s.Slice(6, 8)),
            BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(14, 4)),
            at + PageHeaderSize + segments,
            firstPacket);
    }
}
