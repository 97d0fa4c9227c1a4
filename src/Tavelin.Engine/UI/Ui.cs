using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>Helpers that build UI objects in code.</summary>
public static class Ui
{
    /// <summary>Creates an object with a <see cref="RectTransform"/>, as a child of <paramref name="parent"/> when given.</summary>
    public static GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, o => new RectTransform(o));
        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>The object's <see cref="RectTransform"/>.</summary>
    public static RectTransform Rect(this GameObject go) => go.Transform as RectTransform ??
        throw new InvalidOperationException($"'{go.Name}' has no RectTransform.");

    /// <summary>Creates a root canvas drawn in <paramref name="sortOrder"/> among the canvases.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var canvas = CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Creates a solid or pictured rectangle anchored at <paramref name="anchor"/> (pivot there too).</summary>
    public static Image CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 color, Sprite? sprite = null)
    {
        var go = CreateObject(name, parent);
        go.Rect().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>Creates a text that fills its parent's rectangle.</summary>
    public static Text CreateLabel(string name, Transform parent, string value, float fontSize, Vector4 color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = CreateObject(name, parent);
        go.Rect().Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
