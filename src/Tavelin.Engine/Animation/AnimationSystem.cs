namespace Tavelin.Engine.Animation;

/// <summary>Something the animation step advances.</summary>
internal interface IAnimated
{
    bool IsActiveAndEnabled { get; }
    bool IsDestroyed { get; }
    void Step(float dt);
}

/// <summary>Steps every enabled clip player and state animator on an active object once per frame, after routines.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimated> _players = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Animate;

    /// <inheritdoc />
    public void Step()
    {
        _players.RemoveAll(p => p.IsDestroyed);
        var dt = Time.DeltaTime;
        // Players added by a step start with the next frame.
        for (int i = 0, n = _players.Count; i < n; i++)
            if (_players[i].IsActiveAndEnabled) _players[i].Step(dt);
    }

    internal void Add(IAnimated player) => _players.Add(player);
}
