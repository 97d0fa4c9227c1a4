/*
 * Checks the entries of spelling.json against the catalogue and against rules for each language.
 * The entries are loaded once per test instance and shared by its checks. Structure and
 * normalization are tested for all fields, then InScript judges each translated word one code
 * point at a time, and two counts guard the overall style of the Japanese and Vietnamese words.
 */
using System.Text;

namespace Tavelin.Content.Tests;

public class TextSpellingTests
{
    private static readonly string[] Fields = ["English", "Indonesian", "Philippines", "Chinese", "Korean", "Japanese", "Myanmar", "Vietnam"];
    private readonly IReadOnlyList<IReadOnlyDictionary<string, System.Text.Json.JsonElement>> _entries = TextContentFiles.SpellingEntries();

    [Fact]
    public void EveryObjectHasOneEntryInCatalogueOrder()
    {
        var names = _entries.Select(e => e["English"].GetString() ?? "").ToList();
        Assert.Equal(TextContentFiles.Catalogue, names);
    }

    [Fact]
    public void EveryEntryHasAllEightFieldsNonEmptyAndNfc()
    {
        foreach (var entry in _entries)
        {
            var name = entry["English"].GetString();
            // Both sides are sorted, so the order of keys in the file is free, but a missing or
            // extra key fails.
            Assert.Equal(Fields.Order(), entry.Keys.Order());
            foreach (var field in Fields)
            {
                var value = entry[field].GetString();
                Assert.False(string.IsNullOrWhiteSpace(value), $"{name}: {field} is empty");
                // InScript relies on this: its latin ranges hold composed letters but no combining
                // marks, so decomposed text would be reported as stray.
                Assert.True(value!.IsNormalized(NormalizationForm.FormC), $"{name}: {field} is not NFC");
                Assert.Equal(value.Trim(), value);
            }
        }
    }

    /// <summary>Each language's field holds only its own script (catches swapped columns and stray Latin in a script).</summary>
    [Theory]
    [InlineData("Chinese", "han")]
    [InlineData("Japanese", "kana-han")]
    [InlineData("Korean", "hangul")]
    [InlineData("Myanmar", "myanmar")]
    [InlineData("Vietnam", "latin")]
    [InlineData("Indonesian", "latin")]
    [InlineData("Philippines", "latin")]
    public void FieldIsWrittenInItsOwnScript(string field, string script)
    {
        foreach (var entry in _entries)
        {
            var value = entry[field].GetString()!;
            var stray = value.EnumerateRunes().Where(r => !InScript(r.Value, script)).ToList();
            Assert.True(stray.Count == 0, $"{entry["English"].GetString()}: {field} '{value}' has characters outside {script}: {string.Join(' ', stray.Select(r => $"U+{r.Value:X4}"))}");
        }
    }

    [Fact]
    public void JapaneseIsMostlyKanaAsAChildReadsIt()
    {
        // Counts words with at least one kanji, not the kanji themselves. The limit below is
        // rounded down: 10 entries would allow 2 such words.
        var withHan = _entries.Count(e => e["Japanese"].GetString()!.EnumerateRunes().Any(r => r.Value is >= 0x4E00 and <= 0x9FFF));
        Assert.True(withHan <= _entries.Count / 4, $"{withHan} Japanese words use kanji");
    }

    [Fact]
    public void VietnameseWordsCarryTheirDiacritics()
    {
        // FormD splits a letter such as "ế" into "e" and two combining marks, which fall in this
        // range. "đ" does not decompose, so a word marked only by it is not counted.
        var marked = _entries.Count(e => e["Vietnam"].GetString()!.Normalize(NormalizationForm.FormD).Any(c => c is >= '\u0300' and <= '\u036F'));
        Assert.True(marked >= _entries.Count / 2, $"only {marked} Vietnamese words have diacritics");
    }

    /// <summary>
    /// In these patterns "and" binds tighter than "or", so each pair of bounds forms one range.
    /// Spaces pass only for hangul and latin, and latin takes unaccented letters in lower case
    /// only, so "Kucing" would fail on its "K". An unknown script name throws, so a mistyped test
    /// row cannot pass unnoticed.
    /// </summary>
    private static bool InScript(int c, string script) => script switch
    {
        "han" => c is >= 0x4E00 and <= 0x9FFF,
        "kana-han" => c is >= 0x3040 and <= 0x30FF or >= 0x4E00 and <= 0x9FFF,
        "hangul" => c is >= 0xAC00 and <= 0xD7A3 or ' ',
        "myanmar" => c is >= 0x1000 and <= 0x109F,
        "latin" => c is >= 'a' and <= 'z' or ' ' or '-' || c is >= 0x00C0 and <= 0x024F or >= 0x1E00 and <= 0x1EFF,
        _ => throw new ArgumentException(script),
    };
}
