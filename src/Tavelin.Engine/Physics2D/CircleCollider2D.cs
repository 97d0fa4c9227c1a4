using System.Numerics;

namespace Tavelin.Engine;

/// <summary>A circle in the object's local xy plane; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape()
    {
        var c = Transform.TransformPoint(new Vector3(Offset, 0f));
        var scale = Vector3.Abs(Transform.LossyScale);
        return Shape2D.Circle(new Vector2(c.X, c.Y), Radius * MathF.Max(scale.X, scale.Y));
    }
}
