using System.Buffers.Binary;

namespace Tavelin.Engine;

/// <summary>Reads the length of a RIFF WAVE file from its format and data chunk headers.</summary>
internal static class WavInfo
{
    /// <summary>The length in seconds; throws <see cref="FormatException"/> when the file is not a WAVE file.</summary>
    public static double ReadLength(Stream file)
    {
        file.Position = 0;
        Span<byte> header = stackalloc byte[12];
        if (file.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("not a RIFF WAVE file");
        uint byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (file.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var bodyStart = file.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || file.Read(fmt) != 16) throw new FormatException("format chunk too short");
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(8, 4));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (byteRate == 0) throw new FormatException("data chunk before a usable format chunk");
                // Streamed files may leave the size unset; then the data runs to the end of the file.
                var available = file.Length - bodyStart;
                var dataSize = size == uint.MaxValue || size > available ? available : size;
                return dataSize / (double)byteRate;
            }
            file.Position = bodyStart + size + (size & 1);
        }
        throw new FormatException("no data chunk");
    }
}
