using System.Numerics;

namespace Tavelin.Engine.Touch;

/// <summary>Finger lists with filters, and the movement and pinch of a finger list.</summary>
public static class Gestures
{
    /// <summary>
    /// The fingers touching now. <paramref name="ignoreStartedOverGui"/> drops fingers whose touch began over UI,
    /// <paramref name="ignoreIfOverGui"/> those over UI now; with <paramref name="requiredFingerCount"/> N above 0 the list
    /// is empty unless exactly N fingers remain (0 takes any number).
    /// </summary>
    public static List<Finger> GetFingers(bool ignoreStartedOverGui = false, bool ignoreIfOverGui = false, int requiredFingerCount = 0)
    {
        var fingers = new List<Finger>();
        GetFingers(fingers, ignoreStartedOverGui, ignoreIfOverGui, requiredFingerCount);
        return fingers;
    }

    /// <summary>
    /// As <see cref="GetFingers(bool, bool, int)"/>, into <paramref name="into"/> (cleared first), for callers asking every
    /// frame that reuse one list.
    /// </summary>
    public static void GetFingers(List<Finger> into, bool ignoreStartedOverGui = false, bool ignoreIfOverGui = false, int requiredFingerCount = 0)
    {
        into.Clear();
        var fingers = Runtime.Current.GetSystem<FingerSystem>().Fingers;
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i] is var f && !(ignoreStartedOverGui && f.StartedOverGui) && !(ignoreIfOverGui && f.IsOverGui)) into.Add(f);
        if (requiredFingerCount > 0 && into.Count != requiredFingerCount) into.Clear();
    }

    /// <summary>The average movement of the fingers since the previous frame in pixels (x right, y up); zero without fingers.</summary>
    public static Vector2 GetScreenDelta(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        for (var i = 0; i < fingers.Count; i++) sum += fingers[i].ScreenDelta;
        return sum / fingers.Count;
    }

    /// <summary>
    /// The pinch ratio: the fingers' spread now divided by their spread in the previous frame (spread being the mean
    /// distance from their centre), 1 with fewer than two fingers or no measurable spread before. With
    /// <paramref name="wheelSensitivity"/> s above 0, each wheel notch away from the user multiplies it by 1 + s and each
    /// notch towards the user divides it by 1 + s.
    /// </summary>
    public static float GetPinchScale(IReadOnlyList<Finger> fingers, float wheelSensitivity = 0f)
    {
        var ratio = 1f;
        if (fingers.Count >= 2)
        {
            var previous = Spread(fingers, f => f.LastScreenPosition);
            var current = Spread(fingers, f => f.ScreenPosition);
            if (previous >= MinimumSpread) ratio = current / previous;
        }
        if (wheelSensitivity > 0f && Input.Wheel != 0f) ratio *= MathF.Pow(1f + wheelSensitivity, Input.Wheel);
        return ratio;
    }

    // Below a pixel of spread the ratio is dominated by rounding, so it counts as no pinch.
    private const float MinimumSpread = 1f;

    private static float Spread(IReadOnlyList<Finger> fingers, Func<Finger, Vector2> at)
    {
        var centre = Vector2.Zero;
        foreach (var f in fingers) centre += at(f);
        centre /= fingers.Count;
        var sum = 0f;
        foreach (var f in fingers) sum += Vector2.Distance(at(f), centre);
        return sum / fingers.Count;
    }
}
