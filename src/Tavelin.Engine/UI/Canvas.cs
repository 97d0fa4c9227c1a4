using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// The root of a UI overlay drawn over the 3D view (screen-space overlay). Its rectangle always covers the screen; its
/// size in canvas units follows from <see cref="ReferenceResolution"/> by the "expand" rule: the scale is the smaller of
/// screen width / reference width and screen height / reference height, so the whole reference rectangle stays visible
/// in landscape and in portrait windows, and the canvas grows in the other direction (a tall window gets a taller
/// canvas; elements anchored to the edges follow them). A disabled canvas hides its whole subtree and takes no pointer.
/// A canvas inside another canvas only groups: it hides its subtree when disabled and draws in its parent's order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private Vector2 _referenceResolution = new(1920f, 1080f);

    /// <summary>Draw order among root canvases: higher draws later (on top); equal orders keep creation order.</summary>
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; Runtime.Current.UiVersion++; } }

    /// <summary>The screen size the layout is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; Runtime.Current.UiVersion++; } }

    /// <summary>The topmost canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
    }

    /// <summary>The canvas rectangle in canvas units for a screen of the given size.</summary>
    public Vector2 CanvasSize(int screenWidth, int screenHeight) =>
        new Vector2(screenWidth, screenHeight) / ScaleFactor(screenWidth, screenHeight);

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        if (Transform is not RectTransform)
            Log.Write($"Canvas on '{GameObject.Name}' needs a RectTransform (create it with Ui.CreateCanvas); it will not be drawn.");
        Runtime.Current.GetSystem<UiSystem>().Register(this);
        Runtime.Current.UiVersion++;
    }

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => Runtime.Current.UiVersion++;
}
