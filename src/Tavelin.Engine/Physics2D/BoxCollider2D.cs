using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine;

/// <summary>
/// A rectangle in the object's local xy plane, centred on <see cref="Collider2D.Offset"/>. Without a
/// <see cref="Size"/> it covers the object's UI rectangle (for an object with a <see cref="RectTransform"/>, following
/// its size and pivot) or a 1 × 1 square otherwise.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units, or null to follow the UI rectangle.</summary>
    public Vector2? Size { get; set; }

    internal override Shape2D WorldShape()
    {
        var size = Vector2.One;
        var centre = Offset;
        if (Size is { } s) size = s;
        else if (Transform is RectTransform rect)
        {
            size = rect.Size;
            centre += (new Vector2(0.5f) - rect.Pivot) * size;
        }
        var h = size / 2;
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        var world = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var p = Transform.TransformPoint(new Vector3(centre + corners[i], 0f));
            world[i] = new Vector2(p.X, p.Y);
        }
        return Shape2D.Polygon(world);
    }
}
