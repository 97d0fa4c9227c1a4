using System.Numerics;

namespace Tavelin.Engine;

/// <summary>Small numeric helpers used across scripts.</summary>
public static class MathUtil
{
    /// <summary>Clamps to [0, 1].</summary>
    public static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>Linear interpolation from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation between vectors with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
}
