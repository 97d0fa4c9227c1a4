using System.Numerics;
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
            var (position, rotation, scale) = (part.Position, part.Rotation, part.Scale);
            foreach (var track in clip?.Tracks.Where(k => k.Part == part.Name) ?? [])
            {
                var v = Sample(track, t);
                if (track.Property == ModelTrackProperty.Position) position = v;
                else if (track.Property == ModelTrackProperty.Rotation) rotation = v;
                else scale = v;
            }
            var local = Matrix4x4.CreateScale(scale) * Rotation(rotation) * Matrix4x4.CreateTranslation(position);
            world[part.Name] = part.Parent == null ? local : local * world[part.Parent];
        }
        return world;
    }

    /// <summary>Euler degrees applied about z, then x, then y.</summary>
    public static Matrix4x4 Rotation(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Matrix4x4.CreateRotationZ(degrees.Z * toRad) * Matrix4x4.CreateRotationX(degrees.X * toRad) * Matrix4x4.CreateRotationY(degrees.Y * toRad);
    }

    /// <summary>The track's value at time t, holding the end keys outside its range.</summary>
    public static Vector3 Sample(ModelTrack track, float t)
    {
        if (t <= track.Times[0]) return track.Values[0];
        if (t >= track.Times[^1]) return track.Values[^1];
        var i = 1;
        while (track.Times[i] < t) i++;
        var f = (t - track.Times[i - 1]) / (track.Times[i] - track.Times[i - 1]);
        if (track.Interpolation == ModelInterpolation.Smooth)
            f = f * f * (3 - 2 * f);
        return Vector3.Lerp(track.Values[i - 1], track.Values[i], f);
    }
}
