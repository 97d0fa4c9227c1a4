namespace Tavelin.Content.Audio;

/// <summary>Level measurement, silence trimming and loudness normalisation of mono audio.</summary>
public static class Levels
{
    /// <summary>Highest absolute sample value.</summary>
    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var v in s)
            peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>Root mean square of the samples.</summary>
    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0)
            return 0;
        var sum = 0.0;
        foreach (var v in s)
            sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>RMS over the 20 ms windows that are louder than 40 dB below the peak: the level of the sound itself, not its pauses.</summary>
    public static double ActiveRms(Pcm pcm)
    {
        var window = Math.Max(1, pcm.Rate / 50);
        var floor = Peak(pcm.Samples) * 0.01;
        double sum = 0;
        long count = 0;
        for (var start = 0; start < pcm.Samples.Length; start += window)
        {
            var span = pcm.Samples.AsSpan(start, Math.Min(window, pcm.Samples.Length - start));
            if (Rms(span) < floor)
                continue;
            foreach (var v in span)
                sum += (double)v * v;
            count += span.Length;
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Effects: cuts leading and trailing silence (below 40 dB under the peak), keeping <paramref name="padSeconds"/> either
    /// side, and fades the new ends over 5 ms so the cut never clicks; a sound that starts at once keeps its instant start.
    /// </summary>
    public static Pcm Trim(Pcm pcm, double padSeconds = 0.03)
    {
        var (s, _, _, from, to) = Bounds(pcm, padSeconds);
        var cut = s[from..(to + 1)];
        var fade = Math.Min(cut.Length / 2, pcm.Rate / 200);
        for (var i = 0; i < fade; i++)
        {
            var g = (float)i / fade;
            cut[i] *= g;
            cut[^(i + 1)] *= g;
        }
        return pcm with { Samples = cut };
    }

    /// <summary>
    /// Speech: cuts leading and trailing silence (below 40 dB under the peak) so that every recording starts and ends with
    /// exactly <paramref name="padSeconds"/> of lead: what was there before the sound is kept and faded in (after it,
    /// faded out), and digital silence makes up what the synthesizer did not leave, so no clip starts with a click.
    /// </summary>
    public static Pcm TrimWithLead(Pcm pcm, double padSeconds = 0.03)
    {
        var (s, first, last, from, to) = Bounds(pcm, padSeconds);
        var pad = (int)(padSeconds * pcm.Rate);
        var minFade = pcm.Rate / 200;
        var lead = pad - (first - from);
        var tail = pad - (to - last);
        var output = new float[lead + (to - from + 1) + tail];
        Array.Copy(s, from, output, lead, to - from + 1);
        var fadeIn = Math.Max(first - from, minFade);
        var fadeOut = Math.Max(to - last, minFade);
        for (var i = 0; i < fadeIn && lead + i < output.Length; i++)
            output[lead + i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut && tail + i < output.Length; i++)
            output[^(tail + i + 1)] *= (float)i / fadeOut;
        return pcm with { Samples = output };
    }

    /// <summary>
    /// Where the sound is (the first and last sample above 40 dB under the peak) and the span kept around it, at most
    /// <paramref name="padSeconds"/> either side within the recording.
    /// </summary>
    private static (float[] Samples, int First, int Last, int From, int To) Bounds(Pcm pcm, double padSeconds)
    {
        var s = pcm.Samples;
        var threshold = Peak(s) * 0.01f;
        var first = Array.FindIndex(s, v => Math.Abs(v) > threshold);
        if (first < 0)
            throw new InvalidOperationException("the recording is silent");
        var last = Array.FindLastIndex(s, v => Math.Abs(v) > threshold);
        var pad = (int)(padSeconds * pcm.Rate);
        var from = Math.Max(0, first - pad);
        var to = Math.Min(s.Length - 1, last + pad);
        return (s, first, last, from, to);
    }

    /// <summary>Scales the audio so its active RMS is <paramref name="targetDb"/> dBFS, lowered if needed so the peak stays at or below <paramref name="ceilingDb"/> dBFS.</summary>
    public static Pcm Normalise(Pcm pcm, double targetDb, double ceilingDb = -1.0)
    {
        var rms = ActiveRms(pcm);
        var peak = Peak(pcm.Samples);
        if (rms <= 0 || peak <= 0)
            throw new InvalidOperationException("cannot normalise silence");
        var gain = Math.Min(Math.Pow(10, targetDb / 20) / rms, Math.Pow(10, ceilingDb / 20) / peak);
        return pcm with { Samples = pcm.Samples.Select(v => (float)(v * gain)).ToArray() };
    }
}
