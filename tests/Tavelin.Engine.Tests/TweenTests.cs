/*
 * Checks easing curves, the tweens that use them and the panel animator built on top. The easing
 * tests call the function directly; the others create a tween, advance the headless host by frames
 * of 1/60 s and look at the transform or at what the completion callback did. Timing follows one
 * rule throughout: a tween's first update only reads the start value, so a tween of n frames ends
 * in step n + 1. Step counts in the tests are chosen around that extra frame.
 */
using System.Numerics;
using Tavelin.Engine.Tweening;

namespace Tavelin.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Built from the enum, so a newly added ease is covered by the end point test without further
    /// work.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Compared without tolerance, because a tween must land exactly on its target. Times outside
    /// 0..1 are clamped, so a frame that runs past the end cannot overshoot.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
    }

    /// <summary>
    /// Compared to four decimals. InOutQuad at 0.25 is 2 × 0.25² = 0.125, and at 0.75 it mirrors to
    /// 1 - 0.125. OutBounce reaches 1 at 1 / 2.75, where it first touches the end value. The two
    /// Back values mirror each other as well: 1 - (-0.0876975) = 1.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void EaseValuesAtKeyPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void OutBackOvershootsAboutTenPercentAndInBackDipsBelowZero()
    {
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToList();
        var outMax = samples.Max(t => Easing.Evaluate(Ease.OutBack, t));
        var inMin = samples.Min(t => Easing.Evaluate(Ease.InBack, t));
        Assert.InRange(outMax, 1.09f, 1.11f);
        Assert.InRange(inMin, -0.11f, -0.09f);
    }

    /// <summary>
    /// Creating the tween must not touch the transform: the scale is still one before the first
    /// step. A zero duration skips the usual start-reading frame and goes to the end value at once.
    /// The five extra steps would expose a second completion.
    /// </summary>
    [Fact]
    public void ZeroSecondTweenAppliesAtItsFirstUpdateAndCompletesOnce()
    {
        var go = new GameObject("panel");
        var completed = 0;
        Tween.Scale(go.Transform, 0f, 0f, Ease.InBack).OnComplete(() => completed++);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        _host.Step();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        _host.Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ScaleTweenRunsItsDurationAndCallsCompletionOnceAtTheEnd()
    {
        var go = new GameObject("panel") { Transform = { LocalScale = Vector3.Zero } };
        var completedAt = new List<long>();
        Tween.Scale(go.Transform, 1f, 0.25f, Ease.OutBack).OnComplete(() => completedAt.Add(Time.FrameCount));
        var peak = 0f;
        // 20 steps leave four after the expected end in frame 16, enough to catch a late or
        // repeated completion. The peak is sampled along the way because the overshoot is gone by
        // the end.
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            peak = MathF.Max(peak, go.Transform.LocalScale.X);
        }
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.True(peak > 1.05f, $"OutBack should overshoot, peak {peak}");
        // First update in frame 1 reads the start; 0.25 s at 1/60 s is 15 further frames.
        Assert.Equal(new long[] { 16 }, completedAt);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompletion()
    {
        var go = new GameObject("button");
        var completed = false;
        var tween = Tween.MoveLocal(go.Transform, new Vector3(100, 0, 0), 1f, Ease.Linear).OnComplete(() => completed = true);
        // The first step reads the start and the other 30 make 0.5 s, half of the 1 s tween, hence
        // x = 50.
        _host.Step(31);
        tween.Kill();
        var x = go.Transform.LocalPosition.X;
        // Long enough for the tween to have finished, had it not been killed.
        _host.Step(60);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(50f, x, 2);
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    /// <summary>
    /// A second scale tween on the same transform takes over from the first. After 10 steps the
    /// closing tween still has about 20 frames to go, so the 60 steps that follow would log "close"
    /// if it were merely left running.
    /// </summary>
    [Fact]
    public void NewScaleTweenReplacesTheRunningOneAndOnlyTheLastCompletes()
    {
        var go = new GameObject("settings");
        var log = new List<string>();
        Tween.Scale(go.Transform, 0f, 0.5f, Ease.Linear).OnComplete(() => log.Add("close"));
        _host.Step(10);
        Tween.Scale(go.Transform, 1f, 0.25f, Ease.Linear).OnComplete(() => log.Add("open"));
        _host.Step(60);
        Assert.Equal(new[] { "open" }, log);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// Replacement goes by kind of tween: a move does not displace a scale on the same transform.
    /// 0.1 s is 6 frames plus the first, so both are done within 10 steps.
    /// </summary>
    [Fact]
    public void ScaleAndMoveOnOneTransformRunSideBySide()
    {
        var go = new GameObject("button");
        Tween.Scale(go.Transform, 2f, 0.1f, Ease.Linear);
        Tween.MoveLocal(go.Transform, new Vector3(0, 10, 0), 0.1f, Ease.Linear);
        _host.Step(10);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 10, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void TweenOnADestroyedObjectIsDroppedSilently()
    {
        var go = new GameObject("gone");
        var completed = false;
        Tween.Scale(go.Transform, 3f, 0.2f).OnComplete(() => completed = true);
        _host.Step(2);
        // Two steps into a 0.2 s tween, so it is destroyed while running. The system must also let
        // go of it, which the count of 0 shows.
        Runtime.Destroy(go);
        _host.Step(30);
        Assert.False(completed);
        Assert.Equal(0, _host.Runtime.GetSystem<TweenSystem>().Count);
        _host.AssertNoScriptExceptions();
    }

    [Fact]
    public void FadeDrivesAlphaAndCompletionCanDeactivateTheObject()
    {
        var go = new GameObject("blackUI");
        var image = new FakeFadable { Alpha = 0.4f };
        Tween.Fade(image, 0f, 0.8f).OnComplete(() => go.SetActive(false));
        _host.StepSeconds(0.4f);
        // Half of the 0.8 s takes alpha from 0.4 to about 0.2. The range leaves room for the
        // start-reading frame.
        Assert.InRange(image.Alpha, 0.18f, 0.22f);
        Assert.True(go.ActiveSelf);
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, image.Alpha);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void KillAllStopsEveryTweenOfTheTarget()
    {
        var go = new GameObject("b");
        var other = new GameObject("c");
        Tween.Scale(go.Transform, 2f, 1f);
        Tween.MoveLocal(go.Transform, Vector3.One, 1f);
        Tween.Scale(other.Transform, 2f, 0.1f);
        // Returns how many tweens it stopped. They are killed before their first update, so go
        // keeps its scale of one while the tween on the other object runs to its end.
        Assert.Equal(2, Tween.KillAll(go.Transform));
        _host.Step(20);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(new Vector3(2), other.Transform.LocalScale);
    }

    [Fact]
    public void ThrowingCompletionIsCaughtAndOtherTweensGoOn()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Created first, so its exception would keep b from being updated in the same step if it
        // escaped.
        Tween.Scale(a.Transform, 0f, 0f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.Scale(b.Transform, 0f, 0f);
        _host.Step();
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
        Assert.Single(_host.Runtime.CaughtExceptions);
    }

    [Fact]
    public void PanelMovesInFromOutWhenActivatedAndDeactivatesAfterMovingOut()
    {
        var panel = new GameObject("infoPanel");
        var animator = panel.AddComponent(new PanelAnimator
        {
            InPosition = Vector3.Zero, OutPosition = new Vector3(0, 1000, 0), Duration = 0.3f, DeactivateAfterMoveOut = true,
        });
        panel.SetActive(false);
        // A position that is neither in nor out, so the later check proves that MoveIn on an
        // inactive panel first jumps to OutPosition, before any step.
        panel.Transform.LocalPosition = new Vector3(5, 5, 0);

        animator.MoveIn();
        Assert.True(panel.ActiveSelf);
        Assert.True(animator.IsIn);
        Assert.Equal(new Vector3(0, 1000, 0), panel.Transform.LocalPosition);
        var lowest = float.MaxValue;
        // 0.3 s is 18 frames plus the first, so 30 steps cover the move. The lowest y is tracked
        // because the ease carries the panel past 0 and back.
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            lowest = MathF.Min(lowest, panel.Transform.LocalPosition.Y);
        }
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        Assert.True(lowest < -10f, $"OutBack should pass the in position, lowest {lowest}");

        animator.MoveOut();
        // 0.2 s is inside the 0.3 s move, so the panel has to stay visible; the next 0.2 s passes
        // the end, and deactivation follows.
        _host.StepSeconds(0.2f);
        Assert.True(panel.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.False(panel.ActiveSelf);
        Assert.False(animator.IsIn);
        Assert.Equal(new Vector3(0, 1000, 0), panel.Transform.LocalPosition);
    }

    /// <summary>
    /// Unlike an inactive panel, one that is already moving must not jump to an end position when
    /// reversed.
    /// </summary>
    [Fact]
    public void PanelReversedHalfWayStartsFromWhereItIs()
    {
        var panel = new GameObject("qPanel");
        var animator = panel.AddComponent(new PanelAnimator
        {
            InPosition = Vector3.Zero, OutPosition = new Vector3(-800, 0, 0), Duration = 0.5f, EaseIn = Ease.Linear, EaseOut = Ease.Linear,
        });
        animator.SnapOut();
        animator.MoveIn();
        // One step to read the start and 15 to move: half of 0.5 s, so x is about -400.
        _host.Step(16);
        var halfway = panel.Transform.LocalPosition.X;
        animator.MoveOut();
        // The new tween spends this step reading its start, so x must not change. If the old tween
        // were still running, x would move by about 27 units (800 over 30 frames).
        _host.Step();
        Assert.Equal(halfway, panel.Transform.LocalPosition.X, 3);
        _host.StepSeconds(0.6f);
        Assert.Equal(-800f, panel.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Stands in for a UI graphic, since a fade needs nothing but the Alpha property.
    /// </summary>
    private sealed class FakeFadable : IFadable
    {
        public float Alpha { get; set; }
    }
}
