using System.Numerics;

namespace Tavelin.Engine.Physics;

/// <summary>
/// A 3D shape that ray casts hit: presses, releases and taps land on it (see <see cref="PointerSystem"/>). Only enabled
/// colliders on active objects are hit.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The distance along <paramref name="ray"/> (direction of unit length) to where it enters the shape, or null.</summary>
    internal abstract float? Intersect(Ray ray);

    /// <inheritdoc />
    protected internal override void OnAttached() => Runtime.Current.GetSystem<PointerSystem>();
}

/// <summary>A box in its object's local space: <see cref="Center"/> and <see cref="Size"/> before the object's transform.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths in local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    // The ray is taken into local space unnormalised, so its parameter there is still the world distance.
    internal override float? Intersect(Ray ray)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal)) return null;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var lo = Center - Size / 2;
        var hi = Center + Size / 2;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[axis] || o > hi[axis]) return null;
                continue;
            }
            var t1 = (lo[axis] - o) / d;
            var t2 = (hi[axis] - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }
        if (exit < MathF.Max(enter, 0f)) return null;
        return MathF.Max(enter, 0f);
    }
}

/// <summary>A sphere about <see cref="Center"/> (local space); its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override float? Intersect(Ray ray)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var radius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var toCentre = Transform.TransformPoint(Center) - ray.Origin;
        var along = Vector3.Dot(toCentre, ray.Direction);
        var offAxis = toCentre.LengthSquared() - along * along;
        var r2 = radius * radius;
        if (offAxis > r2) return null;
        var half = MathF.Sqrt(r2 - offAxis);
        var enter = along - half;
        var exit = along + half;
        if (exit < 0) return null;
        return MathF.Max(enter, 0f);
    }
}
