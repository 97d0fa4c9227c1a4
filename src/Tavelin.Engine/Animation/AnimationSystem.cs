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
        foreach (var p in _players.ToList())
            if (p.IsActiveAndEnabled) p.Step(dt);
    }

    internal void Add(IAnimated player) => _players.Add(player);
}
