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
        // Components added by a step wait for the next frame.
        for (int i = 0, n = _components.Count; i < n; i++)
            if (_components[i].IsActiveAndEnabled) _components[i].Step();
    }

    internal void Add(PinchScale component) => _components.Add(component);
}
