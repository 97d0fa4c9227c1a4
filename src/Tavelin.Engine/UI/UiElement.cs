using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Where one UI rectangle lands on screen for the current frame: its transform, the matrix from its own space (canvas
/// units, origin at the pivot, y up) to screen pixels (origin top-left, y down), its size, and its canvas's scale
/// (screen pixels per canvas unit before any nested scale).
/// </summary>
internal readonly record struct UiElement(RectTransform Rect, Matrix3x2 ToScreen, Vector2 Size, float CanvasScale)
{
    /// <summary>Lower-left corner of the rectangle in its own space.</summary>
    public Vector2 Min => -Rect.Pivot * Size;

    /// <summary>Upper-right corner of the rectangle in its own space.</summary>
    public Vector2 Max => (Vector2.One - Rect.Pivot) * Size;

    /// <summary>Screen pixels per canvas unit along the element's larger axis (canvas scale times nested scales).</summary>
    public float PixelScale =>
        MathF.Max(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>A quad covering the local rectangle from <paramref name="min"/> to <paramref name="max"/> (y up).</summary>
    public UiQuad Quad(Vector2 min, Vector2 max, Texture2D? texture, Vector4 uv, Vector4 color) => new(texture, uv,
        Vector2.Transform(new Vector2(min.X, max.Y), ToScreen), Vector2.Transform(max, ToScreen),
        Vector2.Transform(new Vector2(max.X, min.Y), ToScreen), Vector2.Transform(min, ToScreen), color);

    /// <summary>True when the screen point (pixels, origin top-left) falls inside the rectangle.</summary>
    public bool Contains(Vector2 screenTopLeft) =>
        ToLocal(screenTopLeft) is { } p && p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>The screen point (pixels, origin top-left) in the rectangle's own space, or null when it is scaled flat.</summary>
    public Vector2? ToLocal(Vector2 screenTopLeft) =>
        Matrix3x2.Invert(ToScreen, out var inverse) ? Vector2.Transform(screenTopLeft, inverse) : null;
}
