using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>Draws a texture (a camera frame, a photo) over its rectangle, sampling the part given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture, or null for a solid rectangle in <see cref="Graphic.Color"/>.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>(u0, v0, u1, v1): texture coordinates at the top-left and bottom-right corners, v = 0 at the top row.</summary>
    public Vector4 UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Emit(UiElement element, List<UiQuad> into) =>
        into.Add(element.Quad(element.Min, element.Max, Texture, UvRect, DrawColor));
}
