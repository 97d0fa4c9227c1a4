/*
 * Checks that the bundled fonts have glyphs for the spelling words and the sentences. Each test
 * opens a font with SkiaSharp, reduces the text to its distinct code points and reports those
 * without a glyph. Lookup is by single code point, so a pass says nothing about how combined
 * characters are shaped.
 */
using SkiaSharp;

namespace Tavelin.Content.Tests;

public class TextFontCoverageTests
{
    /// <summary>Every character of a language's words has a glyph in the fonts that draw that language.</summary>
    [Theory]
    [InlineData("Chinese", "NotoSansSC-Regular.otf")]
    [InlineData("Chinese", "NotoSansSC-Bold.otf")]
    [InlineData("Japanese", "NotoSansJP-Regular.otf")]
    [InlineData("Japanese", "NotoSansJP-Bold.otf")]
    [InlineData("Korean", "NotoSansKR-Regular.otf")]
    [InlineData("Korean", "NotoSansKR-Bold.otf")]
    [InlineData("Myanmar", "NotoSansMyanmar-Regular.ttf")]
    [InlineData("Myanmar", "NotoSansMyanmar-Bold.ttf")]
    [InlineData("Vietnam", "NotoSans-Regular.ttf")]
    [InlineData("Vietnam", "NotoSans-Bold.ttf")]
    [InlineData("Indonesian", "NotoSans-Regular.ttf")]
    [InlineData("Philippines", "NotoSans-Bold.ttf")]
    public void FontHasAGlyphForEveryCharacterOfTheLanguage(string field, string font)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(TextContentFiles.Content, "fonts", font));
        // SKTypeface.FromFile returns null for a file it cannot open, so a missing font fails
        // here.
        Assert.NotNull(typeface);
        using var skFont = new SKFont(typeface);
        var text = string.Concat(TextContentFiles.SpellingEntries().Select(e => e[field].GetString()!.Replace(" ", "")));
        // Runes are used instead of chars so that a character stored as a surrogate pair is looked
        // up as one code point.
        var missing = text.EnumerateRunes().Distinct().Where(r => !skFont.ContainsGlyph(r.Value)).ToList();
        Assert.True(missing.Count == 0, $"{font} lacks {string.Join(' ', missing.Select(r => $"U+{r.Value:X4}"))}");
    }

    [Fact]
    public void LatinFontsCoverTheSentencesAndTheWholeVietnameseRange()
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(TextContentFiles.Content, "fonts", "NotoSans-Regular.ttf"));
        using var skFont = new SKFont(typeface);
        // The added letters cover Vietnamese beyond the words now in use, so a new word needs no
        // new check. Sentences() has already dropped each CR, which would otherwise be looked up
        // as a glyph.
        var text = string.Concat(TextContentFiles.Sentences()) + "ẠảẤấẦầẨẩẪẫẬậẮắẰằẲẳẴẵẶặẸẹẺẻẼẽẾếỀềỂểỄễỆệỈỉỊịỌọỎỏỐốỒồỔổỖỗỘộỚớỜờỞởỠỡỢợỤụỦủỨứỪừỬửỮữỰựỲỳỴỵỶỷỸỹđĐơƠưƯ";
        var missing = text.EnumerateRunes().Distinct().Where(r => !skFont.ContainsGlyph(r.Value)).ToList();
        Assert.True(missing.Count == 0, $"Noto Sans lacks {string.Join(' ', missing.Select(r => $"U+{r.Value:X4}"))}");
    }
}
