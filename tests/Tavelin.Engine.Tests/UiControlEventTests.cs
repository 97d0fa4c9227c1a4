/*
 * Checks the events that toggles, sliders and buttons raise for changes made by code and by the
 * pointer. A test builds its controls on a UiTestRig, attaches listeners that collect what they
 * receive, and then sets properties or drives the pointer through the rig's host. The rig's screen
 * is 1920 by 1080 and boxes are placed from its centre, so (960, 540) hits a box at offset zero.
 * The collected lists are compared whole, so a surplus event fails a test just as a missing one
 * does.
 */
using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

public class UiControlEventTests
{
    [Fact]
    public void ToggleReportsEveryActualChangeByCodeOrClickAndNothingElse()
    {
        using var rig = new UiTestRig();
        var toggle = rig.Box("Mm", Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        toggle.IsOn = true;
        toggle.IsOn = true;
        rig.Host.Step();
        // The click turns the toggle off, so the assignment after it changes nothing and stays
        // silent.
        rig.Host.Click(960, 540);
        toggle.IsOn = false;
        Assert.Equal(new[] { true, false }, seen);

        // Interactable blocks the pointer only: the click is ignored, while setting IsOn from code
        // still works and reports.
        toggle.Interactable = false;
        rig.Host.Click(960, 540);
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Assert.Equal(new[] { true, false, true }, seen);
    }

    [Fact]
    public void ToggleShowsItsCheckmarkOnlyWhileOn()
    {
        using var rig = new UiTestRig();
        var box = rig.Box("Vn", Vector2.Zero, new Vector2(200, 200));
        var toggle = box.GameObject.AddComponent<Toggle>();
        // Assigning the checkmark while the toggle is off must hide it at once, leaving just the
        // toggle's own quad.
        toggle.Checkmark = rig.Box("Tick", Vector2.Zero, new Vector2(100, 100), box.Transform);
        Assert.Single(rig.Quads());
        toggle.IsOn = true;
        Assert.Equal(2, rig.Quads().Count);
    }

    /// <summary>
    /// Changes are judged after clamping to 0..1: 7 becomes 1, and 2 also becomes 1, so it reports
    /// nothing. Moving a limit clamps the current value again and reports that: 1 drops to 0.8,
    /// then rises to 0.9.
    /// </summary>
    [Fact]
    public void SliderReportsClampedChangesOnly()
    {
        using var rig = new UiTestRig();
        var slider = rig.Box("Music", Vector2.Zero, new Vector2(1000, 100)).GameObject.AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f;
        slider.Value = 2f;
        slider.MaxValue = 0.8f;
        slider.MinValue = 0.9f;
        Assert.Equal(new[] { 0.5f, 1f, 0.8f, 0.9f }, seen);
    }

    [Fact]
    public void DraggingASliderFollowsThePointerAlongItsTrack()
    {
        using var rig = new UiTestRig();
        var image = rig.Box("Sound", Vector2.Zero, new Vector2(1000, 100));
        var slider = image.GameObject.AddComponent<Slider>();
        var fill = Ui.CreateObject("Fill", image.Transform).Rect();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track spans x 460..1460 on a 1920-wide screen.
        rig.Host.Drag(new Vector2(710, 540), new Vector2(1210, 540), 2);
        // The press already sets the value: (710 - 460) / 1000 = 0.25. The two moves give 0.5 at x
        // 960 and 0.75 at x 1210.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax, new Vector2Comparer(1e-4f));

        // Reports twice: 0.84 at the press, then 1, because 1900 lies beyond the track's end at
        // 1460.
        rig.Host.Drag(new Vector2(1300, 540), new Vector2(1900, 540), 1);
        Assert.Equal(1f, slider.Value);
        rig.Host.Drag(new Vector2(1300, 540), new Vector2(1300, 540), 1);
        Assert.Equal(0.84f, slider.Value, 3);
        // Three events from the first drag, two from the second and one from the third, whose
        // pointer does not move after the press.
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// A covers x 560..760 and B 1160..1360. The first drag leaves A and ends on B, so neither is
    /// clicked; the second moves but stays within B and counts as a click.
    /// </summary>
    [Fact]
    public void AClickNeedsPressAndReleaseOverTheSameButton()
    {
        using var rig = new UiTestRig();
        var a = rig.Box("A", new Vector2(-300, 0), new Vector2(200, 200)).GameObject.AddComponent<Button>();
        var b = rig.Box("B", new Vector2(300, 0), new Vector2(200, 200)).GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));

        rig.Host.Click(660, 540);
        rig.Host.Drag(new Vector2(660, 540), new Vector2(1260, 540), 3);
        rig.Host.Drag(new Vector2(1260, 540), new Vector2(1300, 560), 3);
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void AButtonHiddenWhilePressedIsNotClickedAndDoesNotStayPressed()
    {
        using var rig = new UiTestRig();
        var button = rig.Box("Home", Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Host.PointerDown(960, 540);
        rig.Host.Step();
        Assert.True(button.IsPressed);
        button.GameObject.SetActive(false);
        rig.Host.Step();
        // Shown again before the release, so the pointer is over the button at that moment. Hiding
        // it must already have cancelled the press.
        button.GameObject.SetActive(true);
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var rig = new UiTestRig();
        var button = rig.Box("Quit", Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Button>();
        var ran = false;
        // Added first, so the second handler runs only if the exception is caught per handler and
        // not around the whole event.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);
        rig.Host.Click(960, 540);
        Assert.True(ran);
        Assert.Single(rig.Host.Runtime.CaughtExceptions);
        Assert.Contains(rig.Host.Logs, l => l.Contains("boom"));
    }
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance of each other, for layout results
/// that carry rounding.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Constant because equal items must share a hash code, and nearby vectors that count as equal
    /// would otherwise hash differently.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
