/*
 * Checks what the viewer's Controller stores in the preferences and shows on screen, mostly by
 * calling its handlers directly on a Viewer built for the test. The fixture marks the parental
 * guide as seen before the scene loads, so tests about the guide pass dismissGuide: false.
 * Animated changes are read after a wait, while key presses and scene changes need a step of the
 * host first.
 */
using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class ViewerControllerTests
{
    private static readonly string[] Objects = { "sun", "cat" };

    [Fact]
    public void First_visit_shows_the_guide_after_a_fifth_of_a_second_and_closing_it_with_the_toggle_on_keeps_it_away()
    {
        // Both viewers share this folder, so the second reads the preferences the first one
        // stored. The new GUID makes sure that the first visit finds none.
        var dataDir = Path.Combine(Path.GetTempPath(), "tavelin-guide-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first viewer before the second opens on the same
            // folder.
            using (var v = new Viewer(Objects, dataDir, dismissGuide: false))
            {
                var c = v.Controller;
                Assert.False(c.parentalGuideUI!.ActiveSelf);
                // The checks at 0.15 s and 0.25 s enclose the guide's delay of 0.2 s.
                v.Wait(0.15f);
                Assert.False(c.parentalGuideUI.ActiveSelf);
                v.Wait(0.1f);
                Assert.True(c.parentalGuideUI.ActiveSelf);
                Assert.True(c.blackUI!.GameObject.ActiveSelf);
                v.Wait(0.6f);
                Assert.Equal(0.4f, c.blackUI.Alpha, 3);

                // Set before closing, because closing stores the toggle's state: on gives 1, off
                // gives 0.
                c.parentalGuideToggle!.IsOn = true;
                c.OnCloseParentalGuide();
                Assert.Equal(1, Preferences.GetInt("PARENT_UI_AR", 0));
                v.Wait(0.7f);
                Assert.True(c.blackUI.GameObject.ActiveSelf); // the overlay goes only when its 0.8 s fade is over
                v.Wait(0.2f);
                Assert.False(c.blackUI.GameObject.ActiveSelf);
            }
            using (var again = new Viewer(Objects, dataDir, dismissGuide: false))
            {
                // Longer than the 0.2 s delay, so a guide that was still going to open would be
                // open by now.
                again.Wait(0.3f);
                Assert.False(again.Controller.parentalGuideUI!.ActiveSelf);
                Assert.False(again.Controller.blackUI!.GameObject.ActiveSelf);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Closing_the_guide_with_the_toggle_off_stores_zero_so_it_comes_back()
    {
        using var v = new Viewer(Objects, dismissGuide: false);
        v.Wait(0.3f);
        v.Controller.OnCloseParentalGuide();
        // The default of 7 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("PARENT_UI_AR", 7));
    }

    [Fact]
    public void Sound_volume_is_read_without_default_and_stored_back()
    {
        using var v = new Viewer(Objects);
        Assert.Equal(0f, v.Controller.soundVolume);
        // Opening the viewer is enough to create the key, with the 0 that was read for a missing
        // value.
        Assert.True(Preferences.HasKey("SOUND_VOLUME"));
        v.Controller.UpdateSoundVolume(0.7f);
        Assert.Equal(0.7f, Preferences.GetFloat("SOUND_VOLUME"));
        Assert.Equal(0.7f, v.Controller.audioSource!.Volume);
    }

    [Fact]
    public void The_settings_panel_is_hidden_from_the_start_and_opens_and_closes_by_scaling()
    {
        using var v = new Viewer(Objects);
        var panel = v.Controller.settingPanel!.Transform;
        // The panel is hidden by a scale of zero. The comparisons are exact, so the animation has
        // to land on its end value within 0.3 s.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        v.Controller.OnClickSetting();
        v.Wait(0.3f);
        Assert.Equal(Vector3.One, panel.LocalScale);
        v.Controller.OnCloseSetting();
        v.Wait(0.3f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Fact]
    public void Space_turns_the_camera_half_a_turn_about_its_view_axis_and_twice_restores_it()
    {
        using var v = new Viewer(Objects);
        var camera = v.Controller.arCamera!.Transform;
        // Starts tilted and without roll: a half turn about the camera's own view axis then gives
        // a Z angle of 180, which a turn about a world axis would not.
        camera.Rotation = Rotations.Euler(10, 20, 0);
        var before = camera.Rotation;
        v.Host.Key(Key.Space);
        v.Host.Step();
        Assert.Equal(180f, camera.EulerAngles.Z, 2);
        v.Host.Key(Key.Space);
        v.Host.Step();
        // Two half turns can end in the negated quaternion, which is the same rotation, so only
        // the size of the dot product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(before, camera.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Home_stores_start_menu_zero_and_loads_the_main_menu_when_it_exists()
    {
        using var v = new Viewer(Objects);
        v.Controller.OnClickHome();
        v.Host.Step();
        // The default of 1 shows that the 0 was really stored, even though the main menu could not
        // be loaded.
        Assert.Equal(0, Preferences.GetInt("START_MENU", 1));
        Assert.Equal("ARScene", SceneManager.ActiveSceneName);
        Assert.Contains(v.Host.Logs, l => l.Contains("'MainMenu' is not registered"));

        SceneManager.Register(new SceneDefinition("MainMenu", () => new GameObject("Menu")));
        v.Controller.OnClickHome();
        v.Host.Step();
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }
}
