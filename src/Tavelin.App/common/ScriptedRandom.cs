namespace Tavelin.App.Common;

/// <summary>
/// A source for tests that returns queued values in order. A draw with nothing queued, or a queued value outside the
/// draw's range, throws, so a test notices draws it did not expect.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();

    /// <summary>A source that will return <paramref name="ints"/> from its integer draws.</summary>
    public ScriptedRandom(params int[] ints) => QueueInts(ints);

    /// <summary>Integer draws not yet made.</summary>
    public int PendingInts => _ints.Count;

    /// <summary>Float draws not yet made.</summary>
    public int PendingFloats => _floats.Count;

    /// <summary>Queues results of integer draws.</summary>
    public ScriptedRandom QueueInts(params int[] values)
    {
        foreach (var v in values) _ints.Enqueue(v);
        return this;
    }

    /// <summary>Queues results of float draws.</summary>
    public ScriptedRandom QueueFloats(params float[] values)
    {
        foreach (var v in values) _floats.Enqueue(v);
        return this;
    }

    /// <inheritdoc />
    public int Range(int min, int max)
    {
        if (!_ints.TryDequeue(out var v)) throw new InvalidOperationException($"No scripted integer left for Range({min}, {max}).");
        if (max > min ? v < min || v >= max : v != min)
            throw new InvalidOperationException($"Scripted integer {v} is outside Range({min}, {max}).");
        return v;
    }

    /// <inheritdoc />
    public float Range(float min, float max)
    {
        if (!_floats.TryDequeue(out var v)) throw new InvalidOperationException($"No scripted float left for Range({min}, {max}).");
        if (v < Math.Min(min, max) || v > Math.Max(min, max))
            throw new InvalidOperationException($"Scripted float {v} is outside Range({min}, {max}).");
        return v;
    }
}
