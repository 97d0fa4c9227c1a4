using System.Runtime.InteropServices;

namespace Tavelin.Content.Audio;

/// <summary>Reads any audio file sox understands as mono floating-point samples at a chosen rate.</summary>
public static class SoxReader
{
    /// <summary>Converts <paramref name="input"/> to mono at <paramref name="rate"/> Hz (sox's high-quality resampler, no dither) and loads it.</summary>
    public static Pcm Read(string input, int rate, string scratch)
    {
        var raw = Path.Combine(scratch, Path.GetFileNameWithoutExtension(input) + ".f32");
        ExternalTool.Run("sox", ["-R", "-D", input, "-t", "raw", "-e", "floating-point", "-b", "32", "-c", "1", raw, "rate", "-v", rate.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var bytes = File.ReadAllBytes(raw);
        File.Delete(raw);
        return new Pcm(MemoryMarshal.Cast<byte, float>(bytes).ToArray(), rate);
    }
}
