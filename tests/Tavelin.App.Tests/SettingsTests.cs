/*
 * Checks how the settings panel loads, limits and stores the language selection and the two
 * volumes. Tests that need the viewer's controller open the whole viewer, while those about other
 * scenes build a small scene with just the panel and, if asked, music. Both kinds read the result
 * back from the toggles and sliders, the manager's ticked list and the stored preferences.
 * Preferences have to be set before the scene loads, since the panel takes its starting state from
 * them.
 */
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class SettingsTests
{
    private static readonly string[] Objects = { "sun" };

    /// <summary>
    /// Names in the order they were ticked. The result is a separate array, so a caller can untick
    /// toggles while looping over it.
    /// </summary>
    private static string[] Ticked(Viewer v) => v.Settings.curSelectedList.Select(t => t.Name).ToArray();

    /// <summary>
    /// Reads the toggles themselves, in panel order, to show that they agree with the manager's
    /// list.
    /// </summary>
    private static string[] On(Viewer v) =>
        v.Settings.languageList.Where(t => t.GetComponent<Toggle>()!.IsOn).Select(t => t.Name).ToArray();

    [Fact]
    public void First_start_in_the_viewer_ticks_the_default_four_and_keeps_the_viewer_silent()
    {
        using var v = new Viewer(Objects);
        Assert.Equal("MmVnCnJp", Preferences.GetString("CUR_LANGUAGES"));
        Assert.Equal(new[] { "Mm", "Vn", "Cn", "Jp" }, Ticked(v));
        Assert.Equal(new[] { "Mm", "Vn", "Cn", "Jp" }, On(v));
        Assert.False(v.Settings.infoText!.ActiveSelf);
        // The viewer reads the sound volume without a default before the panel starts, so both agree on 0.
        Assert.Equal(0f, v.Controller.soundVolume);
        Assert.Equal(0f, v.Settings.soundSlider!.Value);
        // A fallback of 9 lies outside the slider values used here, so reading 0 proves that the
        // value was really stored.
        Assert.Equal(0f, Preferences.GetFloat("SOUND_VOLUME", 9f));
        Assert.Equal(0.5f, v.Settings.musicSlider!.Value);
        Assert.Equal(0.5f, Preferences.GetFloat("MUSIC_VOLUME", 9f));
    }

    /// <summary>
    /// With no viewer to store a sound volume of 0 first, the panel's own default of a half is used
    /// for both.
    /// </summary>
    [Fact]
    public void First_start_in_the_main_menu_sets_both_sliders_to_a_half_and_the_music_follows()
    {
        using var p = new PanelScene("MainMenu", withMusic: true);
        Assert.Equal(0.5f, p.Settings.soundSlider!.Value);
        Assert.Equal(0.5f, p.Settings.musicSlider!.Value);
        Assert.Equal(0.5f, Preferences.GetFloat("SOUND_VOLUME", 9f));
        Assert.Equal(0.5f, Preferences.GetFloat("MUSIC_VOLUME", 9f));
        Assert.Equal(0.5f, p.Music!.Volume);
        Assert.Equal("MmVnCnJp", Preferences.GetString("CUR_LANGUAGES"));
    }

    /// <summary>
    /// The music starts at 1 in both scenes. In LPMenu the new 0.8 reaches the preferences, but the
    /// playing volume stays at 1.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", 0.8f)]
    [InlineData("LPMenu", 1f)]
    public void The_music_slider_is_stored_everywhere_but_moves_the_music_only_in_the_main_menu(string scene, float musicAfter)
    {
        using var p = new PanelScene(scene, withMusic: true, prepare: () => Preferences.SetFloat("MUSIC_VOLUME", 1f));
        p.Settings.musicSlider!.Value = 0.8f;
        Assert.Equal(0.8f, Preferences.GetFloat("MUSIC_VOLUME", 9f));
        Assert.Equal(musicAfter, p.Music!.Volume);
    }

    [Fact]
    public void The_sound_slider_in_the_viewer_changes_the_viewer_volume_at_once()
    {
        using var v = new Viewer(Objects);
        v.Settings.soundSlider!.Value = 0.8f;
        Assert.Equal(0.8f, v.Controller.soundVolume);
        Assert.Equal(0.8f, v.Controller.audioSource!.Volume);
        Assert.Equal(0.8f, Preferences.GetFloat("SOUND_VOLUME", 9f));
    }

    [Fact]
    public void Ticking_a_sixth_language_locks_the_others_and_unticking_one_releases_them()
    {
        using var v = new Viewer(Objects);
        // The panel is scaled to nothing until it is opened, so it must reach full size before its
        // toggles can be clicked.
        v.Controller.OnClickSetting();
        v.Wait(0.3f);
        // Us is the fifth language and locks nothing; Uk is the sixth and does.
        v.Press(v.LanguageToggle("Us").GameObject);
        Assert.False(v.Settings.infoText!.ActiveSelf);
        v.Press(v.LanguageToggle("Uk").GameObject);
        Assert.True(v.Settings.infoText.ActiveSelf);
        // While locked, ticked toggles can still be changed and unticked ones cannot; otherwise
        // the user could never get below the limit.
        foreach (var t in v.Settings.languageList.Select(t => t.GetComponent<Toggle>()!))
            Assert.Equal(t.IsOn, t.Interactable);

        v.Press(v.LanguageToggle("Kr").GameObject); // locked: the press does nothing
        Assert.False(v.LanguageToggle("Kr").IsOn);
        Assert.Equal("UsUkMmVnCnJp", Preferences.GetString("CUR_LANGUAGES"));

        v.Press(v.LanguageToggle("Vn").GameObject);
        Assert.False(v.Settings.infoText.ActiveSelf);
        Assert.All(v.Settings.languageList, t => Assert.True(t.GetComponent<Toggle>()!.Interactable));
        v.Press(v.LanguageToggle("Kr").GameObject);
        // The two orders differ: the list has Kr last because it was ticked last and Us after Jp,
        // whereas the stored text follows the panel, with Us and Uk first.
        Assert.Equal(new[] { "Mm", "Cn", "Jp", "Us", "Uk", "Kr" }, Ticked(v));
        Assert.Equal("UsUkMmCnJpKr", Preferences.GetString("CUR_LANGUAGES"));
    }

    /// <summary>
    /// Seven stored languages are all ticked. Removing Kr leaves six, so the lock holds and Kr
    /// itself can't be ticked again; removing Jp leaves five and frees every toggle.
    /// </summary>
    [Fact]
    public void A_stored_selection_above_the_limit_is_applied_whole_and_stays_locked_until_five_are_left()
    {
        using var v = new Viewer(Objects, prepare: () => Preferences.SetString("CUR_LANGUAGES", "UsUkMmVnCnJpKr"));
        Assert.Equal(7, Ticked(v).Length);
        v.LanguageToggle("Kr").IsOn = false;
        Assert.True(v.Settings.infoText!.ActiveSelf);
        Assert.False(v.LanguageToggle("Kr").Interactable);
        v.LanguageToggle("Jp").IsOn = false;
        Assert.False(v.Settings.infoText.ActiveSelf);
        Assert.True(v.LanguageToggle("Kr").Interactable);
    }

    /// <summary>
    /// The first row shows that a stored empty selection isn't replaced by the default four. In the
    /// second, starting alone rewrites JpMm as MmJp, though the ticked list keeps the stored order.
    /// In the third, the codes without a toggle, Xx and Th, are dropped from both list and
    /// preference.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "Jp", "Mm" }, new[] { "Jp", "Mm" }, "MmJp")]
    [InlineData("JpMm", new string[0], new[] { "Jp", "Mm" }, "MmJp")]
    [InlineData("MmXxTh", new[] { "Id" }, new[] { "Mm", "Id" }, "MmId")]
    public void The_stored_selection_follows_the_panel_order_and_the_ticked_list_the_ticking_order(
        string stored, string[] tick, string[] ticked, string expected)
    {
        using var v = new Viewer(Objects, prepare: () => Preferences.SetString("CUR_LANGUAGES", stored));
        foreach (var name in tick) v.LanguageToggle(name).IsOn = true;
        Assert.Equal(ticked, Ticked(v));
        Assert.Equal(expected, Preferences.GetString("CUR_LANGUAGES"));
    }

    [Fact]
    public void Unticking_everything_stores_an_empty_selection_that_the_next_start_keeps()
    {
        // Both viewers share this folder, so the second starts from what the first stored. The
        // random name keeps parallel runs apart.
        var dataDir = Path.Combine(Path.GetTempPath(), "tavelin-languages-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var v = new Viewer(Objects, dataDir))
            {
                foreach (var name in Ticked(v)) v.LanguageToggle(name).IsOn = false;
                Assert.Empty(v.Settings.curSelectedList);
                // The key must exist with an empty value, because a missing key means a first
                // start and brings back the default four.
                Assert.True(Preferences.HasKey("CUR_LANGUAGES"));
                Assert.Equal("", Preferences.GetString("CUR_LANGUAGES"));
            }
            using (var again = new Viewer(Objects, dataDir))
            {
                Assert.Empty(On(again));
                Assert.Equal("", Preferences.GetString("CUR_LANGUAGES"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Stored_selections_split_before_each_capital()
    {
        Assert.Equal(new[] { "Mm", "Vn", "Cn", "Jp" }, SettingManager.SplitLanguages("MmVnCnJp"));
        // An empty text gives one empty piece, not an empty array, so callers must cope with a
        // code that matches no toggle.
        Assert.Equal(new[] { "" }, SettingManager.SplitLanguages(""));
        // Only a capital starts a new piece, so leading small letters stay together as the first
        // one.
        Assert.Equal(new[] { "mm", "Vn" }, SettingManager.SplitLanguages("mmVn"));
    }

    /// <summary>A scene holding only the settings panel (and, when asked, the background music), as the main menu has it.</summary>
    private sealed class PanelScene : IDisposable
    {
        /// <summary>
        /// The host comes first, since the preferences set by the callback belong to its run; then
        /// the scene is registered, loaded and stepped one frame so the panel is ready to read.
        /// </summary>
        public PanelScene(string scene, bool withMusic, Action? prepare = null)
        {
            Host = new HeadlessHost(1280, 800);
            prepare?.Invoke();
            SceneManager.Register(new SceneDefinition(scene, () =>
            {
                if (withMusic)
                {
                    var music = new GameObject("Music");
                    Music = music.AddComponent<AudioSource>();
                    Music.Volume = 1f;
                    music.AddComponent<MusicManager>();
                }
                var canvas = Ui.CreateCanvas("UI");
                SettingPanelUi.Fill(UiKit.Panel("SettingPanel", canvas.Transform, new(0.5f), new(0), new(1100, 720)).GameObject);
            }));
            Host.LoadScene(scene);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Set while the scene is being built, and null when the scene was made without music.
        /// </summary>
        public AudioSource? Music { get; private set; }

        public SettingManager Settings => SettingManager.Instance!;

        /// <summary>
        /// Makes a test fail if a script threw during it, even when its own checks passed.
        /// </summary>
        public void Dispose()
        {
            Host.AssertNoScriptExceptions();
            Host.Dispose();
        }
    }
}
