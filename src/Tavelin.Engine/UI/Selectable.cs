using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Base of the controls a child presses (buttons, toggles, sliders). A control that is not interactable still catches the
/// pointer but does nothing and looks greyed out; while pressed, an interactable control draws slightly smaller and
/// darker. The look is applied when drawing only, so it never fights a tween on the control's own scale.
/// </summary>
public abstract class Selectable : Behaviour, IUiPointerHandler
{
    private static readonly Vector4 PressedTint = new(0.82f, 0.82f, 0.82f, 1f);
    private static readonly Vector4 LockedTint = new(0.72f, 0.72f, 0.72f, 0.55f);
    private Graphic? _targetGraphic;
    private bool _interactable = true;
    private bool _pressed;

    /// <summary>Whether the control reacts to the pointer ("pressable").</summary>
    public bool Interactable { get => _interactable; set { _interactable = value; Runtime.Current.UiVersion++; } }

    /// <summary>The graphic that shows the pressed and greyed-out look; the first graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get => _targetGraphic ??= GetComponent<Graphic>(); set => _targetGraphic = value; }

    /// <summary>True while a press that began on this control is held.</summary>
    public bool IsPressed { get => _pressed; private set { _pressed = value; Runtime.Current.UiVersion++; } }

    /// <summary>Extra scale drawn about the pivot: slightly below 1 while pressed.</summary>
    internal float VisualScale => IsPressed && Interactable && ShrinksWhenPressed ? 0.95f : 1f;

    /// <summary>Whether the pressed look includes drawing smaller (not for controls the pointer measures, like sliders).</summary>
    protected virtual bool ShrinksWhenPressed => true;

    /// <summary>The tint multiplied into <paramref name="graphic"/>'s colour for the control's current look.</summary>
    internal Vector4 TintFor(Graphic graphic)
    {
        if (!IsActiveAndEnabled || graphic != TargetGraphic) return Vector4.One;
        if (!Interactable) return LockedTint;
        return IsPressed ? PressedTint : Vector4.One;
    }

    /// <inheritdoc />
    public virtual void OnUiPointerDown(UiPointer pointer) => IsPressed = true;

    /// <inheritdoc />
    public virtual void OnUiPointerUp(UiPointer pointer) => IsPressed = false;

    /// <inheritdoc />
    public void OnUiClick(UiPointer pointer)
    {
        if (Interactable && IsActiveAndEnabled) Clicked();
    }

    /// <inheritdoc />
    public virtual void OnUiDrag(UiPointer pointer) { }

    /// <summary>Called when an interactable control is clicked.</summary>
    protected virtual void Clicked() { }
}
