/*
 * Feeds bad stored preferences, a failing log sink, damaged text and broken model files to the
 * app, and checks both what survives and what is logged. The volume and log-sink tests run a
 * headless viewer, the parsing tests call the parsers directly with a list as log sink, and the
 * model test reads files from a temporary folder. Log sinks are registered only for the length of
 * a test, so that one test's lines or exceptions do not reach the next.
 */
using Tavelin.App.AR;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>Odd stored values and damaged text files: logged clearly, and everything usable is kept.</summary>
public sealed class OddInputTests
{
    public static TheoryData<float> OddVolumes => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(OddVolumes))]
    public void A_stored_volume_that_is_no_number_keeps_the_sliders_handles_and_never_reaches_a_sound_as_such(float stored)
    {
        using var v = new Viewer(["sun"], prepare: () =>
        {
            Preferences.SetFloat("SOUND_VOLUME", stored);
            Preferences.SetFloat("MUSIC_VOLUME", stored);
        });
        foreach (var slider in new[] { v.Settings.soundSlider!, v.Settings.musicSlider! })
        {
            Assert.True(float.IsFinite(slider.Value));
            Assert.True(float.IsFinite(slider.HandleRect!.AnchorMin.X), $"{slider.GameObject.Name}'s handle is nowhere");
        }
        v.Show("sun");
        // The found-card sound, the word and the animation sound all follow the stored sound volume.
        var sources = new[] { v.Controller.audioSource, v.Script("sun").audioSource, v.Animated("sun").audioSource };
        // NaN and both infinities must end up as silence; even positive infinity is not read as
        // full volume.
        Assert.All(sources, s => Assert.Equal(0f, s!.Volume));
        v.Host.AssertNoScriptExceptions();
    }

    [Fact]
    public void A_log_that_cannot_be_written_drops_no_settings_change()
    {
        using var v = new Viewer(["sun"]);
        var stderr = Console.Error;
        // Standard error belongs to the whole process, so it is muted only for the changes below
        // and put back in the finally block, even when an assertion or a setter throws.
        Console.SetError(TextWriter.Null);
        try
        {
            // This sink throws on each line it is given. It is removed when the try block ends,
            // before standard error is restored, so the assertions run with normal logging again.
            using var full = Log.AddSink(_ => throw new IOException("No space left on device"));
            v.LanguageToggle("Us").IsOn = true;
            v.Settings.soundSlider!.Value = 0.8f;
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Equal("UsMmVnCnJp", Preferences.GetString("CUR_LANGUAGES"));
        Assert.Equal(0.8f, Preferences.GetFloat("SOUND_VOLUME", 0f));
        v.Host.AssertNoScriptExceptions();
    }

    [Fact]
    public void Damaged_spelling_data_keeps_every_entry_before_the_damage_and_says_where_it_broke()
    {
        var logs = new List<string>();
        using var sink = Log.AddSink(logs.Add);
        const string json = """
            {"spellingList": [
              {"English": "sun", "Myanmar": "နေ"},
              {"English": "cat", "Japanese": "ねこ"},
              {"English": "dog", "Japanese": 
            """;
        // The text stops on its fourth line, inside the "dog" entry. That entry already has its
        // English word but its object is never closed, so it is dropped and only "sun" and "cat"
        // remain.
        var data = SpellingData.Parse(json, "Text/spelling");
        Assert.Equal(["sun", "cat"], data.spellingList.Select(s => s.English));
        var line = Assert.Single(logs);
        Assert.StartsWith("Text/spelling is damaged at line 4", line);
        Assert.EndsWith("the 2 entries before it are kept.", line);

        // Emptied so that the Assert.Single below counts only what the second parse logs.
        logs.Clear();
        Assert.Empty(SpellingData.Parse("not json at all", "Text/spelling").spellingList);
        Assert.Contains("no spellings are available", Assert.Single(logs));
    }

    [Fact]
    public void A_repeated_catalogue_line_is_logged_and_skipped()
    {
        var logs = new List<string>();
        using var sink = Log.AddSink(logs.Add);
        Assert.Equal(["apple", "sun", "cat"], Catalogue.Parse("apple\nsun\n\nsun\ncat\nApple!\n"));
        Assert.Equal(["Text/catalogue line 4: 'sun' is listed twice; skipped.",
                      "Text/catalogue line 6: 'Apple!' is not a lower-case word; skipped."], logs);
    }

    [Fact]
    public void A_broken_or_missing_model_file_is_logged_with_its_reason_and_read_as_no_model()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("tavelin-models").FullName;
        try
        {
            var sun = File.ReadAllBytes(Path.Combine(ContentPaths.Root, "Models", "sun.glb"));
            var cases = new (string File, byte[]? Bytes, string Reason)[]
            {
                ("words.glb", "not a model"u8.ToArray(), "not a readable glTF binary"),
                ("cut.glb", sun[..(sun.Length / 2)], "not a readable glTF binary"),
                ("gone.glb", null, "gone.glb"),
            };
            foreach (var (file, bytes, reason) in cases)
            {
                var path = Path.Combine(dir, file);
                // Null bytes stand for a file that does not exist: nothing is written, and the
                // read has to fail on the absent path.
                if (bytes is not null) File.WriteAllBytes(path, bytes);
                Assert.Null(ObjectTemplates.ReadModel(path));
                Assert.Contains(host.Logs, l => l.Contains($"Model {path} could not be loaded") && l.Contains(reason));
            }
            // The intact file loads, which shows that the nulls above come from the damage and not
            // from the setup.
            Assert.NotNull(ObjectTemplates.ReadModel(Path.Combine(ContentPaths.Root, "Models", "sun.glb")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
