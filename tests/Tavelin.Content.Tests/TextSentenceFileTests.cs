/*
 * Guards the byte layout of sentences.txt and its ties to the catalogue and the recordings. The
 * layout test reads the raw bytes, while the others use TextContentFiles.Sentences(), which cuts
 * the last character of each line without looking at it. That cut is right only as long as each
 * line ends in CR, which the layout test ensures.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Tavelin.Content.Tests;

public class TextSentenceFileTests
{
    private readonly byte[] _bytes = File.ReadAllBytes(Path.Combine(TextContentFiles.Content, "Text", "sentences.txt"));

    [Fact]
    public void FileIsUtf8WithoutBomAndEveryLineEndsInCrWithLfOnlyBetweenLines()
    {
        Assert.False(_bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the file starts with a BOM");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(_bytes);
        // The last line needs its CR too, or Sentences() would cut off its full stop.
        Assert.Equal((byte)'\r', _bytes[^1]);
        var lines = text.Split('\n');
        Assert.True(lines.Length >= TextContentFiles.Catalogue.Count, $"{lines.Length} lines for {TextContentFiles.Catalogue.Count} objects");
        foreach (var line in lines)
        {
            Assert.True(line.Length >= 2 && line.EndsWith(".\r"), $"line '{line}' does not end in a full stop and CR");
            Assert.Equal(1, line.Count(c => c == '\r'));
        }
    }

    [Fact]
    public void LineIDescribesObjectIAndSentencesDiffer()
    {
        var sentences = TextContentFiles.Sentences();
        for (var i = 0; i < TextContentFiles.Catalogue.Count; i++)
        {
            var name = TextContentFiles.Catalogue[i];
            // The word boundaries keep "cat" from being found inside "catch".
            Assert.True(Regex.IsMatch(sentences[i], $@"\b{name}\b", RegexOptions.IgnoreCase), $"line {i} '{sentences[i]}' does not mention {name}");
        }
        Assert.Equal(sentences.Count, sentences.Distinct().Count());
    }

    [Fact]
    public void EverySentenceHasItsRecordingNamedWithoutTheFullStop()
    {
        // The slice removes the full stop, so "The sun is hot." needs "The sun is hot.ogg".
        foreach (var sentence in TextContentFiles.Sentences())
            Assert.True(File.Exists(Path.Combine(TextContentFiles.Content, "LpLocalSentence", sentence[..^1] + ".ogg")), $"no recording for '{sentence}'");
    }
}
