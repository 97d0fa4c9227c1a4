using System.Numerics;

namespace Tavelin.Engine.Tweening;

/// <summary>
/// Moves a panel between two local positions set in the scene: in to <see cref="InPosition"/> with <see cref="EaseIn"/>
/// (a small overshoot by default) and out to <see cref="OutPosition"/> with <see cref="EaseOut"/>. A move starts from
/// where the panel is, so reversing half-way does not jump; a panel that had to be activated for a move in starts from
/// its out position. The moves are local-position tweens, so a new move replaces a running one.
/// </summary>
public sealed class PanelAnimator : Component
{
    private Tween? _move;

    /// <summary>Local position when the panel is in view.</summary>
    public Vector3 InPosition { get; set; }

    /// <summary>Local position when the panel is out of view.</summary>
    public Vector3 OutPosition { get; set; }

    /// <summary>Length of each move in seconds.</summary>
    public float Duration { get; set; } = 0.4f;

    /// <summary>Curve of the move in.</summary>
    public Ease EaseIn { get; set; } = Ease.OutBack;

    /// <summary>Curve of the move out.</summary>
    public Ease EaseOut { get; set; } = Ease.InBack;

    /// <summary>True to deactivate the object when a move out has finished.</summary>
    public bool DeactivateAfterMoveOut { get; set; }

    /// <summary>True from a move in until the next move out.</summary>
    public bool IsIn { get; private set; }

    /// <summary>True while a move is running.</summary>
    public bool IsMoving => _move is { IsActive: true };

    /// <summary>Moves the panel in, activating its object first when it is not active in the hierarchy.</summary>
    public void MoveIn()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(true);
            Transform.LocalPosition = OutPosition;
        }
        IsIn = true;
        _move = Tween.MoveLocal(Transform, InPosition, Duration, EaseIn);
    }

    /// <summary>Moves the panel out (and deactivates it afterwards when <see cref="DeactivateAfterMoveOut"/> is set).</summary>
    public void MoveOut()
    {
        IsIn = false;
        var move = Tween.MoveLocal(Transform, OutPosition, Duration, EaseOut);
        if (DeactivateAfterMoveOut) move.OnComplete(() => GameObject.SetActive(false));
        _move = move;
    }

    /// <summary>Places the panel in view at once.</summary>
    public void SnapIn()
    {
        _move?.Kill();
        IsIn = true;
        Transform.LocalPosition = InPosition;
    }

    /// <summary>Places the panel out of view at once.</summary>
    public void SnapOut()
    {
        _move?.Kill();
        IsIn = false;
        Transform.LocalPosition = OutPosition;
    }
}
