/*
 * Runs the main menu without a window through a Menu helper that builds the scene, presses
 * controls by name and moves time on. The path under test leads from the start screen, with the
 * parents' guide over it, through ButStart to the menu, and from there to the viewer, the quiz,
 * the information, the settings or the quit question. Presses that start a movement are followed
 * by a wait before the moved panel is used. State lives in stored preferences and in static
 * instances such as MusicManager, which outlasts a change of scene. Setting PARENT_GUIDE to 1 in
 * prepare keeps the guide away.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class MainMenuTests
{
    [Fact]
    public void A_launch_shows_the_start_screen_then_moves_in_the_logo_the_start_button_and_the_guide_over_the_backdrop()
    {
        using var menu = new Menu();
        var m = menu.Manager;
        Assert.True(m.startPanel!.ActiveSelf);
        Assert.False(m.menuPanel!.ActiveSelf);
        Assert.False(m.loadingPanel!.ActiveSelf);
        Assert.False(m.infoPanel!.ActiveSelf);
        Assert.False(m.blackBG!.ActiveSelf);
        Assert.False(m.logoStart!.IsIn);
        // Z is set to zero before comparing, so only width and height have to be 0: the closed
        // settings panel is active but has no size.
        Assert.Equal(Vector3.Zero, m.settingPanel!.Transform.LocalScale with { Z = 0 });
        Assert.Equal("Version 0.0.0-headless", m.versionText!.Value);

        menu.Wait(0.1f);
        // IsIn turns true when the move inwards begins, not when it ends, so a tenth of a second
        // is enough here.
        Assert.True(m.logoStart.IsIn && m.butStart!.IsIn);
        Assert.True(m.parentPanel!.ActiveSelf && menu.IsIn(m.parentPanel));
        Assert.True(m.blackBG.ActiveSelf);
        // Reading the one-shot flag with its default stores nothing.
        Assert.False(Preferences.HasKey("START_MENU"));
    }

    [Fact]
    public void The_guide_toggle_stores_its_state_at_once_both_ways_and_ok_only_closes_the_guide()
    {
        using var menu = new Menu();
        // The guide has to finish moving in before its toggle can be pressed where it is drawn.
        menu.Wait(0.8f);
        menu.Press("DontShowToggle");
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(1, Preferences.GetInt(StringConst.PARENT_GUIDE, -1));
        menu.Press("DontShowToggle");
        Assert.Equal(0, Preferences.GetInt(StringConst.PARENT_GUIDE, -1));
        menu.Press("DontShowToggle");
        // The toggle is left on, so the 1 stored by the third press is what OK must leave
        // untouched below.
        Assert.Equal(new[] { "Toggle is on", "Toggle is off", "Toggle is on" }, menu.Host.Logs.Where(l => l.StartsWith("Toggle is")));

        menu.Press("ParentOk");
        Assert.False(menu.IsIn(menu.Manager.parentPanel!));
        Assert.False(menu.Manager.blackBG!.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(StringConst.PARENT_GUIDE, -1));
    }

    [Fact]
    public void With_the_guide_turned_off_the_start_screen_shows_no_guide_and_no_backdrop()
    {
        using var menu = new Menu(prepare: () => Preferences.SetInt(StringConst.PARENT_GUIDE, 1));
        // Well past the 0.1 s at which a normal launch already shows the guide, so its absence is
        // not just a matter of being early.
        menu.Wait(1f);
        Assert.True(menu.Manager.logoStart!.IsIn);
        Assert.False(menu.Manager.parentPanel!.ActiveSelf);
        Assert.False(menu.Manager.blackBG!.ActiveSelf);
    }

    [Fact]
    public void Start_shows_the_menu_and_moves_in_every_animator_of_it()
    {
        using var menu = new Menu(prepare: () => Preferences.SetInt(StringConst.PARENT_GUIDE, 1));
        menu.Wait(0.8f);
        menu.Press("ButStart");
        Assert.False(menu.Manager.startPanel!.ActiveSelf);
        Assert.True(menu.Manager.menuPanel!.ActiveSelf);
        var animators = menu.Manager.menuPanel.GetComponentsInChildren<PanelAnimator>();
        Assert.Equal(new[] { "MenuLogo", "ARButton", "LPButton" }, animators.Select(a => a.GameObject.Name));
        // Both at once: the move has been ordered but is still running. The end positions are
        // checked after the wait.
        Assert.All(animators, a => Assert.True(a.IsIn && a.IsMoving));
        menu.Wait(0.8f);
        Assert.All(animators, a => Assert.Equal(a.InPosition, a.Transform.LocalPosition));
    }

    [Fact]
    public void Home_in_the_viewer_comes_back_to_the_menu_at_once_with_no_start_screen_and_silent_music_then_a_launch_shows_the_start_screen()
    {
        // A folder of its own, handed to both menus, lets the second launch read what the first
        // one stored and keeps other tests' preferences out.
        var data = Path.Combine(Path.GetTempPath(), "tavelin-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var menu = new Menu(data, () => Preferences.SetInt("PARENT_UI_AR", 1)))
            {
                menu.GoToMenu();
                var music = MusicManager.Instance!;
                Assert.True(music.audioSource!.IsPlaying);
                menu.Press("ARButton");
                // Loading may take a varying number of frames, so the test steps until the viewer
                // is active, for at most 5 s.
                Assert.True(menu.Host.StepUntil(() => SceneManager.ActiveSceneName == ARScene.Name, 5f));
                menu.Wait(0.3f);
                Assert.False(music.audioSource.IsPlaying);

                Controller.Instance!.OnClickHome();
                // The two frames let the scene change and the new menu start, without time for a
                // start screen to pass by unnoticed.
                menu.Host.Step(2);
                Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
                Assert.False(menu.Manager.startPanel!.ActiveSelf);
                Assert.True(menu.Manager.menuPanel!.ActiveSelf);
                Assert.True(menu.IsIn(menu.Find("ARButton")));
                Assert.False(menu.Manager.parentPanel!.ActiveSelf);
                // The stored value is 1 again after the return, and the relaunch below begins with
                // it: the skipped start screen holds for a single return only.
                Assert.Equal(1, Preferences.GetInt("START_MENU", -1));
                // One music object, the same manager, still paused: nothing resumes it on the way back.
                Assert.Single(menu.Host.Runtime.Objects, o => o.Name == "MusicPlayer");
                Assert.Same(music, MusicManager.Instance);
                Assert.False(music.audioSource.IsPlaying);
            }
            using (var relaunch = new Menu(data))
            {
                Assert.True(relaunch.Manager.startPanel!.ActiveSelf);
                Assert.False(relaunch.Manager.menuPanel!.ActiveSelf);
            }
        }
        finally
        {
            // Runs after both menus have been disposed, since their using blocks end inside the
            // try.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_music_survives_a_second_visit_of_the_menu_without_a_restart_or_a_second_source()
    {
        using var menu = new Menu();
        // An empty scene to go to and return from. The viewer would not do, because it pauses the
        // music.
        SceneManager.Register(new SceneDefinition("Elsewhere", () => _ = new GameObject("Elsewhere")));
        var music = MusicManager.Instance!;
        var source = music.audioSource!;
        Assert.Equal("Music/background", source.Clip!.Name);
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(0.5f, source.Volume);

        menu.Wait(1f);
        SceneManager.LoadScene("Elsewhere");
        menu.Host.Step();
        menu.Wait(1f);
        Assert.True(source.IsPlaying);
        SceneManager.LoadScene(MainMenuScene.Name);
        menu.Host.Step(3);
        // The music has played for 1 s in the menu and 1 s elsewhere, so about 2 s in all. A
        // restart on leaving would leave about 1 s, one on returning almost nothing.
        Assert.True(source.Time > 1.9f, $"the music restarted: at {source.Time} s");
        Assert.Same(music, MusicManager.Instance);
        Assert.Same(music.GetComponent<MusicPlayer>(), MusicPlayer.instance);
        Assert.Single(menu.Host.Runtime.Objects, o => o.Name == "MusicPlayer");
        // The menu scene is built a second time, yet neither a second object nor a second source
        // for this clip may remain. Sources without a clip are passed over by the null check.
        Assert.Single(GameObject.FindObjectsOfType<AudioSource>(), s => s.Clip?.Name == "Music/background");
    }

    /// <summary>
    /// Each name is a state to bring the menu into. Start, guide and menu need no press in the
    /// switch below; the others open something from the menu.
    /// </summary>
    public static TheoryData<string> States => new() { "start", "guide", "menu", "info", "settings", "loading" };

    [Theory]
    [MemberData(nameof(States))]
    public void Escape_asks_to_quit_from_every_state_and_no_takes_the_question_and_its_backdrop_away(string state)
    {
        using var release = new ManualResetEventSlim();
        using var menu = new Menu(prepare: () =>
        {
            // The guide stays on only for the state that needs it; elsewhere it would come over
            // the start button.
            if (state != "guide") Preferences.SetInt(StringConst.PARENT_GUIDE, 1);
        });
        // A viewer that takes its time to load, so the loading screen stays up.
        SceneManager.Register(new SceneDefinition(ARScene.Name, () => ARScene.Build(["sun"]), (ScenePreload _) => release.Wait(TimeSpan.FromSeconds(20))));
        // The viewer's preload is blocked on purpose, so a step must not wait for it, or the test
        // would stand still until the 20 s limit.
        menu.Host.WaitForSceneLoads = false;
        menu.Wait(0.8f);
        // Start and guide are states of the start screen itself, so ButStart is left alone for
        // them.
        if (state is not ("start" or "guide")) menu.Press("ButStart");
        menu.Wait(0.8f);
        switch (state)
        {
            case "info": menu.Press("InfoButton"); break;
            case "settings": menu.Press("SettingButton"); break;
            case "loading": menu.Press("ARButton"); break;
        }
        menu.Wait(0.6f);
        if (state == "loading") Assert.True(menu.Manager.loadingPanel!.ActiveSelf);

        menu.Escape();
        Assert.True(menu.AsksToQuit);
        // Lets the question finish moving in, so that the press meets the button in its place.
        menu.Wait(0.6f);
        menu.Press("ExitNo");
        Assert.False(menu.Manager.blackBG!.ActiveSelf);
        Assert.False(menu.IsIn(menu.Manager.exitPanel!));
        Assert.False(menu.Host.Platform.QuitRequested);

        // After No the same key must ask again, and this time Yes ends the app.
        menu.Escape();
        menu.Wait(0.6f);
        menu.Press("ExitYes");
        Assert.True(menu.Host.Platform.QuitRequested);
        // Frees the blocked preload before the menu is disposed; otherwise it could hold on for up
        // to 20 s.
        release.Set();
    }

    [Fact]
    public void The_loading_screen_covers_the_menu_and_its_slider_shows_the_raw_progress_until_the_viewer_opens()
    {
        using var halfway = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var menu = new Menu(prepare: () => Preferences.SetInt(StringConst.PARENT_GUIDE, 1));
        // The preload runs beside the test: it reports half, signals that it has done so, then
        // waits. The two events make the order certain without relying on timing.
        SceneManager.Register(new SceneDefinition(ARScene.Name, () => ARScene.Build(["sun"]), (ScenePreload load) =>
        {
            load.Report(0.5f);
            halfway.Set();
            release.Wait(TimeSpan.FromSeconds(20));
        }));
        menu.Host.WaitForSceneLoads = false;
        menu.GoToMenu();
        menu.Press("ARButton");
        // Only after this signal is the progress known to have been reported; the steps that
        // follow carry it to the slider.
        Assert.True(halfway.Wait(TimeSpan.FromSeconds(20)));
        menu.Host.Step(3);
        var m = menu.Manager;
        Assert.True(m.loadingPanel!.ActiveSelf);
        Assert.Equal(m.async!.Progress, m.loading!.Value);
        // The exact figure is left open. It only has to lie between the ends, so that the equality
        // above is not met by an untouched 0 or a finished 1.
        Assert.InRange(m.loading.Value, 0.01f, 0.99f);
        // Pressing the viewer button logs this line, so counting it shows whether a later press
        // got through to the button.
        Assert.Contains(menu.Host.Logs, l => l == "0");
        // A second press goes to the loading screen, not to the buttons under it.
        menu.Press("ARButton");
        Assert.Single(menu.Host.Logs, l => l == "0");

        release.Set();
        // With the preload released and waiting switched on again, a single step is enough to
        // finish the load and change the scene.
        menu.Host.WaitForSceneLoads = true;
        menu.Host.Step();
        Assert.Equal(ARScene.Name, SceneManager.ActiveSceneName);
        // The handle is read through the old manager kept in m, as the menu is no longer the
        // active scene.
        Assert.Equal(1f, m.async.Progress);
    }

    [Fact]
    public void Quiz_loads_the_quiz_menu_when_it_is_there_and_otherwise_says_so_in_one_line()
    {
        using var menu = new Menu(prepare: () => Preferences.SetInt(StringConst.PARENT_GUIDE, 1));
        menu.GoToMenu();
        // The quiz menu is not registered yet, so the press must leave the scene as it is and log
        // a single line about it.
        menu.Press("LPButton");
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
        Assert.Single(menu.Host.Logs, l => l.Contains("quiz menu"));

        // Once a scene of that name exists, the same button in the same running menu opens it; the
        // lookup happens at the press, not at the menu's start.
        SceneManager.Register(new SceneDefinition("LPMenu", () => _ = new GameObject("QuizMenu")));
        menu.Press("LPButton");
        Assert.Equal("LPMenu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Information_opens_over_the_backdrop_its_links_open_in_the_browser_and_the_card_sheet_in_its_viewer()
    {
        using var menu = new Menu(prepare: () => Preferences.SetInt(StringConst.PARENT_GUIDE, 1));
        menu.GoToMenu();
        menu.Press("InfoButton");
        menu.Wait(0.6f);
        Assert.True(menu.IsIn(menu.Manager.infoPanel!) && menu.Manager.blackBG!.ActiveSelf);
        // The link buttons are numbered from 1 in the order of MenuLinks.All, so the opened
        // addresses must come out in the same order.
        for (var i = 1; i <= MenuLinks.All.Count; i++) menu.Press("Link" + i);
        Assert.Equal(MenuLinks.All.Select(l => new Uri(l.Url)), menu.Host.Platform.OpenedUrls);
        Assert.All(menu.Host.Platform.OpenedUrls, u => Assert.Equal(Uri.UriSchemeHttps, u.Scheme));
        menu.Press("PrintCards");
        var sheet = Assert.Single(menu.Host.Platform.OpenedFiles);
        Assert.Equal(Path.Combine(ContentPaths.Root, "Cards", "sheet.pdf"), sheet);

        // Neither a file address nor a path that climbs out of the content folder may open
        // anything, so both counts stay where they were.
        menu.Manager.OnClickWeb("file:///etc/passwd");
        Assert.Equal(MenuLinks.All.Count, menu.Host.Platform.OpenedUrls.Count);
        Application.OpenContentFile("../README.md");
        Assert.Single(menu.Host.Platform.OpenedFiles);

        menu.Press("InfoBack");
        Assert.False(menu.IsIn(menu.Manager.infoPanel!));
        Assert.False(menu.Manager.blackBG!.ActiveSelf);
    }

    [Fact]
    public void Settings_grow_in_with_an_overshoot_and_shrink_away_and_the_music_slider_sets_the_music()
    {
        using var menu = new Menu(prepare: () => Preferences.SetInt(StringConst.PARENT_GUIDE, 1));
        menu.GoToMenu();
        var panel = menu.Manager.settingPanel!.Transform;
        menu.Press("SettingButton");
        // The greatest width seen over 20 frames. An overshoot shows as a peak above 1 although
        // the panel ends at exactly 1, so the end value alone could not reveal it.
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            menu.Host.Step();
            peak = Math.Max(peak, panel.LocalScale.X);
        }
        Assert.True(peak > 1.01f);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        // The edge of the card-viewer tile still shows beside the panel, but the open panel takes the press.
        menu.Host.Click(256, 420);
        Assert.False(menu.Manager.loadingPanel!.ActiveSelf);

        // Setting the value in code must reach the music at once, with no step in between.
        SettingManager.Instance!.musicSlider!.Value = 0.2f;
        Assert.Equal(0.2f, MusicManager.Instance!.audioSource!.Volume);
        menu.Press("CloseSetting");
        menu.Wait(0.3f);
        Assert.Equal(0f, panel.LocalScale.X, 3);
    }

    /// <summary>
    /// At 1280x720 every control is at least 64 pixels each way (the settings panel's language cells, for the parent,
    /// excepted); in a tall narrow window everything shrinks with the window but stays wholly on screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(800, 1000, false)]
    public void Every_control_is_finger_sized_and_on_screen_in_every_state(int width, int height, bool fingerSized)
    {
        // The guide is left on here, so that its toggle and OK button are measured too.
        using var menu = new Menu(width: width, height: height);
        var seen = new HashSet<string>();
        void Check()
        {
            foreach (var s in GameObject.FindObjectsOfType<Selectable>())
            {
                // A control without a screen rectangle is not shown at the moment and is passed
                // over.
                if (s.GameObject.Rect().ScreenQuad() is not { } q || s.GameObject.Name == "Loading") continue;
                var size = q.BottomRight - q.TopLeft;
                if (size == Vector2.Zero) continue; // scaled away (the closed settings panel)
                // Rows count from the top, so a bottom edge above 0 or a top edge below the height
                // means the control waits wholly outside the window. One that is only partly
                // outside goes on to the check below.
                if (q.BottomRight.Y < 0 || q.TopLeft.Y > height || q.BottomRight.X < 0 || q.TopLeft.X > width) continue; // parked out of view
                var name = s.GameObject.Name;
                // Noted only after the skips, so the list at the end proves that each expected
                // control was really measured in some state.
                seen.Add(name);
                Assert.True(q.TopLeft.X >= -1 && q.TopLeft.Y >= -1 && q.BottomRight.X <= width + 1 && q.BottomRight.Y <= height + 1,
                    $"{name} reaches off screen at {width}x{height}: {q.TopLeft} to {q.BottomRight}");
                // The && binds before the ||: the size check is dropped for the whole narrow
                // window, and in the wide one only for toggles placed directly in the settings
                // panel.
                if (!fingerSized || s.Transform.Parent?.GameObject.Name == "SettingPanel" && s is Toggle) continue;
                // Half a pixel below 64 is allowed for rounding.
                Assert.True(size.X >= 63.5f && size.Y >= 63.5f, $"{name} is {size} at {width}x{height}");
            }
        }
        menu.Wait(0.8f);
        Check();
        menu.Press("ParentOk");
        menu.Wait(0.6f);
        menu.Press("ButStart");
        menu.Wait(0.8f);
        Check();
        menu.Press("InfoButton");
        menu.Wait(0.6f);
        Check();
        menu.Press("InfoBack");
        menu.Press("SettingButton");
        menu.Wait(0.4f);
        Check();
        // The quit question is opened over the settings, so this last check measures both
        // together.
        menu.Escape();
        menu.Wait(0.6f);
        Check();
        Assert.Superset(new HashSet<string> { "ButStart", "DontShowToggle", "ParentOk", "ARButton", "LPButton", "InfoButton",
            "SettingButton", "Link1", "PrintCards", "InfoBack", "CloseSetting", "Mm", "MusicSlider", "ExitYes", "ExitNo" }, seen);
    }

    [Fact]
    public void A_first_launch_is_audible_the_menu_stores_the_panels_half_volume_before_the_viewer_reads_it()
    {
        using var menu = new Menu(prepare: () => Preferences.SetInt("PARENT_UI_AR", 1));
        // The default of 9 would show through if the menu had not stored the value by the time its
        // scene has started.
        Assert.Equal(0.5f, Preferences.GetFloat("SOUND_VOLUME", 9f));
        menu.GoToMenu();
        menu.Press("ARButton");
        Assert.True(menu.Host.StepUntil(() => SceneManager.ActiveSceneName == ARScene.Name, 5f));
        // Gives the viewer a frame to start, in which its controller takes over the stored volume.
        menu.Host.Step();
        Assert.Equal(0.5f, Controller.Instance!.soundVolume);
        Assert.Equal(0.5f, Controller.Instance.audioSource!.Volume);
    }
}
