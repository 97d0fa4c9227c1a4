/*
 * Checks the fan of language buttons around the sound button, and the recording, bubble position
 * and typed spelling that a language press produces. Each test starts a headless viewer with a
 * stored language selection, usually shows the sun card, and then calls the controller directly or
 * clicks on screen. Simulated time moves only when a test steps or waits, so fades and typing can
 * be checked at exact moments. Fan layout, current spelling and bubble all live in the one
 * controller, so the order of show, open and press matters.
 */
using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class PronunciationTests
{
    private static readonly string[] Objects = { "sun", "banana" };

    // The fan opens toward the upper left from the bottom-right sound button, so every x is mirrored.
    public static TheoryData<string, float[]> FanTable => new()
    {
        { "Mm", [88.39f, 88.39f] },
        { "MmVn", [88.39f, 88.39f, 159.10f, 159.10f] },
        { "MmVnCn", [88.39f, 88.39f, 208.62f, 84.29f, 87.91f, 207.11f] },
        { "MmVnCnJp", [88.39f, 88.39f, 217.33f, 58.23f, 159.10f, 159.10f, 58.23f, 217.33f] },
        { "MmVnCnJpKr", [88.39f, 88.39f, 225f, 0f, 194.86f, 112.50f, 112.50f, 194.86f, 0f, 225f] },
        { "MmVnCnJpKrPh", [88.39f, 88.39f, 225f, 0f, 208.62f, 84.29f, 161.85f, 156.30f, 91.52f, 205.55f, 7.85f, 224.86f] },
    };

    /// <summary>
    /// The selection has to be in the preferences before the scene loads, because the settings
    /// panel ticks its toggles from it at start; the prepare callback runs at that point.
    /// </summary>
    private static Viewer Open(string selection = "MmVnCnJp") =>
        new(Objects, prepare: () => Preferences.SetString("CUR_LANGUAGES", selection));

    private static Image Picture(GameObject button) => button.GetComponent<Image>()!;

    private static Vector3 Local(GameObject go) => go.Transform.LocalPosition;

    /// <summary>
    /// Compares x and y to within 0.01, since the expected numbers are rounded to two decimals, but
    /// wants z to be exactly 0.
    /// </summary>
    private static void AssertAt(Vector2 expected, Vector3 actual, string what)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f && actual.Z == 0f,
            $"{what}: expected ({expected.X}, {expected.Y}, 0), got {actual}");
    }

    /// <summary>
    /// Leaves the viewer with the sun shown and the fan fully open. The 0.3 s wait lets the buttons
    /// reach their places, which the bubble position is worked out from.
    /// </summary>
    private static Viewer OpenFan(string selection = "MmVnCnJp")
    {
        var v = Open(selection);
        v.Show("sun");
        v.Controller.OnClickSound();
        v.Wait(0.3f);
        return v;
    }

    /// <summary>
    /// The first button lies at 45 degrees on a radius of 125 (125 × cos 45° = 88.39) and the
    /// others on a radius of 225. Their angles depend on how many there are: one sits at 45
    /// degrees, two at 22 and 67, three at 15, 45 and 75, four at 0, 30, 60 and 90, and five in
    /// steps of 22 from 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(FanTable))]
    public void Opening_the_fan_lays_the_selected_buttons_out_on_a_quarter_circle(string selection, float[] xy)
    {
        using var v = Open(selection);
        v.Show("sun");
        Assert.All(v.Controller.languageButtonList, b => Assert.Equal(Vector3.Zero, Local(b)));
        Assert.All(v.Controller.languageButtonList, b => Assert.Equal(0f, Picture(b).Alpha));

        v.Controller.OnClickSound();
        v.Wait(0.3f);
        var laid = v.Controller.curSelectedLanguageButtonList;
        // The fan follows the order of the ticked list, so the table's pairs can be matched to the
        // buttons by index.
        Assert.Equal(v.Settings.curSelectedList.Select(t => t.Name), laid.Select(b => b.Name));
        for (var i = 0; i < laid.Count; i++)
        {
            AssertAt(new Vector2(-xy[2 * i], xy[2 * i + 1]), Local(laid[i]), laid[i].Name);
            Assert.Equal(1f, Picture(laid[i]).Alpha, 3);
        }
        // The loop above would pass on a fan with too few buttons, so the count is compared as
        // well.
        Assert.Equal(xy.Length / 2, laid.Count);
        foreach (var other in v.Controller.languageButtonList.Except(laid))
        {
            Assert.Equal(Vector3.Zero, Local(other));
            Assert.Equal(0f, Picture(other).Alpha);
        }
    }

    [Fact]
    public void Closing_the_fan_brings_back_the_last_layout_and_the_next_opening_uses_the_new_selection()
    {
        using var v = OpenFan();
        // A copy, so the four buttons of the first layout can still be checked whatever happens to
        // the controller's list.
        var before = v.Controller.curSelectedLanguageButtonList.ToList();
        v.LanguageToggle("Kr").IsOn = true; // changed while the fan is open

        v.Controller.OnClickSound();
        v.Wait(0.3f);
        Assert.False(v.Controller.showSound);
        // Closing works on the layout that was opened, without Kr. The buttons return to the
        // centre and fade out but stay active.
        Assert.All(before, b =>
        {
            Assert.Equal(Vector3.Zero, Local(b));
            Assert.Equal(0f, Picture(b).Alpha, 3);
            Assert.True(b.ActiveSelf);
        });

        v.Controller.OnClickSound();
        v.Wait(0.3f);
        Assert.Equal(new[] { "Mm", "Vn", "Cn", "Jp", "Kr" }, v.Controller.curSelectedLanguageButtonList.Select(b => b.Name));
        // With Kr added there are four outer buttons instead of three, so Vn moves from 15 degrees
        // (-217.33, 58.23) to 0 degrees (-225, 0).
        AssertAt(new Vector2(-225f, 0f), Local(v.LanguageButton("Vn")), "Vn");
    }

    /// <summary>
    /// The bubble is placed at the button's x minus 40 and its y times 1.2: vn at (-217.33, 58.23)
    /// gives (-257.33, 69.88). Pressing mm is the exception, with a fixed place at (-200, 192). Kr
    /// selected alone takes the inner place (-88.39, 88.39), yet still follows the general rule.
    /// </summary>
    [Theory]
    [InlineData("MmVnCnJp", "mm", -200f, 192f)]
    [InlineData("MmVnCnJp", "vn", -257.33f, 69.88f)]
    [InlineData("MmVnCnJp", "cn", -199.10f, 190.92f)]
    [InlineData("MmVnCnJp", "jp", -98.23f, 260.80f)]
    [InlineData("Kr", "kr", -128.39f, 106.07f)]
    public void The_bubble_hangs_beside_the_pressed_button(string selection, string code, float x, float y)
    {
        using var v = OpenFan(selection);
        v.Controller.OnClickPronun(code);
        Assert.True(v.Controller.spellingArea!.ActiveSelf);
        AssertAt(new Vector2(x, y), Local(v.Controller.spellingArea), code);
    }

    [Theory]
    [InlineData("us", "Pronunciation/ENUS/Sun")]
    [InlineData("uk", "Pronunciation/ENUK/Sun")]
    public void English_plays_its_recording_and_hides_the_bubble(string code, string recording)
    {
        using var v = OpenFan("UsUkMm");
        // Opens the bubble first, so that the English press has something to hide.
        v.Controller.OnClickPronun("mm");
        v.Controller.soundVolume = 0.6f;
        v.Controller.OnClickPronun(code);
        var source = v.Script("sun").audioSource!;
        Assert.False(v.Controller.spellingArea!.ActiveSelf);
        Assert.Equal(recording, source.Clip!.Name);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.Equal(0.6f, source.Volume);
    }

    /// <summary>
    /// The fan stays closed here: typing needs a shown object, not an open fan.
    /// </summary>
    [Fact]
    public void A_spelling_is_typed_one_code_unit_every_tenth_of_a_second()
    {
        using var v = Open();
        v.Show("banana");
        var word = v.Controller.curObjSpellingData!.Myanmar;
        // Guards the test itself, as a very short word would prove little about the pace.
        Assert.True(word.Length > 5, word);
        v.Bubble.Value = "old";
        v.Controller.OnClickPronun("mm");
        Assert.Equal("", v.Bubble.Value);
        Assert.Equal("mm", v.Bubble.Language);
        for (var k = 1; k <= word.Length; k++)
        {
            // Six frames at 60 per second make 0.1 s. After five of them the text must still be
            // one unit short, so typing too early fails as surely as typing too late.
            v.Host.Step(5);
            Assert.Equal(word[..(k - 1)], v.Bubble.Value);
            v.Host.Step(1); // 0.1 × k s after the press
            Assert.Equal(word[..k], v.Bubble.Value);
        }
        v.Wait(0.5f);
        Assert.Equal(word, v.Bubble.Value);
    }

    [Fact]
    public void A_second_language_while_typing_clears_the_bubble_and_types_the_new_spelling()
    {
        using var v = Open();
        v.Show("sun");
        var spelling = v.Controller.curObjSpellingData!;
        v.Controller.OnClickPronun("vn");
        // Units appear at 0.1 s and 0.2 s, so two are there after 0.25 s.
        v.Wait(0.25f);
        Assert.Equal(spelling.Vietnam[..2], v.Bubble.Value);
        v.Controller.OnClickPronun("jp");
        Assert.Equal("", v.Bubble.Value);
        // Waits for as long as the whole Vietnamese word would have taken and a little more. If
        // the first typing were still running, its letters would show up in the Japanese text by
        // then.
        v.Wait(0.1f * spelling.Vietnam.Length + 0.2f);
        Assert.Equal(spelling.Japanese, v.Bubble.Value);
        Assert.Equal("jp", v.Bubble.Language);
    }

    [Fact]
    public void Th_replays_the_current_clip_and_shows_the_bubble_without_typing()
    {
        using var v = OpenFan();
        // The test makes this button itself and places it by hand. The usual rule then gives the
        // bubble x = -50 - 40 = -90 and y = 300 × 1.2 = 360.
        var th = Ui.CreateObject("Th", v.Controller.btnSnd!.Transform);
        th.Transform.LocalPosition = new Vector3(-50f, 300f, 0f);
        var source = v.Script("sun").audioSource!;
        v.Controller.OnClickPronun("mm");
        v.Wait(0.15f);
        var typed = v.Bubble.Value;
        Assert.Equal(1, typed.Length);
        // Puts the source into the opposite state, so that the press has to restart the clip and
        // turn looping off to pass.
        source.Loop = true;
        source.Stop();

        v.Controller.OnClickPronun("th");
        Assert.Equal("Pronunciation/MYA/Sun", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.True(v.Controller.spellingArea!.ActiveSelf);
        AssertAt(new Vector2(-90f, 360f), Local(v.Controller.spellingArea), "th");
        v.Wait(0.5f); // the Myanmar typing was stopped where it was
        Assert.Equal(typed, v.Bubble.Value);
    }

    [Fact]
    public void A_missing_recording_leaves_the_object_silent()
    {
        using var v = OpenFan();
        v.Controller.OnClickPronun("mm");
        var source = v.Script("sun").audioSource!;
        Assert.NotNull(source.Clip);
        // The recording's path is built from the object's name with a capital first letter, so
        // renaming the object leads to a path with no recording. The old clip must be dropped, or
        // the press would replay the wrong word.
        v.Object("sun").Name = "sunflower";
        v.Controller.OnClickPronun("mm");
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Contains(v.Host.Logs, l => l.Contains("Pronunciation/MYA/Sunflower"));
    }

    [Fact]
    public void Language_buttons_do_nothing_before_an_object_is_shown()
    {
        using var v = Open();
        v.Controller.OnClickPronun("mm");
        Assert.False(v.Controller.spellingArea!.ActiveSelf);
        Assert.Equal("", v.Bubble.Value);
    }

    /// <summary>
    /// The bubble still opens and its old text is still cleared, so an empty spelling is not
    /// treated like a press without an object.
    /// </summary>
    [Fact]
    public void An_empty_spelling_clears_the_bubble_and_types_nothing()
    {
        using var v = OpenFan();
        v.Controller.curObjSpellingData!.Myanmar = "";
        v.Bubble.Value = "old";
        v.Controller.OnClickPronun("mm");
        v.Wait(0.3f);
        Assert.True(v.Controller.spellingArea!.ActiveSelf);
        Assert.Equal("", v.Bubble.Value);
    }

    [Fact]
    public void Pressing_the_sound_button_and_a_language_button_on_screen_types_the_word()
    {
        using var v = Open();
        v.Show("sun");
        var sound = v.Controller.btnSnd!.GameObject;
        v.Press(sound); // the faded-out language buttons under it let the press through
        Assert.True(v.Controller.showSound);
        v.Wait(0.3f);
        // Clicks where the button is drawn now, so the fan must have finished opening.
        v.Press(v.LanguageButton("Cn"));
        Assert.True(v.Controller.spellingArea!.ActiveSelf);
        v.Wait(0.5f);
        Assert.Equal(v.Controller.curObjSpellingData!.Chinese, v.Bubble.Value);
        Assert.Equal("Pronunciation/CHN/Sun", v.Script("sun").audioSource!.Clip!.Name);

        // Closing the fan hides the bubble at once, which is why no wait comes before the checks.
        v.Press(sound);
        Assert.False(v.Controller.showSound);
        Assert.False(v.Controller.spellingArea.ActiveSelf);
    }
}
