using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// One textured, tinted quad of the UI overlay, ready for the window backend. Corners are in screen pixels with the
/// origin at the TOP-left and y down. <paramref name="Uv"/> holds (u0, v0, u1, v1): (u0, v0) is sampled at the top-left
/// corner and (u1, v1) at the bottom-right one, with v = 0 at the texture's first (top) row. A null texture means a solid
/// quad in <paramref name="Color"/>. Colours are straight (not premultiplied) RGBA from 0 to 1 and include the alpha.
/// </summary>
/// <param name="Texture">The picture to sample, or null for a solid colour.</param>
/// <param name="Uv">(u0, v0, u1, v1), top-left and bottom-right texture coordinates.</param>
/// <param name="TopLeft">Top-left corner in screen pixels.</param>
/// <param name="TopRight">Top-right corner in screen pixels.</param>
/// <param name="BottomRight">Bottom-right corner in screen pixels.</param>
/// <param name="BottomLeft">Bottom-left corner in screen pixels.</param>
/// <param name="Color">Tint multiplied with the texture, alpha included.</param>
public readonly record struct UiQuad(Texture2D? Texture, Vector4 Uv, Vector2 TopLeft, Vector2 TopRight,
    Vector2 BottomRight, Vector2 BottomLeft, Vector4 Color);
