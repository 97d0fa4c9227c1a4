namespace Tavelin.Engine.Typography;

/// <summary>The font families shipped in content/fonts.</summary>
public enum FontFamily
{
    /// <summary>Noto Sans: Latin and Vietnamese, and the fallback for Latin inside other scripts.</summary>
    Latin,
    /// <summary>Noto Sans Myanmar.</summary>
    Myanmar,
    /// <summary>Noto Sans SC: Chinese glyph forms (the default for Han).</summary>
    ChineseSimplified,
    /// <summary>Noto Sans JP: Japanese glyph forms.</summary>
    Japanese,
    /// <summary>Noto Sans KR: Korean glyph forms and Hangul.</summary>
    Korean,
    /// <summary>Andika: Latin letters shaped the way children learn to write them (single-storey a and g), as on the cards.</summary>
    Reader,
}

/// <summary>
/// Loads the shipped fonts on first use (from the content folder's fonts/) and picks the face for each character: Myanmar
/// script in Noto Sans Myanmar, Hangul in Noto Sans KR, Han and kana by the text's language (SC for "cn", JP for "jp",
/// KR for "kr", SC otherwise), everything else in Noto Sans. A character the chosen face lacks falls back to Noto Sans
/// when that has it (Latin inside Myanmar text). A missing bold file falls back to the regular one. Faces are kept by
/// file path, so pointing <see cref="ContentPaths"/> at another folder loads that folder's fonts.
/// </summary>
public static class FontLibrary
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, FontFace?> Faces = new();
    private static bool _reportedNoContent;

    /// <summary>The face of a family, or null when neither its file nor the Noto Sans fallback can be loaded.</summary>
    public static FontFace? Get(FontFamily family, bool bold) =>
        Load(family, bold) ?? (bold ? Get(family, false) : null) ?? (family != FontFamily.Latin ? Get(FontFamily.Latin, bold) : null);

    /// <summary>The family a character is drawn in for a text in <paramref name="language"/> (a code such as "mm" or "jp").</summary>
    public static FontFamily FamilyFor(int codepoint, string language) => Scripts.Classify(codepoint) switch
    {
        ScriptClass.Myanmar => FontFamily.Myanmar,
        ScriptClass.Hangul => FontFamily.Korean,
        ScriptClass.HanKana => language switch
        {
            "jp" => FontFamily.Japanese,
            "kr" => FontFamily.Korean,
            _ => FontFamily.ChineseSimplified,
        },
        _ => FontFamily.Latin,
    };

    /// <summary>
    /// The face that draws a character: its family's face, or Noto Sans when only that has the glyph. With
    /// <paramref name="reader"/>, Latin characters come from Andika where it has them.
    /// </summary>
    public static FontFace? FaceFor(int codepoint, string language, bool bold, bool reader = false)
    {
        var family = FamilyFor(codepoint, language);
        if (reader && family == FontFamily.Latin && Get(FontFamily.Reader, bold) is { } andika && andika.Has(codepoint)) return andika;
        var face = Get(family, bold);
        if (face is null || face.Has(codepoint)) return face;
        var latin = Get(FontFamily.Latin, bold);
        return latin is not null && latin.Has(codepoint) ? latin : face;
    }

    private static FontFace? Load(FontFamily family, bool bold)
    {
        var weight = bold ? "Bold" : "Regular";
        var file = family switch
        {
            FontFamily.Latin => $"NotoSans-{weight}.ttf",
            FontFamily.Myanmar => $"NotoSansMyanmar-{weight}.ttf",
            FontFamily.ChineseSimplified => $"NotoSansSC-{weight}.otf",
            FontFamily.Japanese => $"NotoSansJP-{weight}.otf",
            FontFamily.Reader => $"Andika-{weight}.ttf",
            _ => $"NotoSansKR-{weight}.otf",
        };
        string path;
        try
        {
            path = Path.Combine(ContentPaths.Root, "fonts", file);
        }
        catch (DirectoryNotFoundException e)
        {
            if (!_reportedNoContent) Log.Write($"Fonts cannot be loaded: {e.Message}");
            _reportedNoContent = true;
            return null;
        }
        lock (Gate)
        {
            if (!Faces.TryGetValue(path, out var face)) Faces[path] = face = FontFace.Load(path);
            return face;
        }
    }
}
