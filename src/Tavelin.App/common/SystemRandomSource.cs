namespace Tavelin.App.Common;

/// <summary>Draws from <see cref="System.Random"/>; unseeded unless made through <see cref="SeededRandom"/>.</summary>
public class SystemRandomSource : IRandomSource
{
    // Float draws pick one of 2^24 + 1 evenly spaced points from min to max, so both ends can come out.
    private const int FloatSteps = 1 << 24;
    private readonly Random _random;

    /// <summary>An unseeded source.</summary>
    public SystemRandomSource() : this(new Random()) { }

    /// <summary>A source drawing from <paramref name="random"/>.</summary>
    protected SystemRandomSource(Random random) => _random = random;

    /// <inheritdoc />
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <inheritdoc />
    public float Range(float min, float max)
    {
        var step = _random.Next(0, FloatSteps + 1);
        if (step == FloatSteps) return max;
        return min + (max - min) * (step / (float)FloatSteps);
    }
}

/// <summary>A repeatable source: the same seed gives the same draws.</summary>
public sealed class SeededRandom(int seed) : SystemRandomSource(new Random(seed));
