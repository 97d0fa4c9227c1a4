namespace Tavelin.Content.Audio.Synth;

/// <summary>Filters for shaping noise and tones: one-pole low/high pass and a resonant band pass whose centre may move.</summary>
public static class Filter
{
    /// <summary>One-pole low pass with a cutoff (Hz) that may change over time.</summary>
    public static float[] LowPass(float[] input, Func<double, double> cutoff)
    {
        var output = new float[input.Length];
        var y = 0.0;
        for (var i = 0; i < input.Length; i++)
        {
            var a = 1 - Math.Exp(-2 * Math.PI * cutoff((double)i / Osc.Rate) / Osc.Rate);
            y += a * (input[i] - y);
            output[i] = (float)y;
        }
        return output;
    }

    /// <summary>One-pole low pass at a fixed cutoff.</summary>
    public static float[] LowPass(float[] input, double cutoff) => LowPass(input, _ => cutoff);

    /// <summary>One-pole high pass at a fixed cutoff (removes rumble and DC).</summary>
    public static float[] HighPass(float[] input, double cutoff)
    {
        var low = LowPass(input, cutoff);
        return input.Select((v, i) => v - low[i]).ToArray();
    }

    /// <summary>Resonant band pass (state-variable filter) with centre frequency over time and quality q.</summary>
    public static float[] BandPass(float[] input, Func<double, double> centre, double q)
    {
        var output = new float[input.Length];
        double low = 0, band = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var f = 2 * Math.Sin(Math.PI * Math.Min(centre((double)i / Osc.Rate), Osc.Rate / 6.0) / Osc.Rate);
            low += f * band;
            var high = input[i] - low - band / q;
            band += f * high;
            output[i] = (float)band;
        }
        return output;
    }
}
