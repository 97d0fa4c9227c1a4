namespace Tavelin.Engine;

/// <summary>
/// The live components of one kind, kept in the frame's order (object creation order, then the order on the object), so
/// that a system walks exactly its own components instead of every object. Components join when added and leave when
/// destroyed; whether one is active is asked while walking. The runtime keeps one registry per kind asked for.
/// </summary>
internal abstract class ComponentRegistry
{
    /// <summary>Adds <paramref name="component"/> when it is of this registry's kind.</summary>
    public abstract void TryAdd(Component component);

    /// <summary>Removes <paramref name="component"/> when it is held.</summary>
    public abstract void TryRemove(Component component);

    /// <summary>Frame order: by object creation, then by the order the components were added.</summary>
    protected static int Compare(Component a, Component b)
    {
        var byObject = a.GameObject.Sequence.CompareTo(b.GameObject.Sequence);
        return byObject != 0 ? byObject : a.Sequence.CompareTo(b.Sequence);
    }
}

/// <summary>The live components of type <typeparamref name="T"/> (or only those <see cref="Accepts"/> lets in).</summary>
internal sealed class ComponentRegistry<T>(Func<T, bool>? accepts = null) : ComponentRegistry where T : class
{
    private static readonly IComparer<T> Order = Comparer<T>.Create((a, b) => Compare((Component)(object)a, (Component)(object)b));
    private readonly List<T> _items = new();
    // Dropped at every change, so that nothing destroyed stays reachable through it.
    private T[]? _snapshot;

    /// <summary>Number of components held.</summary>
    public int Count => _items.Count;

    /// <summary>True when <paramref name="component"/> belongs here.</summary>
    public bool Accepts(T component) => accepts?.Invoke(component) ?? true;

    /// <inheritdoc />
    public override void TryAdd(Component component)
    {
        if (component is not T item || !Accepts(item)) return;
        var at = _items.BinarySearch(item, Order);
        if (at >= 0) return;
        _items.Insert(~at, item);
        _snapshot = null;
    }

    /// <inheritdoc />
    public override void TryRemove(Component component)
    {
        if (component is not T item) return;
        var at = _items.BinarySearch(item, Order);
        if (at < 0 || !ReferenceEquals(_items[at], item)) return;
        _items.RemoveAt(at);
        _snapshot = null;
    }

    /// <summary>
    /// The components as they are now, in frame order. The array is made again only after a change, so walking it costs
    /// nothing extra per frame, and components added or removed while it is walked do not disturb the walk.
    /// </summary>
    public ReadOnlySpan<T> Snapshot() => _snapshot ??= _items.ToArray();
}
