using NVorbis;

namespace Tavelin.Content.Tests;

/// <summary>A decoded Ogg Vorbis file of the content with the level figures the tests look at.</summary>
public sealed class AudioClip
{
    private AudioClip(string path, int rate, int channels, float[] samples)
    {
        Path = path;
        Rate = rate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The file's path inside content/.</summary>
    public string Path { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Rate { get; }

    /// <summary>Channel count.</summary>
    public int Channels { get; }

    /// <summary>Decoded samples, channels interleaved.</summary>
    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => (double)Samples.Length / Channels / Rate;

    /// <summary>Highest absolute sample.</summary>
    public float Peak => Samples.Length == 0 ? 0 : Samples.Max(Math.Abs);

    /// <summary>RMS level in dBFS.</summary>
    public double RmsDb => 10 * Math.Log10(Math.Max(1e-12, Samples.Average(v => (double)v * v)));

    /// <summary>Seconds before the first sample louder than <paramref name="fractionOfPeak"/> of the peak.</summary>
    public double LeadingQuiet(double fractionOfPeak) => Array.FindIndex(Samples, v => Math.Abs(v) > Peak * fractionOfPeak) / (double)Rate;

    /// <summary>Seconds after the last sample louder than <paramref name="fractionOfPeak"/> of the peak.</summary>
    public double TrailingQuiet(double fractionOfPeak) =>
        (Samples.Length - 1 - Array.FindLastIndex(Samples, v => Math.Abs(v) > Peak * fractionOfPeak)) / (double)Rate;

    /// <summary>Decodes a file under content/ completely.</summary>
    public static AudioClip Load(string contentPath)
    {
        using var reader = new VorbisReader(System.IO.Path.Combine(TextContentFiles.Content, contentPath));
        var samples = new List<float>();
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        return new AudioClip(contentPath, reader.SampleRate, reader.Channels, samples.ToArray());
    }

    /// <summary>Every .ogg file under the given content folders, as paths inside content/.</summary>
    public static IEnumerable<string> Files(params string[] folders) =>
        folders.SelectMany(f => Directory.EnumerateFiles(System.IO.Path.Combine(TextContentFiles.Content, f), "*.ogg", SearchOption.AllDirectories))
            .Select(p => System.IO.Path.GetRelativePath(TextContentFiles.Content, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
}
