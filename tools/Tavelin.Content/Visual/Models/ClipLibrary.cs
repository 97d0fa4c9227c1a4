/*
 * Turns a clip kind such as "hop" into a ModelClip of keyframe tracks for the parts "root",
 * "pivot" and "body". Make asks Tracks for the kind's length and tracks, extends tracks that stop
 * early, passes each through TurnKeys.Playable and sets the loop flag from IdleKinds. Tracks is a
 * table whose arms write keys directly with P, S, U and R or generate them with Swings, Hops and
 * Squashes. Nothing is kept between calls, and the key times within a track must ascend.
 */
using System.Numerics;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// The animation clips objects are given, by kind. Every model has the parts "root" (on the ground), "pivot" (at the
/// middle of the object, for spins, flips and pulses) and "body" (holding the cut-out, its origin at the feet, for
/// squash, stretch and rocking). Clips start and end at the rest pose so they blend without pops.
/// </summary>
public static class ClipLibrary
{
    /// <summary>
    /// One keyframe: a time on the clip's own scale and three components, whose meaning (offset,
    /// angles or scale factors) depends on the track's property.
    /// </summary>
    private readonly record struct Key(float T, float X, float Y, float Z);

    /// <summary>Idle kinds (looping).</summary>
    public static readonly IReadOnlySet<string> IdleKinds = new HashSet<string> { "bob", "breathe", "flap", "float", "sideways", "sway", "swimidle", "turn", "twinkle", "wobble" };

    /// <summary>Builds the clip of the given kind, named "object_kind".</summary>
    public static ModelClip Make(string kind, string objectName)
    {
        // An unknown kind throws in Tracks. A track that ends early gets one more key repeating
        // its last value: the root track of "hop" ends at 0.9 in a clip of length 1.0, so its rest
        // key is repeated at 1.0. The small tolerance keeps rounding from adding a second key at
        // practically the same time. Keys beyond the length are not trimmed.
        var (length, tracks) = Tracks(kind);
        // Every track holds its last (rest) key to the clip's end, so the whole clip ends together.
        var full = tracks.Select(t => t.Times[^1] >= length - 1e-4f ? t : t with { Times = [.. t.Times, length], Values = [.. t.Values, t.Values[^1]] })
            .Select(TurnKeys.Playable);
        // Looping depends only on membership in IdleKinds, so a new idle arm in Tracks must be
        // listed there too; AnimationSources also rejects idle kinds that are not in the set.
        return new ModelClip($"{objectName}_{kind}", length, IdleKinds.Contains(kind), full.ToList());
    }

    private static ModelTrack T(string part, ModelTrackProperty property, params Key[] keys) => T(part, property, ModelInterpolation.Smooth, keys);

    /// <summary>
    /// Splits the keys into parallel arrays, where Times[i] belongs to Values[i]. Make reads the
    /// last entry as the latest, so there must be at least one key and they must come in time
    /// order.
    /// </summary>
    private static ModelTrack T(string part, ModelTrackProperty property, ModelInterpolation interpolation, params Key[] keys) =>
        new(part, property, keys.Select(k => k.T).ToArray(), keys.Select(k => new Vector3(k.X, k.Y, k.Z)).ToArray(), interpolation);

    /// <summary>
    /// A position offset from rest, so zeros mean the part has not moved.
    /// </summary>
    private static Key P(float t, float x, float y, float z = 0) => new(t, x, y, z);

    /// <summary>
    /// Width and depth share one factor and height has its own; rest is 1, not 0.
    /// </summary>
    private static Key S(float t, float xz, float y) => new(t, xz, y, xz);

    /// <summary>
    /// The same scale on all three axes, so the object grows or shrinks without changing shape.
    /// </summary>
    private static Key U(float t, float s) => new(t, s, s, s);

    /// <summary>
    /// Rotation angles in degrees about x, y and z. A whole number of turns, such as 360 or -720,
    /// looks like the rest pose, so a clip may end there instead of at 0.
    /// </summary>
    private static Key R(float t, float x, float y, float z) => new(t, x, y, z);

