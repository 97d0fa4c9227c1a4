namespace Tavelin.Content.Audio.Synth;

/// <summary>Oscillators driven by a frequency that may change over time (phase is accumulated, so glides stay smooth).</summary>
public static class Osc
{
    /// <summary>Sample rate of everything the synthesiser makes.</summary>
    public const int Rate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>A sine whose frequency at time t (seconds) is <paramref name="frequency"/>(t).</summary>
    public static float[] Sine(double seconds, Func<double, double> frequency) => Wave(seconds, frequency, Math.Sin);

    /// <summary>A sine at a fixed frequency.</summary>
    public static float[] Sine(double seconds, double frequency) => Sine(seconds, _ => frequency);

    /// <summary>A wave of the given shape (a function of phase in radians) following <paramref name="frequency"/>.</summary>
    public static float[] Wave(double seconds, Func<double, double> frequency, Func<double, double> shape)
    {
        var n = Samples(seconds);
        var output = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            output[i] = (float)shape(phase);
            phase += 2 * Math.PI * frequency((double)i / Rate) / Rate;
            if (phase > 2 * Math.PI)
                phase -= 2 * Math.PI;
        }
        return output;
    }

    /// <summary>A soft, rounded square: the first three odd harmonics.</summary>
    public static double SoftSquare(double phase) => Math.Sin(phase) + Math.Sin(3 * phase) / 3 + Math.Sin(5 * phase) / 5;

    /// <summary>A soft sawtooth: the first six harmonics.</summary>
    public static double SoftSaw(double phase)
    {
        var sum = 0.0;
        for (var k = 1; k <= 6; k++)
            sum += Math.Sin(k * phase) / k;
        return sum * 0.6;
    }

    /// <summary>A triangle built from its first four harmonics.</summary>
    public static double SoftTriangle(double phase) =>
        (Math.Sin(phase) - Math.Sin(3 * phase) / 9 + Math.Sin(5 * phase) / 25 - Math.Sin(7 * phase) / 49) * 0.81;

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
