using System.Numerics;

namespace Tavelin.Engine.Typography;

/// <summary>
/// Everything that decides how a text image looks; equal requests share one cached image. Without an outline the glyphs
/// are white (tint them when drawing) and <see cref="FillColor"/> is ignored; with one, both colours are baked in.
/// </summary>
/// <param name="Value">The text; '\n' starts a new line.</param>
/// <param name="Language">The app's language code ("us", "mm", "jp", "cn", "kr", "vn", "ph", "id", "th").</param>
/// <param name="SizePx">Font size in screen pixels.</param>
/// <param name="Bold">Bold faces.</param>
/// <param name="WrapWidthPx">Width to wrap to in pixels; 0 for no wrapping.</param>
/// <param name="Align">How lines line up inside the block.</param>
/// <param name="OutlineWidthPx">Outline width in pixels; 0 for none.</param>
/// <param name="OutlineColor">Outline colour (with an outline only).</param>
/// <param name="FillColor">Glyph colour (with an outline only).</param>
/// <param name="Reader">Latin letters in the reader face (<see cref="FontFamily.Reader"/>).</param>
public readonly record struct TextRequest(string Value, string Language, int SizePx, bool Bold = false, int WrapWidthPx = 0,
    HorizontalAlign Align = HorizontalAlign.Left, int OutlineWidthPx = 0, Vector4 OutlineColor = default, Vector4 FillColor = default,
    bool Reader = false)
{
    /// <summary>True when the image has its colours baked in (an outline was asked for).</summary>
    public bool HasOutline => OutlineWidthPx > 0;
}

/// <summary>
/// A rendered text: the image (null for a text with nothing to draw), the size of the text block in pixels, and the
/// transparent margin around the block inside the image (room for the outline and for marks outside the line box).
/// </summary>
public sealed record RenderedText(Texture2D? Texture, Vector2 BlockSize, int Padding, int LineCount);
