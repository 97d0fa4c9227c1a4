using System.Numerics;

namespace Tavelin.Engine.Tweening;

/// <summary>
/// A value animated over a duration with an easing curve: a transform's uniform scale or local position, or the alpha of
/// something fadable. The start value is read at the tween's first update (in the animation step of the frame it was
/// made in, or the next frame when made during that step), and from then on elapsed game time drives it; a tween of 0 s
/// applies its end value at that first update. A new tween of the same kind on the same target replaces the running one:
/// the last request wins, and the replaced tween stops where it is without its completion call. Tweens run whether or
/// not the target's object is active; a tween whose target object is destroyed is dropped silently.
/// </summary>
public sealed class Tween
{
    private readonly Func<bool> _targetAlive;
    private readonly Action<float> _apply;
    private readonly Action _capture;
    private Action? _onComplete;
    private bool _started;
    private float _elapsed;

    private Tween(object target, TweenKind kind, float duration, Ease ease, Func<bool> targetAlive, Action capture, Action<float> apply)
    {
        Target = target;
        Kind = kind;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        _targetAlive = targetAlive;
        _capture = capture;
        _apply = apply;
    }

    /// <summary>What the tween animates.</summary>
    public object Target { get; }

    /// <summary>Which value of the target it animates.</summary>
    public TweenKind Kind { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; }

    /// <summary>True until the tween completes or is killed or dropped.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Tweens the uniform scale of <paramref name="transform"/> to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float duration, Ease ease = Ease.OutQuad)
    {
        var from = Vector3.One;
        var end = new Vector3(to);
        return Start(new Tween(transform, TweenKind.Scale, duration, ease, () => !transform.GameObject.IsDestroyed,
            () => from = transform.LocalScale, e => transform.LocalScale = from + (end - from) * e));
    }

    /// <summary>Tweens the local position of <paramref name="transform"/> to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration, Ease ease = Ease.OutQuad)
    {
        var from = Vector3.Zero;
        return Start(new Tween(transform, TweenKind.Move, duration, ease, () => !transform.GameObject.IsDestroyed,
            () => from = transform.LocalPosition, e => transform.LocalPosition = from + (to - from) * e));
    }

    /// <summary>Tweens the alpha of <paramref name="target"/> (a UI image or text) to <paramref name="to"/>.</summary>
    public static Tween Fade(IFadable target, float to, float duration, Ease ease = Ease.Linear)
    {
        var from = 0f;
        return Start(new Tween(target, TweenKind.Fade, duration, ease, () => target is not Component { IsDestroyed: true },
            () => from = target.Alpha, e => target.Alpha = from + (to - from) * e));
    }

    /// <summary>Kills every running tween on <paramref name="target"/> (a transform or a fadable); returns how many.</summary>
    public static int KillAll(object target) => Runtime.Current.GetSystem<TweenSystem>().KillAll(target);

    /// <summary>Sets the call made once when the tween reaches its end (not when it is killed or replaced).</summary>
    public Tween OnComplete(Action onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Advances by <paramref name="dt"/> seconds (the first update only reads the start value); false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!_targetAlive())
        {
            IsActive = false;
            return false;
        }
        if (!_started)
        {
            _started = true;
            _capture();
        }
        else
        {
            _elapsed += dt;
        }
        var done = _elapsed >= Duration;
        _apply(done ? 1f : Easing.Evaluate(Ease, _elapsed / Duration));
        if (!done) return true;
        IsActive = false;
        _onComplete?.Invoke();
        return false;
    }

    private static Tween Start(Tween tween)
    {
        Runtime.Current.GetSystem<TweenSystem>().Add(tween);
        return tween;
    }
}

/// <summary>The value a tween animates; at most one tween of each kind runs per target.</summary>
public enum TweenKind
{
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local position.</summary>
    Move,
    /// <summary>Alpha.</summary>
    Fade,
}
