using System.Buffers.Binary;

namespace Tavelin.Content.Audio;

/// <summary>Writes 16-bit PCM mono WAV files: the hand-over format to the Vorbis encoder.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="pcm"/> rounded to 16 bits (clamped, no dither, so the same samples always give the same bytes).</summary>
    public static void Write16(string path, Pcm pcm)
    {
        var data = new byte[pcm.Samples.Length * 2];
        for (var i = 0; i < pcm.Samples.Length; i++)
        {
            var v = (int)Math.Round(Math.Clamp(pcm.Samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)v);
        }
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(pcm.Rate);
        w.Write(pcm.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
    }
}
