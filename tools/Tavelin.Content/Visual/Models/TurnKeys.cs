using System.Numerics;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// Makes rotation tracks playable as quaternions. Between two keys a rotation takes the shorter way (the engine slerps,
/// as glTF does), so a whole turn written as two keys, 0° and 360°, would not move at all. A rotation track with
/// neighbouring keys 90° or more apart on an axis is therefore written as linear keys at most 30° apart that follow the
/// authored curve, ease included.
/// </summary>
public static class TurnKeys
{
    private const float Wide = 90f;
    private const float Step = 30f;

    /// <summary>The track as it is, or resampled when it has a wide turn.</summary>
    public static ModelTrack Playable(ModelTrack track)
    {
        if (track.Property != ModelTrackProperty.Rotation || Enumerable.Range(1, track.Times.Length - 1).All(i => Turn(track, i) < Wide))
            return track;
        var times = new List<float> { track.Times[0] };
        var values = new List<Vector3> { track.Values[0] };
        for (var i = 1; i < track.Times.Length; i++)
        {
            var steps = (int)MathF.Ceiling(Turn(track, i) / Step);
            // Eased segments need a few keys even when small, so the ease survives as a curve of linear pieces.
            if (track.Interpolation == ModelInterpolation.Smooth) steps = Math.Max(steps, 4);
            steps = Math.Max(steps, 1);
            var (t0, t1, v0, v1) = (track.Times[i - 1], track.Times[i], track.Values[i - 1], track.Values[i]);
            for (var k = 1; k <= steps; k++)
            {
                var u = k / (float)steps;
                var eased = track.Interpolation == ModelInterpolation.Smooth ? u * u * (3 - 2 * u) : u;
                times.Add(t0 + (t1 - t0) * u);
                values.Add(Vector3.Lerp(v0, v1, eased));
            }
        }
        return track with { Times = [.. times], Values = [.. values], Interpolation = ModelInterpolation.Linear };
    }

    private static float Turn(ModelTrack track, int i)
    {
        var d = Vector3.Abs(track.Values[i] - track.Values[i - 1]);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }
}
