using NVorbis;

namespace Tavelin.Engine;

/// <summary>The length of an Ogg Vorbis file, read by NVorbis from its headers and its last page (nothing is decoded).</summary>
internal static class OggVorbisInfo
{
    /// <summary>The length in seconds; throws <see cref="FormatException"/> when the file is not Ogg Vorbis.</summary>
    public static double ReadLength(Stream file)
    {
        file.Position = 0;
        try
        {
            using var reader = new VorbisReader(file, closeOnDispose: false);
            var seconds = reader.TotalTime.TotalSeconds;
            if (reader.SampleRate <= 0 || !double.IsFinite(seconds) || seconds < 0)
                throw new FormatException("the Vorbis stream has no usable length");
            return seconds;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            throw new FormatException($"not an Ogg Vorbis file ({e.Message})", e);
        }
    }
}
