namespace Tavelin.Content.Tests;

public class AudioRecordingTests
{
    public static TheoryData<string> Folders => new(["ENUS", "ENUK", "MYA", "JPN", "CHN", "PHP", "KOR", "VIE", "IND"]);

    [Theory]
    [MemberData(nameof(Folders))]
    public void EveryObjectHasARecordingInTheFolderNamedWithAnUpperCaseFirstLetter(string folder)
    {
        var dir = Path.Combine(TextContentFiles.Content, "Pronunciation", folder);
        // Only the first letter is raised, so "sun" becomes "Sun.ogg". Comparing whole sorted
        // lists makes an extra or wrongly cased file fail just as a missing one does.
        var expected = TextContentFiles.Catalogue.Select(n => char.ToUpperInvariant(n[0]) + n[1..] + ".ogg").Order(StringComparer.Ordinal);
        var found = Directory.EnumerateFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Every pronunciation and recorded sentence: mono, at least 22.05 kHz, audible, unclipped, of a plausible length for a
    /// word or a sentence, with no long silence left at either end but a quiet lead of at least 10 ms, so no clip starts
    /// or stops with a click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    [InlineData("LpLocalSentence")]
    public void SpeechIsMonoAudibleTrimmedAndUnclipped(string folder)
    {
        var path = folder == "LpLocalSentence" ? folder : $"Pronunciation/{folder}";
        var (shortest, longest) = folder == "LpLocalSentence" ? (0.6, 5.0) : (0.15, 2.5);
        foreach (var file in AudioClip.Files(path))
        {
            var clip = AudioClip.Load(file);
            Assert.Equal(1, clip.Channels);
            Assert.True(clip.Rate >= 22050, $"{file}: {clip.Rate} Hz");
            Assert.InRange(clip.Duration, shortest, longest);
            Assert.True(clip.Peak is > 0.25f and <= 1f, $"{file}: peak {clip.Peak}");
            Assert.True(clip.RmsDb > -35, $"{file}: RMS {clip.RmsDb:F1} dBFS");
            Assert.True(clip.LeadingQuiet(0.005) < 0.1 && clip.TrailingQuiet(0.005) < 0.1, $"{file}: untrimmed silence");
            Assert.True(clip.LeadingQuiet(0.01) >= 0.01, $"{file}: sound within {clip.LeadingQuiet(0.01) * 1000:F1} ms of the start");
            Assert.True(clip.TrailingQuiet(0.01) >= 0.01, $"{file}: sound within {clip.TrailingQuiet(0.01) * 1000:F1} ms of the end");
        }
    }

    /// <summary>Filipino has a reading of its own: no Filipino recording is the Indonesian one, even where the spelling is the same.</summary>
    [Fact]
    public void FilipinoIsNeverTheIndonesianRecording()
    {
        var same = TextContentFiles.Catalogue
            .Select(n => char.ToUpperInvariant(n[0]) + n[1..] + ".ogg")
            .Where(f => File.ReadAllBytes(Path.Combine(TextContentFiles.Content, "Pronunciation", "PHP", f))
                .AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(TextContentFiles.Content, "Pronunciation", "IND", f))));
        Assert.Empty(same);
    }
}