    private const ModelTrackProperty Pos = ModelTrackProperty.Position;
    private const ModelTrackProperty Rot = ModelTrackProperty.Rotation;
    private const ModelTrackProperty Scl = ModelTrackProperty.Scale;

    /// <summary>Alternating keys: 0, +a, -a, +a, ..., 0 spread evenly over the length, shrinking by decay each swing.</summary>
    private static Key[] Swings(float length, int swings, float amplitude, Func<float, float, Key> key, float decay = 1f)
    {
        var keys = new List<Key> { key(0, 0) };
        var a = amplitude;
        for (var i = 1; i <= swings; i++)
        {
            // The swings divide the length into swings + 1 equal steps, which leaves the last step
            // for the return to rest. For "sway", with 2 swings of 4 degrees over 3.0, the values
            // are 0, 4, -4 and 0 at times 0, 1, 2 and 3.
            keys.Add(key(length * i / (swings + 1), i % 2 == 1 ? a : -a));
            // Decay applies after the key is added, so the first swing has the full amplitude. In
            // "swing", 25 with decay 0.7 gives 25, -17.5, 12.25 and about -8.6.
            a *= decay;
        }
        keys.Add(key(length, 0));
        return keys.ToArray();
    }

    /// <summary>
    /// Here length is the time at which the hops end, not how long they last, so each hop takes
    /// (length - start) / hops. For "doublehop", from 0.1 to 1.5, that is 0.7: the first hop leaves
    /// the ground at 0.101, peaks at 0.415 and lands at 0.73, and the second leaves at 0.801.
    /// </summary>
    private static Key[] Hops(float start, float length, int hops, float height)
    {
        var keys = new List<Key> { P(0, 0, 0) };
        var each = (length - start) / hops;
        for (var i = 0; i < hops; i++)
        {
            var t0 = start + i * each;
            // The small offset keeps this key later than the one at time 0 when start is 0, as in
            // "dance" and "gallop". It also holds the object on the ground until the hop begins.
            keys.Add(P(t0 + 0.001f, 0, 0));
            keys.Add(P(t0 + each * 0.45f, 0, height));
            // Landing at nine tenths of the hop leaves a short rest on the ground before the next
            // one.
            keys.Add(P(t0 + each * 0.9f, 0, 0));
        }
        if (keys[^1].T < length)
            keys.Add(P(length, 0, 0));
        return keys.ToArray();
    }

    /// <summary>
    /// Each time in at is the moment of deepest squash, chosen to match the root's movement: "hop"
    /// squashes at 0.1 and 0.8, around its take-off at 0.101 and landing at 0.82. The times must
    /// ascend, lie more than 0.21 apart so that the groups of keys do not overlap, and end more
    /// than 0.1 before length so that the final key is the rest pose.
    /// </summary>
    private static Key[] Squashes(float length, params float[] at)
    {
        var keys = new List<Key> { S(0, 1, 1) };
        foreach (var t in at)
        {
            // Rest is held until 0.08 before the squash, but this key always comes after the
            // previous one: for a squash at 0.1 it falls at 0.02.
            keys.Add(S(Math.Max(keys[^1].T + 0.01f, t - 0.08f), 1, 1));
            keys.Add(S(t, 1.14f, 0.84f));
            // The rebound stretches the object and then settles. Clamping to length can put a key
            // on top of an earlier one, which Distinct then removes.
            keys.Add(S(Math.Min(length, t + 0.1f), 0.94f, 1.08f));
            keys.Add(S(Math.Min(length, t + 0.2f), 1, 1));
        }
        if (keys[^1].T < length)
            keys.Add(S(length, 1, 1));
        return Distinct(keys);
    }

