/*
 * Checks the effect, interface and music recordings against two fixed name lists and against the
 * sounds that the object models name. The lists hold bare names, and each test adds the folder and
 * the .ogg ending. Short sounds are decoded whole by AudioClip.Load and share the level checks in
 * AssertAudibleAndSoft, while the background tune is examined sample by sample, with Rms measuring
 * its ends.
 */
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Tests;

public class AudioSoundTests
{
    /// <summary>The effect kinds the object models refer to.</summary>
    private static readonly string[] EffectKinds =
    [
        "boing", "pop", "whoosh", "twinkle", "spin", "bounce", "hop", "wiggle", "splash", "buzz", "chirp", "honk", "chomp",
        "ding", "drumroll", "tada", "slide", "zap", "bubble", "thump", "squeak", "swish", "rattle", "sparkle", "wobble",
        "toot", "whistle", "plink", "growl", "flutter",
    ];

    private static readonly string[] InterfaceSounds =
        ["found", "praise1", "praise2", "praise3", "wrong", "star", "trophy", "celebration", "trophy_out", "match", "click", "shutter"];

    [Fact]
    public void EffectLibraryHoldsExactlyTheKindsTheModelsUse()
    {
        var found = Directory.EnumerateFiles(Path.Combine(TextContentFiles.Content, "Sounds", "Effects")).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Comparing the two sorted lists whole makes an extra file fail as well as a missing one.
        Assert.Equal(EffectKinds.Select(k => k + ".ogg").Order(StringComparer.Ordinal), found);
    }

    [Fact]
    public void EverySoundAnObjectModelNamesExists()
    {
        var models = Directory.EnumerateFiles(Path.Combine(TextContentFiles.Content, "Models"), "*.glb").ToList();
        // Without this an empty folder would pass, as the loop below would have nothing to check.
        Assert.NotEmpty(models);
        // The idle entry is held apart from Entries and so is appended; entries without a sound
        // are dropped.
        var named = models.Select(m => (Name: Path.GetFileName(m), File: ModelFile.Load(m)))
            .SelectMany(m => m.File.Entries.Append(m.File.Idle).Where(e => e.Sound is not null).Select(e => (Model: m.Name, Sound: e.Sound!)));
        foreach (var (model, sound) in named)
            Assert.True(File.Exists(Path.Combine(TextContentFiles.Content, sound + ".ogg")), $"{model} plays {sound}, which has no .ogg");
    }

    [Fact]
    public void EveryInterfaceSoundExists()
    {
        foreach (var name in InterfaceSounds)
            Assert.True(File.Exists(Path.Combine(TextContentFiles.Content, "Sounds", name + ".ogg")), $"Sounds/{name}.ogg is missing");
    }

    /// <summary>Effects last 0.3-2.5 s, are audible and unclipped, and start softly: no sample in the first millisecond is near the peak.</summary>
    [Fact]
    public void EffectsArePlayfulLengthAudibleAndStartWithoutAClick()
    {
        foreach (var kind in EffectKinds)
        {
            var clip = AudioClip.Load($"Sounds/Effects/{kind}.ogg");
            Assert.InRange(clip.Duration, 0.3, 2.5);
            AssertAudibleAndSoft(clip);
        }
    }

    [Fact]
    public void InterfaceSoundsAreAudibleShortAndStartWithoutAClick()
    {
        foreach (var name in InterfaceSounds)
        {
            var clip = AudioClip.Load($"Sounds/{name}.ogg");
            Assert.InRange(clip.Duration, 0.05, 3.0);
            AssertAudibleAndSoft(clip);
        }
    }

    /// <summary>The background tune is 30-60 s and loops without a seam: the jump from its last sample to its first is no bigger than the steps inside the music, and neither end is faded out.</summary>
    [Fact]
    public void BackgroundMusicLoopsWithoutASeam()
    {
        var clip = AudioClip.Load("Music/background.ogg");
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Duration, 30, 60);
        var s = clip.Samples;
        // Holds the jump between each pair of neighbouring samples, as a yardstick for the jump at
        // the loop point.
        var steps = new float[s.Length - 1];
        for (var i = 0; i < steps.Length; i++)
            steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        var seam = Math.Abs(s[0] - s[^1]);
        // In sorted order the index is a percentile: of 1000 steps, index 990 leaves only 9 above
        // it.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam} exceeds the 99th percentile step {steps[(int)(steps.Length * 0.99)]}");
        // Half a second counted in samples, which is right only because the clip was found to be
        // mono.
        var half = clip.Rate / 2;
        var overall = Rms(s);
        // A factor of 0.4 allows each end to be about 8 dB below the whole tune.
        Assert.True(Rms(s.AsSpan(0, half)) > overall * 0.4 && Rms(s.AsSpan(s.Length - half)) > overall * 0.4, "the music fades at an end");
        Assert.True(clip.Peak <= 1f);
    }

    private static void AssertAudibleAndSoft(AudioClip clip)
    {
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.Peak is > 0.1f and <= 1f, $"{clip.Path}: peak {clip.Peak}");
        Assert.True(clip.RmsDb > -30, $"{clip.Path}: RMS {clip.RmsDb:F1} dBFS");
        // One millisecond is 44 samples at 44100 Hz; a shorter clip would throw here, so callers
        // check the duration first.
        var firstMs = clip.Samples.AsSpan(0, clip.Rate / 1000);
        var start = 0f;
        foreach (var v in firstMs)
            start = Math.Max(start, Math.Abs(v));
        Assert.True(start < clip.Peak * 0.5, $"{clip.Path}: starts at {start / clip.Peak:P0} of its peak");
    }

    /// <summary>
    /// Sums in double so that long clips keep their precision; an empty span gives NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
            sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }
}
