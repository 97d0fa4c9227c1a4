using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its object's rectangle: a colour tint (straight RGBA, 0 to 1) whose alpha fades can
/// drive, and whether it catches the pointer. A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour, IFadable
{
    /// <summary>Tint, alpha included.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The tint's alpha.</summary>
    public float Alpha { get => Color.W; set => Color = Color with { W = value }; }

    /// <summary>True when the graphic catches the pointer (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle this graphic fills.</summary>
    public RectTransform RectTransform => Transform as RectTransform ??
        throw new InvalidOperationException($"'{GameObject.Name}' has a UI graphic but no RectTransform.");

    /// <summary>The colour to draw with: the tint times the look of a control this graphic belongs to (pressed, locked).</summary>
    internal Vector4 DrawColor => Color * (GetComponent<Selectable>()?.TintFor(this) ?? Vector4.One);

    /// <summary>Adds this graphic's quads for the element's current placement.</summary>
    internal abstract void Emit(UiElement element, List<UiQuad> into);

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        if (Transform is not UI.RectTransform)
            Log.Write($"{GetType().Name} on '{GameObject.Name}' needs a RectTransform (create it with Ui.CreateObject); it will not be drawn.");
    }
}
