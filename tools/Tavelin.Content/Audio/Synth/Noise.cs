namespace Tavelin.Content.Audio.Synth;

/// <summary>Repeatable white noise and random numbers from a fixed seed (xorshift), so every build makes the same sounds.</summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (float)(_state / 2147483648.0 - 1.0);
    }

    /// <summary>Next value, uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1.0) / 2.0;

    /// <summary>A buffer of white noise.</summary>
    public float[] White(double seconds)
    {
        var output = new float[Osc.Samples(seconds)];
        for (var i = 0; i < output.Length; i++)
            output[i] = Next();
        return output;
    }
}
