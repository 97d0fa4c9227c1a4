using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Routes the pointer to the UI each frame (in <see cref="FramePhase.PointerEvents"/>): finds the topmost raycast-target
/// graphic under the pointer on the enabled canvases, delivers pointer down to the nearest object with a pointer handler,
/// drags while held, and on release delivers pointer up and, when released over the same object, a click. It is created
/// with the first canvas and answers the runtime's "is the pointer over UI" question.
/// </summary>
public sealed class UiSystem : IFrameSystem, IUiHitTest
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiElement> _elements = new();
    private GameObject? _pressed;
    private Vector2 _lastPointer;
    private (int Version, int Width, int Height) _walked = (-1, 0, 0);
    private (long Frame, int Version, Vector2 Point, bool Over) _overUi = (-1, 0, default, false);

    /// <summary>Creates the system and makes it the runtime's UI hit test.</summary>
    public UiSystem() => Runtime.Current.UiHitTest = this;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.PointerEvents;

    /// <summary>True when the pointer is over UI that catches it (false when there is no UI).</summary>
    public static bool IsPointerOverUi() =>
        Runtime.HasCurrent && Runtime.Current.FindSystem<UiSystem>() is { } ui && ui.IsOverUi(Input.PointerPosition);

    /// <summary>True when <paramref name="screenPoint"/> is over UI that catches the pointer; answered once per frame and point.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        var runtime = Runtime.Current;
        var key = (runtime.Time.FrameCount, runtime.UiVersion, screenPoint);
        if (key == (_overUi.Frame, _overUi.Version, _overUi.Point)) return _overUi.Over;
        var over = HitGraphic(screenPoint) is not null;
        _overUi = (runtime.Time.FrameCount, runtime.UiVersion, screenPoint, over);
        return over;
    }

    /// <summary>The visible rectangles in draw order, walked again only when the UI or the screen size changed.</summary>
    internal IReadOnlyList<UiElement> Elements(int screenWidth, int screenHeight)
    {
        var runtime = Runtime.Current;
        if (_walked == (runtime.UiVersion, screenWidth, screenHeight)) return _elements;
        UiTree.Walk(this, screenWidth, screenHeight, _elements);
        // The walk brings layout up to date, which may itself count as a change; what it leaves is current.
        _walked = (runtime.UiVersion, screenWidth, screenHeight);
        return _elements;
    }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? HitGraphic(Vector2 screenPoint)
    {
        var runtime = Runtime.Current;
        var point = new Vector2(screenPoint.X, runtime.ScreenHeight - screenPoint.Y);
        var elements = UiTree.Collect(runtime.ScreenWidth, runtime.ScreenHeight);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var components = elements[i].Rect.GameObject.Components;
            for (var j = components.Count - 1; j >= 0; j--)
                if (components[j] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && elements[i].Contains(point))
                    return g;
        }
        return null;
    }

    /// <inheritdoc />
    public void Step()
    {
        var input = Runtime.Current.InputState;
        var pointer = new UiPointer(input.PointerPosition);
        if (_pressed is { } gone && !gone.ActiveInHierarchy)
        {
            Deliver(gone, h => h.OnUiPointerUp(pointer), evenIfDisabled: true);
            _pressed = null;
        }
        if (input.ButtonsPressed.Contains(0))
        {
            _pressed = HandlerObject(HitGraphic(pointer.ScreenPosition));
            if (_pressed is not null) Deliver(_pressed, h => h.OnUiPointerDown(pointer));
        }
        else if (_pressed is not null && input.ButtonsHeld.Contains(0) && pointer.ScreenPosition != _lastPointer)
        {
            Deliver(_pressed, h => h.OnUiDrag(pointer));
        }
        if (input.ButtonsReleased.Contains(0) && _pressed is { } pressed)
        {
            _pressed = null;
            Deliver(pressed, h => h.OnUiPointerUp(pointer), evenIfDisabled: true);
            if (HandlerObject(HitGraphic(pointer.ScreenPosition)) == pressed) Deliver(pressed, h => h.OnUiClick(pointer));
        }
        _lastPointer = pointer.ScreenPosition;
    }

    /// <summary>A screen point (pixels, origin bottom-left) in the local space of a visible rectangle, or null.</summary>
    internal static Vector2? ScreenToLocal(RectTransform rect, Vector2 screenPoint)
    {
        var runtime = Runtime.Current;
        var point = new Vector2(screenPoint.X, runtime.ScreenHeight - screenPoint.Y);
        foreach (var element in UiTree.Collect(runtime.ScreenWidth, runtime.ScreenHeight))
            if (element.Rect == rect) return element.ToLocal(point);
        return null;
    }

    /// <summary>Adds a canvas; called when a canvas is created.</summary>
    internal void Register(Canvas canvas)
    {
        _canvases.Add(canvas);
        Runtime.Current.UiVersion++;
    }

    /// <summary>The live root canvases in draw order: by sort order, then creation order.</summary>
    internal List<Canvas> RootCanvases()
    {
        _canvases.RemoveAll(c => c.IsDestroyed);
        return _canvases.Where(c => c.Transform is RectTransform r && r.IsCanvasRoot).OrderBy(c => c.SortOrder).ToList();
    }

    private static GameObject? HandlerObject(Graphic? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (Handlers(t.GameObject).Any()) return t.GameObject;
        return null;
    }

    private static IEnumerable<IUiPointerHandler> Handlers(GameObject go, bool evenIfDisabled = false) =>
        go.Components.Where(c => !c.IsDestroyed && (evenIfDisabled || c is not Behaviour b || b.IsActiveAndEnabled))
            .OfType<IUiPointerHandler>();

    /// <summary>Calls the object's handlers; a release also reaches handlers disabled since the press, so none stays pressed.</summary>
    private static void Deliver(GameObject target, Action<IUiPointerHandler> call, bool evenIfDisabled = false)
    {
        foreach (var handler in Handlers(target, evenIfDisabled).ToList()) UiEventCalls.Guarded(() => call(handler));
    }
}
