/*
 * Checks when overlapping 2D colliders report enter and exit, and to whom. A test places objects
 * with Body, steps the headless host and compares the shared _events list, where an entry reads
 * receiver, event, then the other object's name and tag. Overlaps are evaluated during a step, so
 * a test moves or switches something first, steps, and then asserts. The list keeps growing until
 * it is cleared, and the comparisons are order-sensitive, so the order of the two sides' reports
 * is part of what is tested.
 */
using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The name serves both as the object's name, which the other side reports, and as the
    /// recorder's label, which marks the receiver.
    /// </summary>
    private GameObject Body(string name, string tag, Vector3 position, Collider2D collider)
    {
        var go = new GameObject(name) { Tag = tag, Transform = { Position = position } };
        go.AddComponent(collider);
        go.AddComponent(new ContactRecorder { Events = _events, Label = name });
        return go;
    }

    [Fact]
    public void EnterAndExitReachBothObjectsWithTheOtherCollidersTag()
    {
        // Half widths are 0.5 and 1, so the two overlap while their centres are less than 1.5
        // apart on x. One trigger is enough: box1 is solid here.
        var drag = Body("word", "Untagged", new Vector3(-5, 0, 0), new BoxCollider2D { Size = new Vector2(1, 1) });
        Body("box1", "QBox", Vector3.Zero, new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = false });
        _host.Step();
        Assert.Empty(_events);

        // At x 1.4 they overlap by 0.1. The z of 7 shows that depth plays no part.
        drag.Transform.Position = new Vector3(1.4f, 0.5f, 7f);
        _host.Step();
        Assert.Equal(new[] { "word.Enter(box1:QBox)", "box1.Enter(word:Untagged)" }, _events);

        _events.Clear();
        // A continuing overlap is silent; entering is reported once, not per frame.
        _host.Step(3);
        Assert.Empty(_events);

        drag.Transform.Position = new Vector3(1.6f, 0, 0);
        _host.Step();
        Assert.Equal(new[] { "word.Exit(box1:QBox)", "box1.Exit(word:Untagged)" }, _events);
    }

    /// <summary>
    /// The jump from 0 to 5 happens between two steps, so one step sees both the lost and the new
    /// overlap. Exits have to come first, or a script that tracks its current box would clear the
    /// one it has just entered.
    /// </summary>
    [Fact]
    public void MovingFromOneBoxToAnotherInOneFrameExitsBeforeItEnters()
    {
        var drag = Body("word", "Untagged", new Vector3(0, 0, 0), new CircleCollider2D { Radius = 0.5f });
        Body("box1", "QBox", Vector3.Zero, new BoxCollider2D());
        Body("box2", "QBox", new Vector3(5, 0, 0), new BoxCollider2D());
        _host.Step();
        _events.Clear();
        drag.Transform.Position = new Vector3(5, 0, 0);
        _host.Step();
        Assert.Equal(new[] { "word.Exit(box1:QBox)", "box1.Exit(word:Untagged)", "word.Enter(box2:QBox)", "box2.Enter(word:Untagged)" }, _events);
    }

    [Fact]
    public void DisablingOrDeactivatingEndsTheOverlapAndReenablingBeginsItAgain()
    {
        Body("word", "Untagged", Vector3.Zero, new CircleCollider2D());
        var box = Body("box1", "QBox", Vector3.Zero, new BoxCollider2D());
        var collider = box.GetComponent<BoxCollider2D>()!;
        _host.Step();
        _events.Clear();

        // Only the collider is off, so the box's recorder is still active and both sides hear the
        // exit.
        collider.Enabled = false;
        _host.Step();
        Assert.Equal(new[] { "word.Exit(box1:QBox)", "box1.Exit(word:Untagged)" }, _events);
        _events.Clear();
        _host.Step(2);
        Assert.Empty(_events);

        collider.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "word.Enter(box1:QBox)", "box1.Enter(word:Untagged)" }, _events);
        _events.Clear();

        // A deactivated object's scripts hear nothing; the other side still gets its exit.
        box.SetActive(false);
        _host.Step();
        Assert.Equal(new[] { "word.Exit(box1:QBox)" }, _events);
        _events.Clear();

        box.SetActive(true);
        _host.Step();
        // The list is not cleared after reactivation, so it holds the enter pair followed by the
        // exit. As with deactivation, the destroyed box itself hears nothing.
        Runtime.Destroy(box);
        _host.Step(2);
        Assert.Equal(new[] { "word.Enter(box1:QBox)", "box1.Enter(word:Untagged)", "word.Exit(box1:QBox)" }, _events);
    }

    [Fact]
    public void TwoSolidCollidersOrTwoOnOneObjectDoNotReport()
    {
        Body("a", "Untagged", Vector3.Zero, new BoxCollider2D { IsTrigger = false });
        Body("b", "Untagged", Vector3.Zero, new BoxCollider2D { IsTrigger = false });
        // Stands 10 units away from the solid pair, so its own two colliders are the only other
        // pair that could report.
        var c = Body("c", "Untagged", new Vector3(10, 0, 0), new BoxCollider2D());
        c.AddComponent(new CircleCollider2D());
        _host.Step(2);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The radius is 0.5 and the box reaches 1 from its centre, so straight up the limit is 1.5.
    /// Off the corner the distance counts: (1.4, 1.4) is 0.57 from it and misses, (1.2, 1.2) is
    /// 0.28 and hits. Turned by 45°, the box has a corner at 1.41, which is 0.49 below 1.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.45f, 0f, true)]
    [InlineData(0f, 1.55f, 0f, false)]
    [InlineData(1.4f, 1.4f, 0f, false)]   // past the corner: only the circle's bounding square would reach
    [InlineData(1.2f, 1.2f, 0f, true)]
    [InlineData(0f, 1.9f, 45f, true)]     // the box turned 45° reaches sqrt(2) up
    public void CircleAgainstBox(float x, float y, float boxTurn, bool overlaps)
    {
        Body("ball", "Untagged", new Vector3(x, y, 0), new CircleCollider2D { Radius = 0.5f });
        var box = Body("box", "QBox", Vector3.Zero, new BoxCollider2D { Size = new Vector2(2, 2) });
        box.Transform.Rotate(Vector3.UnitZ, boxTurn);
        _host.Step();
        // An overlap gives two events, one enter per side.
        Assert.Equal(overlaps, _events.Count == 2);
    }

    [Fact]
    public void BoxWithoutSizeCoversItsUiRectangleAboutThePivot()
    {
        var ui = new GameObject("canvas", go => new RectTransform(go));
        ui.AddComponent<Canvas>();
        var slot = new GameObject("slot", go => new RectTransform(go)) { Tag = "QBox" };
        slot.Transform.SetParent(ui.Transform, keepWorld: false);
        var rect = (RectTransform)slot.Transform;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // With the pivot at the lower left, the rectangle covers 0..200 by 0..100 from the pivot.
        // A box centred on the pivot would fail both checks below: it would end at (100, 50),
        // short of (190, 90), and would still reach the probe at (-10, 50).
        rect.Pivot = new Vector2(0, 0);
        slot.AddComponent(new BoxCollider2D());
        slot.AddComponent(new ContactRecorder { Events = _events, Label = "slot" });
        // Carries no recorder, so a contact leaves one entry, from the slot.
        var probe = new GameObject("probe");
        probe.Transform.SetParent(ui.Transform, keepWorld: false);
        probe.AddComponent(new CircleCollider2D { Radius = 1 });
        var slotPivot = slot.Transform.Position;

        probe.Transform.Position = slotPivot + new Vector3(190, 90, 0);
        _host.Step();
        Assert.Equal(new[] { "slot.Enter(probe:Untagged)" }, _events);

        _events.Clear();
        probe.Transform.Position = slotPivot + new Vector3(-10, 50, 0);
        _host.Step();
        Assert.Equal(new[] { "slot.Exit(probe:Untagged)" }, _events);
    }
}
