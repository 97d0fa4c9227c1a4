/*
 * Works the viewer through the host's pointer, wheel and keys, and presses buttons where they are
 * drawn, to check object sizes, the language fan and which layer a click or Escape reaches. Input
 * is followed by a step or a wait before its effect is read. Scale and Circle turn what is on
 * screen into numbers, so most checks compare an object with its own earlier size or measure
 * distances in pixels. Shared limits are scaled to the window, so one rule holds for all the
 * tested sizes.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>The viewer as it is used on a desktop: the mouse and its wheel, Escape, and what the fan and the gear look like.</summary>
public class ViewerDesktopTests
{
    private static readonly string[] Objects = { "sun", "cat" };

    /// <summary>
    /// One axis is enough, because an object is only compared with itself.
    /// </summary>
    private static float Scale(GameObject go) => go.Transform.LocalScale.X;

    [Fact]
    public void The_wheel_grows_and_shrinks_every_object_the_sun_through_its_model()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var cat = v.Object("cat");
        var sunModel = v.Object("sun").Transform.GetChild(0).GameObject;
        // The sun is resized through its child model, so its own scale is kept as a third value
        // that must not change.
        var (catBefore, sunBefore, sunOwn) = (Scale(cat), Scale(sunModel), Scale(v.Object("sun")));
        // Puts the pointer over the open view first, since the wheel has no effect on the objects
        // while it is over a control.
        v.Host.PointerMove(640, 450);
        v.Host.Input.Scroll(-2);
        v.Host.Step();
        Assert.True(Scale(cat) < catBefore, "wheel towards the user shrinks the cat");
        Assert.True(Scale(sunModel) < sunBefore, "and the sun's model");
        Assert.Equal(sunOwn, Scale(v.Object("sun")));
        // After the -2 this is a net 2 upwards, so both sizes must end above where they started,
        // not just above the shrunk size.
        v.Host.Input.Scroll(4);
        v.Host.Step();
        Assert.True(Scale(cat) > catBefore, "wheel away grows the cat");
        Assert.True(Scale(sunModel) > sunBefore, "and the sun's model");

        // Over a control the wheel scrolls nothing.
        var held = (Scale(cat), Scale(sunModel));
        var home = GameObject.Find("HomeButton")!.Rect().ScreenCenter()!.Value;
        v.Host.PointerMove(home.X, home.Y);
        v.Host.Input.Scroll(3);
        v.Host.Step();
        Assert.Equal(held, (Scale(cat), Scale(sunModel)));
    }

    [Fact]
    public void A_ctrl_drag_down_shrinks_and_up_grows()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var cat = v.Object("cat");
        var start = Scale(cat);
        // Held before the pointer goes down and through both drags, as it is what makes the drag
        // resize.
        v.Host.Input.HoldKey(Key.LeftControl);
        v.Host.PointerDown(640, 400);
        v.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            // Six moves of 10 pixels take the pointer from 400 down to 460.
            v.Host.PointerMove(640, 400 + 10 * i);
            v.Host.Step();
        }
        var shrunk = Scale(cat);
        Assert.True(shrunk < start * 0.9f, $"down: {start} to {shrunk}");
        for (var i = 1; i <= 12; i++)
        {
            // Twelve moves go from 460 up to 340, twice as far as the way down, so the growth has
            // to more than undo the shrinking.
            v.Host.PointerMove(640, 460 - 10 * i);
            v.Host.Step();
        }
        Assert.True(Scale(cat) > shrunk * 1.5f, $"up: {shrunk} to {Scale(cat)}");
        v.Host.PointerUp();
        v.Host.Input.ReleaseKey(Key.LeftControl);
        v.Host.Step();
    }

    /// <summary>
    /// Each selection is a run of two-letter language codes, one button per code: "UsUk" opens two
    /// buttons and "UsUkMmVnCnJp" six. The last row is the only upright window.
    /// </summary>
    public static TheoryData<string, int, int> Fans => new()
    {
        { "MmVnCnJp", 1280, 720 }, { "MmVnCnJp", 1920, 1080 }, { "UsUkMmVnCnJp", 1280, 720 }, { "UsUkMmVnCnJp", 1920, 1080 },
        { "UsUkMmVnCn", 1280, 720 }, { "UsUk", 1280, 720 }, { "Us", 1280, 720 }, { "UsUkMmVnCnJp", 900, 1200 },
    };

    // A child hits what they aim at: round buttons a finger wide with a clear gap between each other and the sound
    // button, and a press at a button's middle says that button's language.
    [Theory]
    [MemberData(nameof(Fans))]
    public void The_open_fan_keeps_a_clear_gap_between_its_buttons(string selection, int width, int height)
    {
        // Stored before the viewer opens, so that it starts with this selection.
        using var v = new Viewer(Objects, prepare: () => Preferences.SetString("CUR_LANGUAGES", selection));
        v.Host.SetScreenSize(width, height);
        v.Show("cat");
        v.Press(GameObject.Find("SoundButton")!);
        v.Wait(0.4f);
        // Pixels per unit of a 1920×1080 layout, by the tighter side. At 1280×720 it is 0.667, so
        // 96 units are 64 pixels and the gap of 12 is 8; at 900×1200 the width decides with 0.469,
        // giving 45 and about 5.6.
        var unit = MathF.Min(width / 1920f, height / 1080f);
        // The sound button goes last, so SkipLast can leave it out of the width check while it
        // still counts in the gaps.
        var circles = v.Controller.curSelectedLanguageButtonList.Select(Circle).Append(Circle(GameObject.Find("SoundButton")!)).ToList();
        foreach (var (_, r) in circles.SkipLast(1)) Assert.True(2 * r >= 96f * unit, $"a button {2 * r:F0} px wide");
        for (var i = 0; i < circles.Count; i++)
        for (var j = i + 1; j < circles.Count; j++)
        {
            // The distance between centres less both radii is the free space between two circles;
            // it turns negative when they overlap.
            var gap = Vector2.Distance(circles[i].Centre, circles[j].Centre) - circles[i].Radius - circles[j].Radius;
            Assert.True(gap >= 12f * unit, $"buttons {i} and {j} are {gap:F1} px apart");
        }
        foreach (var button in v.Controller.curSelectedLanguageButtonList)
        {
            // The buttons are pressed one after another without opening the fan again, so each
            // must still be on screen after the one before it was pressed.
            v.Press(button);
            v.Host.Step();
            // The button's name decides the expected end of the clip's path, such as "ENUS/Cat"
            // for "us"; a name outside the list throws, so a new language needs its own entry
            // here.
            Assert.EndsWith(button.Name.ToLowerInvariant() switch
            {
                "us" => "ENUS/Cat", "uk" => "ENUK/Cat", "mm" => "MYA/Cat", "vn" => "VIE/Cat", "cn" => "CHN/Cat", "jp" => "JPN/Cat",
                var other => throw new InvalidOperationException(other),
            }, v.Object("cat").GetComponent<AudioSource>()!.Clip!.Name);
        }
    }

    private static (Vector2 Centre, float Radius) Circle(GameObject button)
    {
        // Takes the button as round and upright: the centre is the middle of the diagonal and the
        // radius half the top edge. A button that is not on screen fails here.
        var quad = button.Rect().ScreenQuad()!.Value;
        return ((quad.TopLeft + quad.BottomRight) / 2f, (quad.TopRight.X - quad.TopLeft.X) / 2f);
    }

    [Fact]
    public void The_gear_opens_the_settings_on_the_first_click_and_nothing_under_the_panel_takes_clicks()
    {
        using var v = new Viewer(Objects);
        // With the cat shown there is a title to lose, and it must still read CAT after the click
        // on the covered delete button.
        v.Show("cat");
        v.Press(GameObject.Find("SettingButton")!);
        v.Wait(0.4f);
        Assert.True(v.Controller.settingOpen);
        Assert.Equal(1f, v.Controller.settingPanel!.Transform.LocalScale.X, 3);

        // The delete button lies under the dim layer: a click there closes the panel and deletes nothing.
        v.Press(GameObject.Find("DeleteButton")!);
        v.Wait(0.4f);
        Assert.False(v.Controller.settingOpen);
        Assert.Equal("CAT", v.Title);
        Assert.Equal(0f, v.Controller.settingPanel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Escape_closes_the_topmost_of_guide_preview_settings_and_tray_one_at_a_time()
    {
        using var v = new Viewer(Objects, dismissGuide: false);
        // The guide opens only after a short delay, so it has to be up before the other two are
        // opened.
        v.Wait(1f);
        v.Controller.OnClickSetting();
        v.Controller.OnClickCamera();
        v.Host.Step();
        Assert.True(v.Controller.previewPanel!.ActiveSelf);

        void Escape()
        {
            // The second of waiting lets one closing animation finish before the next key press.
            v.Host.Key(Key.Escape);
            v.Wait(1f);
        }

        Escape();
        // The guide was opened first and still closes first, ahead of the preview that was opened
        // last: the order follows the layers, not the time of opening.
        Assert.False(v.Controller.parentalGuideUI!.GetComponent<PanelAnimator>()!.IsIn);
        Assert.True(v.Controller.previewPanel.ActiveSelf);
        Escape();
        Assert.False(v.Controller.previewPanel.ActiveSelf);
        Assert.True(v.Controller.settingOpen);
        Escape();
        Assert.False(v.Controller.settingOpen);
        Escape(); // nothing left open: nothing happens
        Assert.Equal("ARScene", SceneManager.ActiveSceneName);
    }
}
