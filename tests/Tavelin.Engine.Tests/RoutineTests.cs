/*
 * Tests when coroutines start, resume and stop, measured in frames of a headless engine. Run
 * attaches a RoutineRunner whose body starts in the first frame stepped, and Note records events
 * as "name@frame" in _journal, so one comparison checks both order and timing. The iterators below
 * the tests are the routine bodies. Tests about stopping and errors count ticks instead and check
 * how many routines the runtime still holds.
 */
using System.Collections;
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private RoutineRunner Run(Func<RoutineRunner, IEnumerator> body, string name = "Runner") =>
        new GameObject(name).AddComponent(new RoutineRunner { Body = body });

    private void Note(string what) => _journal.Add($"{what}@{Time.FrameCount}");

    /// <summary>
    /// Expected frames are seconds times fps rounded up, and at least one: 0.21 * 60 = 12.6 gives
    /// 13, and a wait of 0 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 60, 12)]
    [InlineData(1.0f, 60, 60)]
    [InlineData(0.1f, 30, 3)]
    [InlineData(0.05f, 60, 3)]
    [InlineData(0.21f, 60, 13)]
    [InlineData(0f, 60, 1)]
    public void WaitForSeconds_ResumesInTheFirstFrameWhoseGameTimeReachesTheWait(float seconds, int fps, int frames)
    {
        _host.TimeStep = 1f / fps;
        long resumed = -1;
        Run(_ => Wait(seconds, () => resumed = Time.FrameCount));
        // The five extra frames let a late resume show its real frame number instead of leaving
        // -1.
        _host.Step(frames + 5);
        // The wait begins in frame 1, so the frames waited are added to that.
        Assert.Equal(1 + frames, resumed);
    }

    private static IEnumerator Wait(float seconds, Action after)
    {
        yield return new WaitForSeconds(seconds);
        after();
    }

    [Fact]
    public void YieldNull_WaitsOneFrame_AndANestedRoutineRunsInline()
    {
        Run(_ => Steps());
        _host.Step(4);
        // The inner routine starts in the frame that yields it (2), and when it ends in frame 3
        // the outer one goes on at once, without losing a frame.
        Assert.Equal(["a@1", "b@2", "inner@2", "c@3", "d@3"], _journal);
    }

    private IEnumerator Steps()
    {
        Note("a");
        yield return null;
        Note("b");
        yield return Inner();
        Note("d");
    }

    private IEnumerator Inner()
    {
        Note("inner");
        yield return null;
        Note("c");
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterTheRenderOfTheSameFrame()
    {
        Run(_ => EndOfFrame());
        // RunFrame is called directly because the test needs its render callback to mark where
        // rendering falls in the frame.
        _host.Runtime.RunFrame(1f / 60, new InputState(), () => Note("render"));
        _host.Runtime.RunFrame(1f / 60, new InputState(), () => Note("render"));
        Assert.Equal(["before@1", "render@1", "after@1", "render@2", "again@2"], _journal);
    }

    private IEnumerator EndOfFrame()
    {
        Note("before");
        yield return new WaitForEndOfFrame();
        Note("after");
        // Asked for after frame 1 has rendered, so it must wait for the end of frame 2 and not
        // resume at once.
        yield return new WaitForEndOfFrame();
        Note("again");
    }

    [Fact]
    public void YieldingACoroutine_WaitsUntilItFinishes()
    {
        Run(r => Outer(r));
        _host.Step(20);
        Assert.Equal(2, _journal.Count);
        Assert.Equal("inner done@11", _journal[0]);
        // The inner wait of 10 frames starts in frame 1 and ends in 11. The outer routine may
        // follow in that frame or the next, and both are accepted.
        Assert.Contains(_journal[1], new[] { "outer resumed@11", "outer resumed@12" });
    }

    private IEnumerator Outer(RoutineRunner r)
    {
        yield return r.StartCoroutine(Wait(10f / 60, () => Note("inner done")));
        Note("outer resumed");
    }

    public static TheoryData<string> Stoppers => new() { "StopCoroutine", "StopAllCoroutines", "Deactivate", "Destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void AStoppedRoutine_NeverResumes_EvenWhenItsObjectComesBack(string how)
    {
        var ticks = 0;
        var runner = Run(_ => Forever(() => ticks++));
        _host.Step(3);
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "StopCoroutine": runner.StopCoroutine(runner.Running); break;
            case "StopAllCoroutines": runner.StopAllCoroutines(); break;
            case "Deactivate": runner.GameObject.SetActive(false); break;
            case "Destroy": Runtime.Destroy(runner.GameObject); break;
        }
        _host.Step(3);
        // Bringing the object back must not revive its old routine, so the count has to stay where
        // it was.
        if (how == "Deactivate") runner.GameObject.SetActive(true);
        _host.Step(3);
        var expected = how == "Destroy" ? 4 : 3; // a destroyed object lives to the end of its frame
        Assert.Equal(expected, ticks);
        Assert.True(runner.Running!.IsDone);
        // The runtime must also let go of the routine, not merely skip it.
        Assert.Equal(0, _host.Runtime.RunningRoutines);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void ARoutineThatThrows_IsStoppedAndReported_AndOthersGoOn()
    {
        var ticks = 0;
        Run(_ => Throwing());
        Run(_ => Forever(() => ticks++));
        // The failing routine throws in frame 2, so the other one's third tick shows that the
        // frame and those after it carry on.
        _host.Step(3);
        Assert.Equal(3, ticks);
        Assert.Single(_host.Runtime.CaughtExceptions);
        Assert.Equal(1, _host.Runtime.RunningRoutines);
    }

    private static IEnumerator Throwing()
    {
        // Yielding first puts the exception in a later resume instead of the routine's start.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObject_DoesNothingAndSaysSo()
    {
        var runner = Run(_ => Forever(() => { }));
        _host.Step(1);
        runner.GameObject.SetActive(false);
        // The result is a finished coroutine, not null, so callers can still look at IsDone. The
        // body throws so that running it by mistake would be caught by the last check.
        var c = runner.StartCoroutine(Forever(() => throw new InvalidOperationException("must not run")));
        Assert.True(c.IsDone);
        Assert.Contains(_host.Logs, l => l.Contains("Routine not started"));
        _host.AssertNoScriptExceptions();
    }
}
