using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

/// <summary>
/// The frame keeps what it walks (scripts, components, the UI tree and layout) between frames and walks it again only
/// after a change: every kind of change must still show at once, and the order of calls must stay the documented one.
/// </summary>
public class FrameWorkTests
{
    // Each change to the UI, made after the UI was walked, shows in the very next hit test.
    public static TheoryData<string> UiChanges => new()
    {
        "moved by its local position", "moved by its anchored position", "resized", "re-anchored", "parent deactivated",
        "canvas disabled", "hidden one shown", "moved under another parent", "destroyed", "scaled flat", "parent scaled flat", "screen resized",
    };

    [Theory]
    [MemberData(nameof(UiChanges))]
    public void A_change_to_the_UI_shows_in_the_next_hit_test(string change)
    {
        using var rig = new UiTestRig();
        var parent = rig.Box("Parent", new Vector2(-400, 0), new Vector2(300, 300));
        var box = rig.Box("Box", Vector2.Zero, new Vector2(100, 100), parent.Transform);
        var elsewhere = rig.Box("Elsewhere", new Vector2(500, 0), new Vector2(300, 300));
        var hidden = rig.Box("Hidden", new Vector2(40, 0), new Vector2(20, 20), parent.Transform);
        hidden.GameObject.SetActive(false);
        // The box covers 510 to 610 across, the parent 410 to 710, on the 1920×1080 screen.
        Assert.Same(box, rig.HitAt(600, 540));
        Assert.True(rig.Quads().Count == 3);

        Graphic? expected = parent;
        switch (change)
        {
            case "moved by its local position": box.Transform.LocalPosition = new Vector3(120, 0, 0); break;
            case "moved by its anchored position": box.RectTransform.AnchoredPosition = new Vector2(120, 0); break;
            case "resized": box.RectTransform.SizeDelta = new Vector2(10, 10); break;
            case "re-anchored": box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(1, 1); break;
            case "parent deactivated": parent.GameObject.SetActive(false); expected = null; break;
            case "canvas disabled": rig.Canvas.Enabled = false; expected = null; break;
            case "hidden one shown": hidden.GameObject.SetActive(true); expected = hidden; break;
            case "moved under another parent": box.Transform.SetParent(elsewhere.Transform, keepWorld: false); break;
            case "destroyed": Runtime.Destroy(box.GameObject); rig.Host.Step(); break;
            case "scaled flat": box.Transform.LocalScale = new Vector3(0, 1, 1); break;
            case "parent scaled flat": parent.Transform.LocalScale = new Vector3(1, 0, 1); expected = null; break;
            case "screen resized": rig.Host.SetScreenSize(960, 540); expected = null; break;
        }
        Assert.Same(expected, rig.HitAt(600, 540));
        if (change == "moved under another parent") Assert.Same(box, rig.HitAt(1460, 540));
        // At half the size, the box's centre is at half its old place.
        if (change == "screen resized") Assert.Same(box, rig.HitAt(280, 270));
    }

    [Fact]
    public void UI_scaled_flat_is_neither_drawn_nor_hit_until_it_grows_again()
    {
        using var rig = new UiTestRig();
        var panel = rig.Box("Panel", Vector2.Zero, new Vector2(600, 600));
        rig.Box("Button", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        panel.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(rig.Quads());
        Assert.Null(rig.HitAt(960, 540));
        Assert.Null(panel.RectTransform.ScreenQuad());

        panel.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(2, rig.Quads().Count);
        Assert.Equal("Button", rig.HitAt(960, 540)?.GameObject.Name);
    }

    // Per-frame calls go in object creation order, then component order, whenever the components were added.
    [Fact]
    public void Per_frame_calls_keep_object_order_for_scripts_added_later_and_stop_for_destroyed_ones()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = new GameObject("First");
        var second = new GameObject("Second");
        second.AddComponent(new Recorder { Label = "b", Journal = journal });
        host.Step();
        first.AddComponent(new Recorder { Label = "a", Journal = journal });
        var late = first.AddComponent(new Recorder { Label = "a2", Journal = journal });
        host.Step();
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Update@3", "a2.Update@3", "b.Update@3", "a.LateUpdate@3", "a2.LateUpdate@3", "b.LateUpdate@3" }, journal);

        Runtime.Destroy(late);
        first.SetActive(false);
        host.Step();
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "b.Update@5", "b.LateUpdate@5" }, journal);
        host.AssertNoScriptExceptions();
    }

    [Fact]
    public void Finding_components_by_type_follows_adds_destroys_and_activity()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<Light>();
        var b = new GameObject("B").AddComponent<Light>();
        Assert.Equal(new[] { a, b }, GameObject.FindObjectsOfType<Light>());
        var c = new GameObject("C").AddComponent<Light>();
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { a, c }, GameObject.FindObjectsOfType<Light>());
        Assert.Equal(new[] { a, b, c }, GameObject.FindObjectsOfType<Light>(includeInactive: true));
        Runtime.Destroy(a.GameObject);
        host.Step();
        Assert.Equal(new[] { b, c }, GameObject.FindObjectsOfType<Light>(includeInactive: true));
        // Asked for by a base type or an interface too.
        Assert.Equal(new Behaviour[] { c }, GameObject.FindObjectsOfType<Behaviour>());
        // Into a kept list: what it held before is gone, and only this frame's components are in it.
        var kept = new List<Light> { a, a };
        GameObject.FindObjectsOfType(kept);
        Assert.Equal(new[] { c }, kept);
        GameObject.FindObjectsOfType(kept, includeInactive: true);
        Assert.Equal(new[] { b, c }, kept);
    }
}
