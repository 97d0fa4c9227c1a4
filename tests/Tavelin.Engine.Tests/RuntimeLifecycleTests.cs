/*
 * Pins down when the engine calls a script's lifecycle methods, and in which frame. Tests build
 * objects whose Recorder scripts write entries such as K.Awake@0 into one shared journal, step the
 * host, and compare the entries of a label in order. The number after the @ is Time.FrameCount: 0
 * before the first step, and the last finished frame for calls made between steps. Make hands over
 * a recorder with its fields filled in, while Build fills them afterwards.
 */
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

public sealed class RuntimeLifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The active flag is set before the component is added, so an inactive object gets no Awake
    /// here. Label and Journal are set on the instance first, because Awake runs inside
    /// AddComponent and writes to them at once.
    /// </summary>
    private Recorder Make(string label, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(label);
        if (parent is not null) go.Transform.SetParent(parent);
        go.SetActive(active);
        return go.AddComponent(new Recorder { Label = label, Journal = _journal });
    }

    // As a scene builder does it: fields are set after AddComponent, and the creation calls must still see them.
    private Recorder Build(string label, Transform? parent = null)
    {
        var go = new GameObject(label);
        if (parent is not null) go.Transform.SetParent(parent);
        // Inside a scene builder Awake is held back until the builder is done. Run at once, it
        // would write "?.Awake" into the recorder's own default list.
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = _journal;
        return r;
    }

    [Fact]
    public void SceneBuild_GivesEveryCreationCallBeforeAnyStartAndStartBeforeFirstUpdate()
    {
        SceneManager.Register(new SceneDefinition("S", () =>
        {
            var a = Build("A");
            Build("B", a.Transform);
            Build("C");
        }));
        _host.LoadScene("S");
        _host.Step(2);

        var lastCreation = _journal.FindLastIndex(e => e.Contains(".Awake") || e.Contains(".OnEnable"));
        var firstStart = _journal.FindIndex(e => e.Contains(".Start"));
        Assert.True(lastCreation < firstStart, string.Join(" ", _journal));
        foreach (var label in new[] { "A", "B", "C" })
        {
            Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "Update@2", "LateUpdate@2"], _journal.Of(label));
        }
        _host.AssertNoScriptExceptions();
    }

    [Fact]
    public void ObjectCreatedInUpdate_IsAwakeAtOnceAndStartsInTheNextFrameBeforeItsFirstUpdate()
    {
        var spawner = Make("Spawner");
        spawner.OnUpdate = _ =>
        {
            // The child gets no Update or LateUpdate in frame 2, because its Start has to come
            // first, in frame 3.
            if (Time.FrameCount == 2) Make("Child");
        };
        _host.Step(3);
        Assert.Equal(["Awake@2", "OnEnable@2", "Start@3", "Update@3", "LateUpdate@3"], _journal.Of("Child"));
    }

    [Fact]
    public void ObjectCreatedInAStartCall_StartsInTheSameFrame()
    {
        var first = Make("First");
        // Second is created while the frame's Start calls are still being made, so it joins them
        // and also gets Update@1.
        first.OnStart = _ => Make("Second");
        _host.Step(1);
        Assert.Equal(["Awake@1", "OnEnable@1", "Start@1", "Update@1", "LateUpdate@1"], _journal.Of("Second"));
    }

    [Fact]
    public void InactiveObject_GetsNoCallsUntilActivated_ThenStartsNextFrame()
    {
        var sleeper = Make("Sleeper", active: false);
        var waker = Make("Waker");
        waker.OnUpdate = _ =>
        {
            // Awake was held back since creation, so it comes now together with OnEnable; Start
            // waits for frame 4.
            if (Time.FrameCount == 3) sleeper.GameObject.SetActive(true);
        };
        _host.Step(4);
        Assert.Equal(["Awake@3", "OnEnable@3", "Start@4", "Update@4", "LateUpdate@4"], _journal.Of("Sleeper"));
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildrenAndReactivationDoesNotStartThemAgain()
    {
        var parent = Make("P");
        var child = Make("K", parent.Transform);
        _host.Step(1);
        // FrameCount keeps the last frame between steps, so this gives OnDisable@1 and the
        // reactivation OnEnable@2; frame 2 itself leaves no entry.
        parent.GameObject.SetActive(false);
        _host.Step(1);
        parent.GameObject.SetActive(true);
        _host.Step(1);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "OnDisable@1", "OnEnable@2", "Update@3", "LateUpdate@3"],
            _journal.Of("K"));
        Assert.False(child.IsDestroyed);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndTakesTheChildren()
    {
        var victim = Make("Victim");
        var child = Make("VictimChild", victim.Transform);
        var killer = Make("Killer");
        GameObject? seenAfterDestroy = null;
        killer.OnUpdate = _ =>
        {
            if (Time.FrameCount != 2) return;
            Runtime.Destroy(victim.GameObject);
            // Find still returns the victim, since removal waits for the end of frame 2; the
            // victim even gets its LateUpdate@2.
            seenAfterDestroy = GameObject.Find("Victim");
        };
        _host.Step(3);

        Assert.Same(victim.GameObject, seenAfterDestroy);
        Assert.Equal(["Update@2", "LateUpdate@2", "OnDisable@2", "OnDestroy@2"], _journal.Of("Victim").Skip(5).ToList());
        Assert.Contains("OnDestroy@2", _journal.Of("VictimChild"));
        // The prefix also matches VictimChild, so this covers parent and child.
        Assert.DoesNotContain(_journal, e => e.EndsWith("@3") && e.StartsWith("Victim"));
        Assert.Null(GameObject.Find("Victim"));
        Assert.True(victim.GameObject.IsDestroyed && child.GameObject.IsDestroyed);
    }

    [Fact]
    public void DestroyingAComponent_RemovesOnlyIt_AtTheEndOfTheFrame()
    {
        var r = Make("Holder");
        var other = r.GameObject.AddComponent<RoutineRunner>();
        _host.Step(1);
        // Called between frames 1 and 2, so the recorder lives through frame 2 and goes at its
        // end.
        Runtime.Destroy(r);
        Assert.Same(r, r.GameObject.GetComponent<Recorder>());
        _host.Step(1);
        Assert.Null(other.GameObject.GetComponent<Recorder>());
        Assert.Same(other, other.GameObject.GetComponent<RoutineRunner>());
        Assert.Equal(["Update@2", "LateUpdate@2", "OnDisable@2", "OnDestroy@2"], _journal.Of("Holder").TakeLast(4));
    }

    [Fact]
    public void AScriptException_IsCaughtLoggedAndOtherScriptsKeepRunning()
    {
        var bad = Make("Bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Make("Good");
        _host.Step(2);
        Assert.Equal(2, _journal.Of("Good").Count(e => e.StartsWith("Update")));
        // Bad throws in both frames: an exception does not stop the engine from calling the script
        // again.
        Assert.Equal(2, _host.Runtime.CaughtExceptions.Count);
        Assert.Contains(_host.Logs, l => l.Contains("boom") && l.Contains("Bad"));
        var e = Assert.Throws<InvalidOperationException>(_host.AssertNoScriptExceptions);
        Assert.Contains("boom", e.Message);
    }
}
