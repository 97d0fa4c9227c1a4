namespace Tavelin.Engine.Typography;

/// <summary>One positioned glyph of shaped text, in pixels at the size it was shaped for.</summary>
/// <param name="Face">The face it is drawn from.</param>
/// <param name="GlyphId">The glyph in that face; 0 is the face's "missing glyph".</param>
/// <param name="Cluster">Index of the first UTF-16 unit of the characters it comes from.</param>
/// <param name="X">Pen position plus the glyph's offset, from the start of its paragraph.</param>
/// <param name="Y">Offset above the baseline.</param>
/// <param name="Advance">How far the pen moves after the glyph.</param>
public readonly record struct ShapedGlyph(FontFace Face, uint GlyphId, int Cluster, float X, float Y, float Advance);

/// <summary>A paragraph (text without line breaks) shaped into glyphs, in logical order.</summary>
/// <param name="Text">The paragraph as shaped (lone surrogates removed); clusters index into it.</param>
/// <param name="Glyphs">The glyphs.</param>
/// <param name="Width">The total advance.</param>
public sealed record ShapedParagraph(string Text, IReadOnlyList<ShapedGlyph> Glyphs, float Width);
