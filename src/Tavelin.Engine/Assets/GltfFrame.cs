using System.Numerics;

namespace Tavelin.Engine.Assets;

/// <summary>
/// Between the engine's left-handed frame and glTF's right-handed one: z is mirrored. Each conversion is its own
/// inverse, so the same calls serve writing and reading.
/// </summary>
internal static class GltfFrame
{
    /// <summary>A point or direction with z mirrored.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The rotation seen in the z-mirrored frame.</summary>
    public static Quaternion Mirror(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
}
