using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors, a pivot, a size delta and
/// an anchored position, all in canvas units with y up. <see cref="Transform.LocalPosition"/> is the pivot's position
/// relative to the parent rectangle's pivot, and <see cref="AnchoredPosition"/> is the pivot's position relative to the
/// anchor reference point; the two are kept in step, so moving either (a tween moves the local position) moves the
/// element. When the parent rectangle changes size (a window resize), the anchored position is what is kept.
/// <see cref="Transform.LocalScale"/> scales about the pivot; rotation about z turns the element about its pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _syncedLocal;

    /// <summary>Creates the rect transform of <paramref name="owner"/>: <c>new GameObject(name, go => new RectTransform(go))</c>.</summary>
    public RectTransform(GameObject owner) : base(owner) { }

    /// <inheritdoc />
    private protected override void Changed()
    {
        base.Changed();
        Runtime.Current.UiVersion++;
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Reanchor(() => _anchorMin = value); }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Reanchor(() => _anchorMax = value); }

    /// <summary>The point the element is placed, scaled and turned about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get => _pivot; set => Reanchor(() => _pivot = value); }

    /// <summary>Size added to the span between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Reanchor(() => _sizeDelta = value); }

    /// <summary>The pivot's position relative to the anchor reference point, in canvas units, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(CurrentCanvasSize()); return _anchored; }
        set
        {
            var canvasSize = CurrentCanvasSize();
            Sync(canvasSize);
            _anchored = value;
            Runtime.Current.UiVersion++;
            Sync(canvasSize);
        }
    }

    /// <summary>Width and height of the rectangle in canvas units for the current screen size.</summary>
    public Vector2 Size => SizeIn(CurrentCanvasSize());

    /// <summary>
    /// Where the rectangle is on screen now, as its corners in pixels with the origin at the TOP-left (as on a screenshot and
    /// as the headless host's pointer methods take them), or null when it is not drawn (inactive, on a disabled canvas).
    /// </summary>
    public UiQuad? ScreenQuad()
    {
        var runtime = Runtime.Current;
        foreach (var element in UiTree.Collect(runtime.ScreenWidth, runtime.ScreenHeight))
            if (element.Rect == this) return element.Quad(element.Min, element.Max, null, Vector4.Zero, Vector4.One);
        return null;
    }

    /// <summary>The centre of the rectangle on screen (pixels, origin TOP-left), or null when it is not drawn.</summary>
    public Vector2? ScreenCenter() => ScreenQuad() is { } q ? (q.TopLeft + q.BottomRight) / 2f : null;

    /// <summary>Anchors both corners at <paramref name="anchor"/>, with the pivot there too, at <paramref name="position"/> and <paramref name="size"/>.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Runtime.Current.UiVersion++;
        _anchorMin = _anchorMax = _pivot = anchor;
        _sizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Makes the rectangle fill its parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        Runtime.Current.UiVersion++;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle's size given the size of the root canvas it is drawn in.</summary>
    internal Vector2 SizeIn(Vector2 canvasSize)
    {
        if (IsCanvasRoot) return canvasSize;
        return ParentSize(canvasSize) * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>True for the rectangle of a root canvas, which always covers the screen.</summary>
    internal bool IsCanvasRoot => Parent is not RectTransform && GameObject.GetComponent<Canvas>() is not null;

    /// <summary>
    /// Brings the local position and the anchored position into step: a local position written since the last call (by a
    /// tween, say) is taken over into the anchored position; then the local position follows the anchored position for
    /// the current parent size.
    /// </summary>
    internal void Sync(Vector2 canvasSize)
    {
        if (IsCanvasRoot) return;
        var local = LocalPosition;
        var reference = AnchorReference(canvasSize);
        if (new Vector2(local.X, local.Y) != _syncedLocal) _anchored = new Vector2(local.X, local.Y) - reference;
        var wanted = _anchored + reference;
        if (wanted != new Vector2(local.X, local.Y)) LocalPosition = new Vector3(wanted, local.Z);
        _syncedLocal = wanted;
    }

    private void Reanchor(Action change)
    {
        var canvasSize = CurrentCanvasSize();
        Sync(canvasSize);
        change();
        Runtime.Current.UiVersion++;
        Sync(canvasSize);
    }

    /// <summary>The anchor reference point relative to the parent's pivot.</summary>
    private Vector2 AnchorReference(Vector2 canvasSize)
    {
        var parentSize = ParentSize(canvasSize);
        var parentPivot = Parent is RectTransform p ? p.Pivot : Vector2.Zero;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentSize * (anchor - parentPivot);
    }

    private Vector2 ParentSize(Vector2 canvasSize) => Parent is RectTransform p ? p.SizeIn(canvasSize) : Vector2.Zero;

    private Vector2 CurrentCanvasSize()
    {
        var root = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        return root?.CanvasSize(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight) ?? Vector2.Zero;
    }
}
