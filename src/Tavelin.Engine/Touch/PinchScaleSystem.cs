namespace Tavelin.Engine.Touch;

/// <summary>Steps every active <see cref="PinchScale"/> once per frame, after routines.</summary>
public sealed class PinchScaleSystem : IFrameSystem
{
    private readonly List<PinchScale> _components = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Animate;

    /// <inheritdoc />
    public void Step()
    {
        _components.RemoveAll(c => c.IsDestroyed);
        foreach (var c in _components.ToList())
            if (c.IsActiveAndEnabled) c.Step();
    }

    internal void Add(PinchScale component) => _components.Add(component);
}
