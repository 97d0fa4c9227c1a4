using System.Numerics;

namespace Tavelin.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;
}

/// <summary>Ray casts against the 3D colliders.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest enabled collider on an active object along <paramref name="ray"/> (a ray starting inside a collider
    /// hits it at distance 0); false when nothing is hit within <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-12f) return false;
        var r = ray with { Direction = Vector3.Normalize(ray.Direction) };
        var found = false;
        foreach (var c in GameObject.FindObjectsOfType<Collider>())
        {
            if (!c.Enabled || c.Intersect(r) is not { } d || d > maxDistance) continue;
            if (found && d >= hit.Distance) continue;
            hit = new RaycastHit(c, r.Origin + r.Direction * d, d);
            found = true;
        }
        return found;
    }
}
