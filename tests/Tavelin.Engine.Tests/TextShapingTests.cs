/*
 * Checks text shaping and rasterizing against the shipped fonts and content strings. The
 * constructor points the engine at the content folder before a test body runs, and the shaping
 * tests then look at two things in the result: glyph ids, where 0 means the font has no glyph, and
 * the face chosen for a character. The prefix test goes on to render the text and compares pixels.
 * Its word list comes from a static member that reads the content folder itself, so it does not
 * depend on the constructor.
 */
using Tavelin.Engine.Typography;

namespace Tavelin.Engine.Tests;

public class TextShapingTests
{
    public TextShapingTests() => TextTestContent.Use();

    /// <summary>Language codes for the spelling fields; English and the other Latin-script fields use Noto Sans.</summary>
    private static string LanguageOf(string field) => field switch
    {
        "Myanmar" => "mm",
        "Japanese" => "jp",
        "Chinese" => "cn",
        "Korean" => "kr",
        "Vietnam" => "vn",
        "Philippines" => "ph",
        "Indonesian" => "id",
        _ => "us",
    };

    /// <summary>
    /// A glyph's Cluster is an index into shaped.Text, so the code point for the failure message is
    /// read from there and not from the text passed in.
    /// </summary>
    private static void AssertNoMissingGlyph(string text, string language, bool bold = false)
    {
        var shaped = TextShaper.Shape(text, language, bold, 48f);
        var missing = shaped.Glyphs.Where(g => g.GlyphId == 0).Select(g => $"U+{char.ConvertToUtf32(shaped.Text, g.Cluster):X4} in {g.Face}").ToList();
        Assert.True(missing.Count == 0, $"'{text}' ({language}) has missing glyphs: {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("sun", "us")]
    [InlineData("mặt trời", "vn")]
    [InlineData(" နေ", "mm")]
    [InlineData("太阳", "cn")]
    [InlineData("たいよう", "jp")]
    [InlineData("해", "kr")]
    [InlineData("araw", "ph")]
    [InlineData("matahari", "id")]
    public void SampleWordOfEachScriptHasEveryGlyph(string word, string language)
    {
        AssertNoMissingGlyph(word, language);
        AssertNoMissingGlyph(word, language, bold: true);
    }

    [Fact]
    public void EveryShippedStringHasEveryGlyph()
    {
        foreach (var (field, value) in TextTestContent.SpellingFields()) AssertNoMissingGlyph(value, LanguageOf(field));
        foreach (var sentence in TextTestContent.Sentences()) AssertNoMissingGlyph(sentence, "us");
    }

    /// <summary>
    /// The same two Han characters must come from the face of the requested language, and "us"
    /// falls back to the Simplified Chinese one. The last case goes the other way: Hangul under
    /// "cn" still finds the Korean face, and keeps the bold weight.
    /// </summary>
    [Fact]
    public void HanGlyphFormsFollowTheLanguage()
    {
        Assert.Equal("NotoSansSC-Regular.otf", TextShaper.Shape("太阳", "cn", false, 32).Glyphs[0].Face.ToString());
        Assert.Equal("NotoSansJP-Regular.otf", TextShaper.Shape("太阳", "jp", false, 32).Glyphs[0].Face.ToString());
        Assert.Equal("NotoSansKR-Regular.otf", TextShaper.Shape("太阳", "kr", false, 32).Glyphs[0].Face.ToString());
        Assert.Equal("NotoSansSC-Regular.otf", TextShaper.Shape("太阳", "us", false, 32).Glyphs[0].Face.ToString());
        Assert.Equal("NotoSansKR-Bold.otf", TextShaper.Shape("해", "cn", true, 32).Glyphs[0].Face.ToString());
    }

    [Fact]
    public void LatinInsideMyanmarFallsBackToNotoSans()
    {
        var shaped = TextShaper.Shape("နေ sun 12", "mm", false, 32);
        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0u, g.GlyphId));
        Assert.Equal("NotoSansMyanmar-Regular.ttf", shaped.Glyphs[0].Face.ToString());
        var s = shaped.Text.IndexOf('s');
        Assert.Equal("NotoSans-Regular.ttf", shaped.Glyphs.Single(g => g.Cluster == s).Face.ToString());
    }

    /// <summary>Every UTF-16 prefix of the words a bubble types, including cuts inside surrogate pairs and before marks.</summary>
    public static TheoryData<string, string> TypedWords()
    {
        var data = new TheoryData<string, string>
        {
            { "𠀋𩸽 x", "jp" },          // characters outside the BMP: prefixes cut between the two halves
            { "Tiếng Việt", "vn" },
            { "e\u0301\u0323", "vn" },   // a base with two combining marks
        };
        // Words are deduplicated by value alone, so a word shared by two fields is tested under
        // the language of whichever comes first.
        var seen = new HashSet<string>();
        foreach (var (field, value) in TextTestContent.SpellingFields())
            if (field is "Myanmar" or "Korean" or "Japanese" && seen.Add(value)) data.Add(value, LanguageOf(field));
        return data;
    }

    [Theory]
    [MemberData(nameof(TypedWords))]
    public void EveryPrefixShapesAndRendersWithoutDottedCircles(string word, string language)
    {
        // Counts UTF-16 units, not characters: "𠀋𩸽 x" has 6, and the prefixes of length 1 and 3
        // end on half a character.
        for (var n = 1; n <= word.Length; n++)
        {
            var prefix = word[..n];
            foreach (var g in TextShaper.Shape(prefix, language, false, 40f).Glyphs)
            {
                // A face without U+25CC returns 0, which must be let through, or a missing glyph
                // would be mistaken for a dotted circle.
                var dotted = g.Face.GlyphFor(0x25CC);
                Assert.True(dotted == 0 || g.GlyphId != dotted, $"dotted circle in '{prefix}'");
            }
            var rendered = TextRasterizer.Render(new TextRequest(prefix, language, 40));
            // A trailing half character must add nothing, so the picture has to equal that of the
            // prefix one unit shorter. Other prefixes that are not blank must leave some pixel
            // with non-zero alpha, which is the fourth byte of each pixel.
            if (char.IsHighSurrogate(prefix[^1]))
                Assert.Equal(TextRasterizer.Render(new TextRequest(word[..(n - 1)], language, 40)).Texture?.Pixels, rendered.Texture?.Pixels);
            else if (prefix.Trim().Length > 0)
                Assert.True(rendered.Texture is { } t && t.Pixels.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"'{prefix}' drew nothing");
        }
    }
}
