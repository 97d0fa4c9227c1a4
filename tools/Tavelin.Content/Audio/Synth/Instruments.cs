namespace Tavelin.Content.Audio.Synth;

/// <summary>Pitched instrument voices shared by the effects, the interface sounds and the music.</summary>
public static class Instruments
{
    /// <summary>A glassy bell: inharmonic partials that die away, higher ones faster.</summary>
    public static float[] Bell(double frequency, double length)
    {
        var mix = new Mix(length);
        (double Ratio, double Gain, double Decay)[] partials = [(1, 1, 0.6), (2.0, 0.45, 0.35), (3.01, 0.2, 0.2), (4.17, 0.12, 0.12), (5.43, 0.06, 0.08)];
        foreach (var (ratio, gain, decay) in partials)
            mix.Add(0, Envelope.Apply(Osc.Sine(length, frequency * ratio), Envelope.Percussive(0.004, decay * length, length)), gain);
        return Scale(mix.Samples, 0.5);
    }

    /// <summary>A wooden mallet note (marimba-like): fundamental and a fourth partial, quick decay.</summary>
    public static float[] Marimba(double frequency, double length)
    {
        var fundamental = Envelope.Apply(Osc.Sine(length, frequency), Envelope.Percussive(0.005, length * 0.35, length));
        var overtone = Envelope.Apply(Osc.Sine(length, frequency * 3.93), Envelope.Percussive(0.004, length * 0.08, length));
        return new Mix(length).Add(0, fundamental, 0.8).Add(0, overtone, 0.25).Samples;
    }

    /// <summary>A plucked string (Karplus-Strong) with a soft start.</summary>
    public static float[] Pluck(double frequency, double length, uint seed)
    {
        var noise = new Noise(seed);
        var period = Math.Max(2, (int)Math.Round(Osc.Rate / frequency));
        var ring = new float[period];
        for (var i = 0; i < period; i++)
            ring[i] = noise.Next();
        var output = new float[Osc.Samples(length)];
        var previous = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var k = i % period;
            var value = ring[k];
            ring[k] = 0.498f * (value + previous);
            previous = value;
            output[i] = value;
        }
        return Envelope.Apply(Filter.LowPass(output, frequency * 6), Envelope.Sustained(0.004, 0.03, length));
    }

    /// <summary>A round flute-like lead with gentle vibrato that starts after the attack.</summary>
    public static float[] Flute(double frequency, double length)
    {
        var tone = Osc.Wave(length, t => frequency * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.15)),
            p => Math.Sin(p) + 0.18 * Math.Sin(2 * p) + 0.06 * Math.Sin(3 * p));
        return Envelope.Apply(tone, Envelope.Sustained(0.03, Math.Min(0.08, length / 3), length));
    }

    /// <summary>A soft brass-like note: harmonics that open up after the attack.</summary>
    public static float[] Brass(double frequency, double length)
    {
        var n = Osc.Samples(length);
        var output = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Osc.Rate;
            var bright = Math.Min(1, t / 0.08);
            var sum = 0.0;
            for (var k = 1; k <= 6; k++)
                sum += Math.Sin(2 * Math.PI * frequency * k * t) * Math.Pow(0.55 + 0.2 * bright, k - 1) / k;
            output[i] = (float)(sum * 0.5);
        }
        return Envelope.Apply(output, Envelope.Sustained(0.025, Math.Min(0.12, length / 3), length));
    }

    /// <summary>A soft, low bass note (sine with a little second harmonic).</summary>
    public static float[] Bass(double frequency, double length)
    {
        var tone = Osc.Wave(length, _ => frequency, p => Math.Sin(p) + 0.25 * Math.Sin(2 * p));
        return Envelope.Apply(tone, Envelope.Percussive(0.008, length * 0.6, length));
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/> in place.</summary>
    public static float[] Scale(float[] samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= (float)gain;
        return samples;
    }
}
