using System.Numerics;

namespace Tavelin.Engine;

/// <summary>
/// A 2D collider in its object's local xy plane, placed in the world by the object's transform and compared in world
/// x and y. Where it overlaps another collider and at least one of the two is a trigger, the scripts on both objects
/// hear of it: <c>OnTriggerEnter2D(other)</c> when the overlap begins and <c>OnTriggerExit2D(other)</c> when it ends,
/// including when either collider is disabled, its object deactivated or destroyed. Colliders on the same object do
/// not overlap each other. Overlaps are worked out once per frame by <see cref="Physics2DSystem"/>, after animation.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>True when the collider only reports overlaps.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>Shift of the shape's centre in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape in world x and y.</summary>
    internal abstract Shape2D WorldShape();

    /// <inheritdoc />
    protected internal override void OnAttached() => Runtime.Current.GetSystem<Physics2DSystem>().Add(this);
}
