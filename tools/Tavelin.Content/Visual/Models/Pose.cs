using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>World matrices of a model's parts at rest or at a time in a clip (row vectors, as System.Numerics).</summary>
public static class Pose
{
    /// <summary>Part name to world matrix, evaluating the clip at time t when a clip is given.</summary>
    public static Dictionary<string, Matrix4x4> World(ModelFile model, ModelClip? clip = null, float t = 0)
    {
        var world = new Dictionary<string, Matrix4x4>();
        foreach (var part in model.Parts)
        {
            var (position, turn, scale) = (part.Position, Rotations.Euler(part.Rotation), part.Scale);
            foreach (var track in clip?.Tracks.Where(k => k.Part == part.Name) ?? [])
            {
                if (track.Property == ModelTrackProperty.Position) position = Sample(track, t);
                else if (track.Property == ModelTrackProperty.Rotation) turn = SampleRotation(track, t);
                else scale = Sample(track, t);
            }
            var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(position);
            world[part.Name] = part.Parent == null ? local : local * world[part.Parent];
        }
        return world;
    }

    /// <summary>The track's value at time t, holding the end keys outside its range.</summary>
    public static Vector3 Sample(ModelTrack track, float t)
    {
        var (i, f) = Segment(track, t);
        return f == 0 ? track.Values[i] : Vector3.Lerp(track.Values[i], track.Values[i + 1], f);
    }

    /// <summary>A rotation track's turn at time t, taking the shorter way between keys as the engine does.</summary>
    public static Quaternion SampleRotation(ModelTrack track, float t)
    {
        var (i, f) = Segment(track, t);
        var from = Rotations.Euler(track.Values[i]);
        return f == 0 ? from : Quaternion.Slerp(from, Rotations.Euler(track.Values[i + 1]), f);
    }

    // The key before time t and the eased fraction towards the next (0 at or outside the keys).
    private static (int Index, float Fraction) Segment(ModelTrack track, float t)
    {
        if (t <= track.Times[0]) return (0, 0);
        if (t >= track.Times[^1]) return (track.Times.Length - 1, 0);
        var i = 1;
        while (track.Times[i] < t) i++;
        var f = (t - track.Times[i - 1]) / (track.Times[i] - track.Times[i - 1]);
        if (track.Interpolation == ModelInterpolation.Smooth)
            f = f * f * (3 - 2 * f);
        return (i - 1, f);
    }
}
