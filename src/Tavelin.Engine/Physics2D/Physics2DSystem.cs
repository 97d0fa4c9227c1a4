namespace Tavelin.Engine;

/// <summary>
/// Works out the 2D trigger overlaps once per frame, after animation, and sends the changes to the scripts of both
/// objects: first every overlap that ended (exit), then every one that began (enter), each in the order the pairs'
/// colliders were attached. Only enabled colliders on active objects overlap, so disabling, deactivating or destroying
/// one ends its overlaps with exit events (sent to those scripts that are still active and enabled).
/// </summary>
public sealed class Physics2DSystem : IFrameSystem
{
    private readonly List<Collider2D> _colliders = new();
    private List<(Collider2D A, Collider2D B)> _touching = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Physics;

    /// <summary>The overlapping pairs found in the last step.</summary>
    public IReadOnlyList<(Collider2D A, Collider2D B)> Touching => _touching;

    /// <inheritdoc />
    public void Step()
    {
        _colliders.RemoveAll(c => c.IsDestroyed);
        var live = _colliders.Where(c => c.IsActiveAndEnabled).ToList();
        var shapes = live.Select(c => c.WorldShape()).ToList();
        var now = new List<(Collider2D A, Collider2D B)>();
        for (var i = 0; i < live.Count; i++)
        for (var j = i + 1; j < live.Count; j++)
        {
            var (a, b) = (live[i], live[j]);
            if (a.GameObject == b.GameObject || !(a.IsTrigger || b.IsTrigger)) continue;
            if (shapes[i].Overlaps(shapes[j])) now.Add((a, b));
        }
        var before = new HashSet<(Collider2D, Collider2D)>(_touching);
        var after = new HashSet<(Collider2D, Collider2D)>(now);
        var ended = _touching.Where(p => !after.Contains(p)).ToList();
        var begun = now.Where(p => !before.Contains(p)).ToList();
        _touching = now;
        foreach (var (a, b) in ended)
        {
            Send(a, s => s.OnTriggerExit2D(b));
            Send(b, s => s.OnTriggerExit2D(a));
        }
        foreach (var (a, b) in begun)
        {
            Send(a, s => s.OnTriggerEnter2D(b));
            Send(b, s => s.OnTriggerEnter2D(a));
        }
    }

    internal void Add(Collider2D collider) => _colliders.Add(collider);

    private static void Send(Collider2D collider, Action<Script> call)
    {
        if (collider.GameObject.IsDestroyed) return;
        foreach (var s in collider.GameObject.GetComponents<Script>())
            if (s.IsActiveAndEnabled) Runtime.Current.Invoke(s, () => call(s));
    }
}
