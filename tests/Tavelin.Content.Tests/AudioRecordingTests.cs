/*
 * Checks the speech recordings of the content: each language folder must hold one recording per
 * catalogue object, and all speech must keep to limits on channels, rate, length, level and
 * silence. Both theories draw their folders from Folders, and the second adds the recorded
 * sentences. AudioClip decodes the files and supplies the measured figures.
 */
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

    /// <summary>Every pronunciation and recorded sentence: mono, at least 22.05 kHz, audible, unclipped, without silence left at either end, and of a plausible length for a word or a sentence.</summary>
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
            // Must hold before the silence check: LeadingQuiet and TrailingQuiet divide sample
            // counts by the rate alone, which gives seconds only for one channel.
            Assert.Equal(1, clip.Channels);
            Assert.True(clip.Rate >= 22050, $"{file}: {clip.Rate} Hz");
            Assert.InRange(clip.Duration, shortest, longest);
            Assert.True(clip.Peak is > 0.3f and <= 1f, $"{file}: peak {clip.Peak}");
            Assert.True(clip.RmsDb > -35, $"{file}: RMS {clip.RmsDb:F1} dBFS");
            Assert.True(clip.LeadingQuiet(0.005) < 0.1 && clip.TrailingQuiet(0.005) < 0.1, $"{file}: untrimmed silence");
        }
    }
}
