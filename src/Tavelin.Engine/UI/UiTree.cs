using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Walks the visible UI in draw order: root canvases by sort order (then creation order), each canvas's hierarchy depth
/// first with parents before children. Inactive objects and disabled canvases hide their subtrees. Layout (the anchored
/// and local positions) is brought up to date on the way. A rectangle scaled flat (zero width or height scale) hides its
/// subtree too: it is neither drawn nor hit. The walk is kept by the UI system and made again only after something it
/// depends on changed (<see cref="Runtime.UiVersion"/>) or the screen changed size.
/// </summary>
internal static class UiTree
{
    /// <summary>Every visible rectangle in draw order, for a screen of the given size in pixels.</summary>
    public static IReadOnlyList<UiElement> Collect(int screenWidth, int screenHeight)
    {
        if (!Runtime.HasCurrent || screenWidth <= 0 || screenHeight <= 0) return [];
        return Runtime.Current.FindSystem<UiSystem>()?.Elements(screenWidth, screenHeight) ?? [];
    }

    /// <summary>Walks the UI of <paramref name="system"/> afresh into <paramref name="list"/>.</summary>
    public static void Walk(UiSystem system, int screenWidth, int screenHeight, List<UiElement> list)
    {
        list.Clear();
        foreach (var canvas in system.RootCanvases())
        {
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            var scale = canvas.ScaleFactor(screenWidth, screenHeight);
            var size = canvas.CanvasSize(screenWidth, screenHeight);
            var toScreen = Matrix3x2.CreateTranslation(root.Pivot * size) * Matrix3x2.CreateScale(scale, -scale) *
                           Matrix3x2.CreateTranslation(0f, screenHeight);
            list.Add(new UiElement(root, toScreen, size, scale));
            foreach (var child in root.Children) Visit(child, toScreen, size, scale, list);
        }
    }

    private static void Visit(Transform node, Matrix3x2 parentToScreen, Vector2 canvasSize, float scale, List<UiElement> into)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || node is not RectTransform rect) return;
        if (go.GetComponent<Canvas>() is { Enabled: false }) return;
        if (rect.LocalScale.X == 0f || rect.LocalScale.Y == 0f) return;
        rect.Sync(canvasSize);
        var toScreen = LocalMatrix(rect) * parentToScreen;
        into.Add(new UiElement(rect, toScreen, rect.SizeIn(canvasSize), scale));
        foreach (var child in rect.Children) Visit(child, toScreen, canvasSize, scale, into);
    }

    /// <summary>Pivot-relative matrix of a rectangle in its parent's pivot-relative space, with any pressed-look scale.</summary>
    private static Matrix3x2 LocalMatrix(RectTransform rect)
    {
        var pressScale = rect.GameObject.GetComponent<Selectable>()?.VisualScale ?? 1f;
        var m = Matrix4x4.CreateScale(rect.LocalScale * new Vector3(pressScale, pressScale, 1f)) *
                Matrix4x4.CreateFromQuaternion(rect.LocalRotation) * Matrix4x4.CreateTranslation(rect.LocalPosition);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
