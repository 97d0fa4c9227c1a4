namespace Tavelin.Engine;

/// <summary>A 2D collider; with <see cref="IsTrigger"/> it reports overlaps to the scripts of its object.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>True when the collider only reports overlaps.</summary>
    public bool IsTrigger { get; set; } = true;
}
