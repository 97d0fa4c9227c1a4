using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Tavelin.Engine.Typography;

/// <summary>One font file loaded twice over: for shaping (HarfBuzz) and for drawing glyphs (Skia). Immutable once loaded.</summary>
public sealed class FontFace
{
    private FontFace(string path, HbFace face, HbFont font, SKTypeface typeface)
    {
        Path = path;
        Shaper = font;
        Typeface = typeface;
        UnitsPerEm = face.UnitsPerEm;
    }

    /// <summary>The file the face came from.</summary>
    public string Path { get; }

    /// <summary>Font units per em; shaping positions are in these units.</summary>
    public int UnitsPerEm { get; }

    /// <summary>The HarfBuzz font, scaled to font units.</summary>
    internal HbFont Shaper { get; }

    /// <summary>The Skia typeface that draws the glyphs.</summary>
    internal SKTypeface Typeface { get; }

    /// <summary>Loads a font file, or returns null (and logs why) when it cannot be read.</summary>
    public static FontFace? Load(string path)
    {
        if (!File.Exists(path)) { Log.Write($"Font '{path}' is missing."); return null; }
        var typeface = SKTypeface.FromFile(path);
        if (typeface is null) { Log.Write($"Font '{path}' could not be read."); return null; }
        using var blob = HbBlob.FromFile(path);
        var face = new HbFace(blob, 0);
        var font = new HbFont(face);
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        return new FontFace(path, face, font, typeface);
    }

    /// <summary>The face's glyph for a code point, or 0 when it has none.</summary>
    public uint GlyphFor(int codepoint) => Shaper.TryGetGlyph(codepoint, out var glyph) ? glyph : 0;

    /// <summary>True when the face has a glyph for the code point.</summary>
    public bool Has(int codepoint) => GlyphFor(codepoint) != 0;

    /// <inheritdoc />
    public override string ToString() => System.IO.Path.GetFileName(Path);
}
