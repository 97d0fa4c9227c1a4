using System.Numerics;

namespace Tavelin.Engine.Animation;

/// <summary>What a track animates on its part.</summary>
public enum TrackProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation, keyed as Euler degrees and turned along the shortest way between keys.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>At constant speed.</summary>
    Linear,
    /// <summary>Easing in and out at every key (smoothstep between keys).</summary>
    Smooth,
}

/// <summary>
/// Keys of one property of one part, named by the part's object name. Before the first key the track holds the first
/// value, after the last key the last. Rotation keys are Euler degrees; between two keys the rotation takes the shorter
/// way, so keys of a turn must be less than 180° apart.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Quaternion[] _rotations;

    /// <summary>Creates a track; <paramref name="times"/> must ascend and match <paramref name="values"/> one to one.</summary>
    public AnimationTrack(string part, TrackProperty property, float[] times, Vector3[] values, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException($"Track on '{part}' needs one value per time and at least one key.", nameof(values));
        for (var i = 1; i < times.Length; i++)
            if (!(times[i] > times[i - 1])) throw new ArgumentException($"Track on '{part}' has times out of order.", nameof(times));
        Part = part;
        Property = property;
        Times = times;
        Values = values;
        Interpolation = interpolation;
        _rotations = property == TrackProperty.Rotation ? values.Select(Rotations.Euler).ToArray() : System.Array.Empty<Quaternion>();
    }

    /// <summary>Name of the animated part's object.</summary>
    public string Part { get; }

    /// <summary>The animated property.</summary>
    public TrackProperty Property { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    /// <summary>Key values (positions, Euler degrees or scales).</summary>
    public Vector3[] Values { get; }

    /// <summary>Interpolation between keys.</summary>
    public KeyInterpolation Interpolation { get; }

    /// <summary>The position or scale at <paramref name="time"/>.</summary>
    public Vector3 SampleVector(float time)
    {
        var (i, u) = Segment(time);
        return u == 0f ? Values[i] : Vector3.Lerp(Values[i], Values[i + 1], u);
    }

    /// <summary>The rotation at <paramref name="time"/>.</summary>
    public Quaternion SampleRotation(float time)
    {
        var (i, u) = Segment(time);
        return u == 0f ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], u);
    }

    /// <summary>Applies the track at <paramref name="time"/> to <paramref name="target"/>.</summary>
    public void Apply(Transform target, float time)
    {
        switch (Property)
        {
            case TrackProperty.Position: target.LocalPosition = SampleVector(time); break;
            case TrackProperty.Rotation: target.LocalRotation = SampleRotation(time); break;
            default: target.LocalScale = SampleVector(time); break;
        }
    }

    // The key before the time and the eased fraction towards the next key (0 when the time is at or outside the keys).
    private (int Index, float Fraction) Segment(float time)
    {
        if (time <= Times[0]) return (0, 0f);
        var last = Times.Length - 1;
        if (time >= Times[last]) return (last, 0f);
        var i = System.Array.BinarySearch(Times, time);
        if (i >= 0) return (i, 0f);
        i = ~i - 1;
        var u = (time - Times[i]) / (Times[i + 1] - Times[i]);
        if (Interpolation == KeyInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return (i, u);
    }
}
