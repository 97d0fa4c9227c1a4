namespace Tavelin.Engine.Tweening;

/// <summary>
/// Steps the running tweens once per frame after routines, in the order they were made. Tweens made during the step
/// (in a completion call, say) get their first update in the next frame. A completion call that throws is logged, kept in
/// <see cref="Runtime.CaughtExceptions"/>, and the other tweens go on.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Animate;

    /// <summary>Number of running tweens.</summary>
    public int Count => _tweens.Count(t => t.IsActive);

    /// <inheritdoc />
    public void Step()
    {
        var dt = Time.DeltaTime;
        foreach (var tween in _tweens.ToList())
        {
            try
            {
                tween.Advance(dt);
            }
            catch (Exception e)
            {
                tween.Kill();
                Runtime.Current.CaughtExceptions.Add(e);
                Log.Write($"Tween on {tween.Target} failed: {e}");
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    internal void Add(Tween tween)
    {
        foreach (var running in _tweens)
            if (running.IsActive && running.Kind == tween.Kind && ReferenceEquals(running.Target, tween.Target)) running.Kill();
        _tweens.Add(tween);
    }

    internal int KillAll(object target)
    {
        var killed = 0;
        foreach (var tween in _tweens)
        {
            if (!tween.IsActive || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill();
            killed++;
        }
        return killed;
    }
}
