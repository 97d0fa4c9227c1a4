namespace Tavelin.Content.Audio.Synth;

/// <summary>Amplitude envelopes. Every attack lasts at least a few milliseconds, so no sound starts with a click.</summary>
public static class Envelope
{
    /// <summary>Shortest attack used anywhere, in seconds.</summary>
    public const double MinAttack = 0.004;

    /// <summary>Multiplies <paramref name="samples"/> in place by <paramref name="gain"/>(t) and returns them.</summary>
    public static float[] Apply(float[] samples, Func<double, double> gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= (float)gain((double)i / Osc.Rate);
        return samples;
    }

    /// <summary>Raised-cosine attack over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>, and a short release to zero at <paramref name="length"/>.</summary>
    public static Func<double, double> Percussive(double attack, double decay, double length)
    {
        attack = Math.Max(attack, MinAttack);
        var release = Math.Min(0.02, length / 4);
        return t => Rise(t, attack) * Math.Exp(-Math.Max(0, t - attack) / decay) * Fall(length - t, release);
    }

    /// <summary>Attack, hold at full level, and release to zero at <paramref name="length"/>.</summary>
    public static Func<double, double> Sustained(double attack, double release, double length)
    {
        attack = Math.Max(attack, MinAttack);
        return t => Rise(t, attack) * Fall(length - t, release);
    }

    /// <summary>A smooth swell: zero at both ends, peak at <paramref name="peakAt"/> (fraction of the length).</summary>
    public static Func<double, double> Swell(double length, double peakAt)
    {
        var peak = length * peakAt;
        return t => t < peak
            ? 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(t / peak, 0, 1))
            : 0.5 + 0.5 * Math.Cos(Math.PI * Math.Clamp((t - peak) / (length - peak), 0, 1));
    }

    private static double Rise(double t, double attack) => t >= attack ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(0, t) / attack);

    private static double Fall(double remaining, double release) => remaining >= release ? 1 : Math.Max(0, remaining) / release;
}
