using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Tavelin.Engine.Typography;

/// <summary>
/// Shapes text with HarfBuzz: splits it into runs of one face (see <see cref="FontLibrary"/>), shapes each run with the
/// rest of the paragraph as context, and never inserts dotted circles for marks without a base (a word typed one unit at
/// a time shows its marks as they come). Lone surrogates are dropped first.
/// </summary>
public static class TextShaper
{
    /// <summary>
    /// Shapes one paragraph (line breaks are not interpreted) at <paramref name="sizePx"/> pixels per em; with
    /// <paramref name="reader"/> its Latin letters are drawn in the reader face (<see cref="FontFamily.Reader"/>).
    /// </summary>
    public static ShapedParagraph Shape(string paragraph, string language, bool bold, float sizePx, bool reader = false)
    {
        var text = Scripts.DropLoneSurrogates(paragraph);
        var glyphs = new List<ShapedGlyph>();
        var pen = 0f;
        foreach (var (start, length, face) in Runs(text, language, bold, reader))
        {
            using var buffer = new Buffer();
            buffer.AddUtf16(text, start, length);
            buffer.GuessSegmentProperties();
            if (HarfBuzzLanguage(language) is { } tag) buffer.Language = new Language(tag);
            buffer.Flags = BufferFlags.DoNotInsertDottedCircle |
                           (start == 0 ? BufferFlags.BeginningOfText : 0) |
                           (start + length == text.Length ? BufferFlags.EndOfText : 0);
            face.Shaper.Shape(buffer);
            var scale = sizePx / face.UnitsPerEm;
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            for (var i = 0; i < infos.Length; i++)
            {
                var advance = positions[i].XAdvance * scale;
                glyphs.Add(new ShapedGlyph(face, infos[i].Codepoint, (int)infos[i].Cluster,
                    pen + positions[i].XOffset * scale, positions[i].YOffset * scale, advance));
                pen += advance;
            }
        }
        return new ShapedParagraph(text, glyphs, pen);
    }

    /// <summary>Maximal runs of characters drawn from one face; joining characters stay with the character before them.</summary>
    internal static List<(int Start, int Length, FontFace Face)> Runs(string text, string language, bool bold, bool reader = false)
    {
        var runs = new List<(int, int, FontFace)>();
        FontFace? current = null;
        var runStart = 0;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(text, i);
            var face = current is not null && Scripts.Joins(cp) ? current : FontLibrary.FaceFor(cp, language, bold, reader);
            if (face == current) continue;
            if (current is not null) runs.Add((runStart, i - runStart, current));
            current = face;
            runStart = i;
        }
        if (current is not null) runs.Add((runStart, text.Length - runStart, current));
        return runs;
    }

    /// <summary>The BCP 47 tag HarfBuzz gets for one of the app's language codes.</summary>
    private static string? HarfBuzzLanguage(string code) => code switch
    {
        "us" or "uk" => "en",
        "mm" => "my",
        "jp" => "ja",
        "cn" => "zh-Hans",
        "kr" => "ko",
        "vn" => "vi",
        "ph" => "fil",
        "id" => "id",
        "th" => "th",
        _ => null,
    };
}