    private static Key[] Distinct(List<Key> keys)
    {
        var result = new List<Key>();
        foreach (var k in keys)
        {
            // The first of several keys at nearly the same time wins, and a key that goes back in
            // time is dropped too, so the result strictly ascends.
            if (result.Count == 0 || k.T > result[^1].T + 1e-4f)
                result.Add(k);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Each arm gives the clip's length and its tracks, which run at the same time on different
    /// parts or properties, so a hop on "root" combines with a squash on "body". The length is
    /// repeated in the keys and helper calls, and these must change together. "turn" asks for
    /// linear interpolation so that its full turn runs at an even speed across the loop's seam.
    /// AnimationSources does not check the clip kinds of entries, so a misspelt one first fails in
    /// the last arm.
    /// </summary>
    private static (float, ModelTrack[]) Tracks(string kind) => kind switch
    {
        // Idle clips.
        "breathe" => (2.4f, [T("body", Scl, S(0, 1, 1), S(1.2f, 0.98f, 1.04f), S(2.4f, 1, 1))]),
        "bob" => (2.0f, [T("root", Pos, P(0, 0, 0), P(1, 0, 0.04f), P(2, 0, 0))]),
        "sway" => (3.0f, [T("body", Rot, Swings(3.0f, 2, 4, (t, a) => R(t, 0, 0, a)))]),
        "float" => (3.0f, [T("root", Pos, P(0, 0, 0), P(1.5f, 0, 0.06f), P(3, 0, 0)), T("pivot", Rot, Swings(3.0f, 2, 3, (t, a) => R(t, 0, 0, a)))]),
        "swimidle" => (2.4f, [T("root", Pos, Swings(2.4f, 2, 0.04f, (t, a) => P(t, a, 0))), T("pivot", Rot, Swings(2.4f, 2, 12, (t, a) => R(t, 0, a, 0)))]),
        "flap" => (0.8f, [T("body", Rot, Swings(0.8f, 2, 4, (t, a) => R(t, 0, 0, a))), T("root", Pos, P(0, 0, 0), P(0.4f, 0, 0.025f), P(0.8f, 0, 0))]),
        "sideways" => (2.0f, [T("root", Pos, Swings(2.0f, 2, 0.05f, (t, a) => P(t, a, 0)))]),
        "turn" => (10f, [T("pivot", Rot, ModelInterpolation.Linear, R(0, 0, 0, 0), R(10, 0, 0, 360)), T("body", Scl, S(0, 1, 1), S(1.25f, 1.04f, 1.04f), S(2.5f, 1, 1), S(3.75f, 1.04f, 1.04f), S(5, 1, 1), S(6.25f, 1.04f, 1.04f), S(7.5f, 1, 1), S(8.75f, 1.04f, 1.04f), S(10, 1, 1))]),
        "twinkle" => (2.0f, [T("pivot", Scl, U(0, 1), U(0.5f, 1.06f), U(1, 1), U(1.5f, 1.03f), U(2, 1)), T("pivot", Rot, Swings(2.0f, 2, 5, (t, a) => R(t, 0, 0, a)))]),
        "wobble" => (2.0f, [T("body", Rot, Swings(2.0f, 2, 3, (t, a) => R(t, 0, 0, a)))]),

        // Entries.
        "hop" => (1.0f, [T("root", Pos, Hops(0.1f, 0.9f, 1, 0.28f)), T("body", Scl, Squashes(1.0f, 0.1f, 0.8f))]),
        "doublehop" => (1.6f, [T("root", Pos, Hops(0.1f, 1.5f, 2, 0.24f)), T("body", Scl, Squashes(1.6f, 0.1f, 0.8f, 1.45f))]),
        "bounce" => (1.4f, [T("root", Pos, P(0, 0, 0), P(0.3f, 0, 0.35f), P(0.6f, 0, 0), P(0.85f, 0, 0.15f), P(1.1f, 0, 0), P(1.25f, 0, 0.05f), P(1.4f, 0, 0)), T("body", Scl, Squashes(1.4f, 0.6f, 1.1f))]),
        "spin" => (1.2f, [T("pivot", Rot, R(0, 0, 0, 0), R(1.2f, 0, 360, 0))]),
        "spinjump" => (1.2f, [T("root", Pos, P(0, 0, 0), P(0.6f, 0, 0.3f), P(1.2f, 0, 0)), T("pivot", Rot, R(0, 0, 0, 0), R(1.2f, 0, 360, 0))]),
        "wiggle" => (1.2f, [T("body", Rot, Swings(1.2f, 5, 12, (t, a) => R(t, 0, 0, a), 0.8f))]),
        "shake" => (0.8f, [T("root", Pos, Swings(0.8f, 6, 0.035f, (t, a) => P(t, a, 0)))]),
        "nod" => (1.2f, [T("body", Rot, R(0, 0, 0, 0), R(0.3f, 18, 0, 0), R(0.6f, 0, 0, 0), R(0.9f, 18, 0, 0), R(1.2f, 0, 0, 0))]),
        "liftoff" => (2.4f, [
            T("root", Pos, P(0, 0, 0), P(0.1f, 0.015f, 0), P(0.2f, -0.015f, 0), P(0.3f, 0.015f, 0), P(0.4f, 0, 0), P(1.4f, 0, 0.9f), P(1.7f, 0, 0.9f), P(2.4f, 0, 0)),
            T("body", Scl, S(0, 1, 1), S(0.4f, 1.08f, 0.9f), S(0.7f, 0.94f, 1.1f), S(1.4f, 1, 1), S(2.4f, 1, 1))]),
        "swim" => (2.0f, [T("root", Pos, P(0, 0, 0), P(0.5f, 0.2f, 0.04f), P(1.5f, -0.2f, 0.04f), P(2, 0, 0)), T("pivot", Rot, R(0, 0, 0, 0), R(0.5f, 0, -25, 0), R(1.0f, 0, 0, 0), R(1.5f, 0, 25, 0), R(2, 0, 0, 0)), T("body", Rot, Swings(2.0f, 7, 6, (t, a) => R(t, 0, 0, a)))]),
        "flip" => (1.2f, [T("root", Pos, P(0, 0, 0), P(0.6f, 0, 0.4f), P(1.2f, 0, 0)), T("pivot", Rot, R(0, 0, 0, 0), R(1.2f, 360, 0, 0))]),
        "pulse" => (1.2f, [T("pivot", Scl, U(0, 1), U(0.3f, 1.18f), U(0.6f, 1), U(0.9f, 1.18f), U(1.2f, 1))]),
        "glowpulse" => (1.6f, [T("pivot", Scl, U(0, 1), U(0.4f, 1.2f), U(0.8f, 0.95f), U(1.2f, 1.12f), U(1.6f, 1)), T("pivot", Rot, Swings(1.6f, 3, 15, (t, a) => R(t, 0, 0, a)))]),
        "grow" => (1.5f, [T("pivot", Scl, U(0, 1), U(0.5f, 1.35f), U(1.0f, 1.35f), U(1.5f, 1))]),
        "roll" => (1.6f, [T("root", Pos, P(0, 0, 0), P(0.8f, 0.25f, 0), P(1.6f, 0, 0)), T("pivot", Rot, R(0, 0, 0, 0), R(0.8f, 0, 0, -180), R(1.6f, 0, 0, 0))]),
        "rock" => (1.6f, [T("body", Rot, Swings(1.6f, 3, 14, (t, a) => R(t, 0, 0, a)))]),
        "squash" => (0.9f, [T("body", Scl, S(0, 1, 1), S(0.25f, 1.25f, 0.7f), S(0.5f, 0.9f, 1.15f), S(0.7f, 1.04f, 0.96f), S(0.9f, 1, 1))]),
        "flutter" => (1.6f, [T("root", Pos, P(0, 0, 0), P(0.4f, 0, 0.18f), P(0.8f, 0, 0.08f), P(1.2f, 0, 0.22f), P(1.6f, 0, 0)), T("body", Rot, Swings(1.6f, 9, 8, (t, a) => R(t, 0, 0, a)))]),
        "dance" => (1.6f, [T("body", Rot, Swings(1.6f, 3, 12, (t, a) => R(t, 0, 0, a))), T("root", Pos, Hops(0, 1.6f, 4, 0.06f))]),
        "stretch" => (1.2f, [T("body", Scl, S(0, 1, 1), S(0.5f, 0.9f, 1.25f), S(0.9f, 1.05f, 0.95f), S(1.2f, 1, 1))]),
        "gallop" => (1.6f, [T("body", Rot, Swings(1.6f, 5, 10, (t, a) => R(t, a, 0, 0))), T("root", Pos, Hops(0, 1.6f, 3, 0.1f))]),
        "swing" => (1.6f, [T("pivot", Rot, Swings(1.6f, 4, 25, (t, a) => R(t, 0, 0, a), 0.7f))]),
        "twirl" => (1.2f, [T("pivot", Rot, R(0, 0, 0, 0), R(1.2f, 0, 720, 0)), T("root", Pos, P(0, 0, 0), P(0.6f, 0, 0.1f), P(1.2f, 0, 0))]),
        "drive" => (1.8f, [T("root", Pos, P(0, 0, 0), P(0.7f, -0.25f, 0), P(1.8f, 0, 0)), T("body", Rot, R(0, 0, 0, 0), R(0.2f, 0, 0, -4), R(0.7f, 0, 0, 0), R(0.9f, 0, 0, 4), R(1.8f, 0, 0, 0))]),
        "sidestep" => (1.6f, [T("root", Pos, P(0, 0, 0), P(0.4f, 0.15f, 0), P(1.2f, -0.15f, 0), P(1.6f, 0, 0)), T("body", Rot, Swings(1.6f, 7, 6, (t, a) => R(t, 0, 0, a)))]),
        "waddle" => (1.6f, [T("body", Rot, Swings(1.6f, 5, 10, (t, a) => R(t, 0, 0, a))), T("root", Pos, P(0, 0, 0), P(0.8f, 0.12f, 0), P(1.6f, 0, 0))]),
        "slidex" => (1.6f, [T("root", Pos, P(0, 0, 0), P(0.8f, 0.25f, 0), P(1.6f, 0, 0)), T("body", Scl, S(0, 1, 1), S(0.4f, 1.08f, 0.94f), S(0.8f, 1, 1), S(1.2f, 1.08f, 0.94f), S(1.6f, 1, 1))]),
        "stomp" => (1.2f, [T("body", Rot, R(0, 0, 0, 0), R(0.25f, 0, 0, 10), R(0.4f, 0, 0, 0), R(0.65f, 0, 0, -10), R(0.8f, 0, 0, 0), R(1.2f, 0, 0, 0)), T("body", Scl, Squashes(1.2f, 0.4f, 0.8f))]),
        "roar" => (1.2f, [T("pivot", Scl, U(0, 1), U(0.3f, 1.2f), U(0.9f, 1.2f), U(1.2f, 1)), T("root", Pos, Swings(1.2f, 8, 0.02f, (t, a) => P(t, a, 0)))]),
        "chomp" => (1.2f, [T("body", Scl, S(0, 1, 1), S(0.15f, 1.12f, 0.86f), S(0.3f, 1, 1), S(0.45f, 1.12f, 0.86f), S(0.6f, 1, 1), S(0.75f, 1.12f, 0.86f), S(0.9f, 1, 1), S(1.2f, 1, 1))]),
        "erupt" => (1.6f, [T("body", Scl, S(0, 1, 1), S(0.3f, 1.1f, 0.88f), S(0.6f, 0.94f, 1.22f), S(1.0f, 1.02f, 0.98f), S(1.6f, 1, 1)), T("root", Pos, Swings(1.6f, 10, 0.02f, (t, a) => P(t, a, 0), 0.85f))]),
        "yoyo" => (1.6f, [T("root", Pos, P(0, 0, 0), P(0.4f, 0, 0.45f), P(0.8f, 0, 0), P(1.2f, 0, 0.45f), P(1.6f, 0, 0)), T("pivot", Rot, R(0, 0, 0, 0), R(1.6f, 0, 0, -720))]),
        _ => throw new ArgumentException($"unknown clip kind '{kind}'"),
    };
}
