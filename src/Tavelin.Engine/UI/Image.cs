using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Draws a <see cref="Sprite"/> (or a solid colour without one) over its rectangle. A sliced sprite keeps its borders at
/// one canvas unit per texture pixel and stretches the middle; when the rectangle is smaller than the borders they shrink
/// together.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, or null for a solid rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the picture's aspect ratio, fitted and centred inside the rectangle (plain sprites only).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the picture's size in pixels (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Sprite.Texture.Width, Sprite.Texture.Height);
    }

    internal override void Emit(UiElement element, List<UiQuad> into)
    {
        var color = DrawColor;
        if (Sprite is null) { into.Add(element.Quad(element.Min, element.Max, null, new Vector4(0, 0, 1, 1), color)); return; }
        if (Sprite.IsSliced) { EmitSliced(element, Sprite, color, into); return; }
        var (min, max) = (element.Min, element.Max);
        if (PreserveAspect) (min, max) = Fit(min, max, Sprite.Texture.Width / (float)Sprite.Texture.Height);
        into.Add(element.Quad(min, max, Sprite.Texture, new Vector4(0, 0, 1, 1), color));
    }

    private static (Vector2, Vector2) Fit(Vector2 min, Vector2 max, float aspect)
    {
        var size = max - min;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var centre = (min + max) / 2f;
        return (centre - fitted / 2f, centre + fitted / 2f);
    }

    private static void EmitSliced(UiElement element, Sprite sprite, Vector4 color, List<UiQuad> into)
    {
        var (min, max) = (element.Min, element.Max);
        var size = max - min;
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var b = sprite.Border;
        var fx = b.X + b.Z > size.X && b.X + b.Z > 0 ? size.X / (b.X + b.Z) : 1f;
        var fy = b.Y + b.W > size.Y && b.Y + b.W > 0 ? size.Y / (b.Y + b.W) : 1f;
        Span<float> xs = [min.X, min.X + b.X * fx, max.X - b.Z * fx, max.X];
        Span<float> ys = [min.Y, min.Y + b.Y * fy, max.Y - b.W * fy, max.Y];
        Span<float> us = [0f, b.X / w, 1f - b.Z / w, 1f];
        Span<float> vs = [1f, 1f - b.Y / h, b.W / h, 0f];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
            into.Add(element.Quad(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), sprite.Texture,
                new Vector4(us[col], vs[row + 1], us[col + 1], vs[row]), color));
        }
    }
}
