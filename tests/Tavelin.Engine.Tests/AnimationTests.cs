/*
 * Checks how ClipAnimation and StateAnimator pose a small hierarchy over time. Bird builds the
 * objects and Flap the clip whose tracks refer to them by name; a test adds the component to the
 * root, steps the headless host and reads local transforms. The first step after a clip starts
 * shows its pose at time zero, so "1 + n" steps stand for n * 0.1 seconds. The expected values all
 * follow from that count, so a change of time step or of key times changes them too.
 */
using System.Numerics;
using Tavelin.Engine.Animation;

namespace Tavelin.Engine.Tests;

public sealed class AnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new() { TimeStep = 0.1f };

    public void Dispose() => _host.Dispose();

    // A model "bird" with a child "wing" under "body".
    private (GameObject Root, Transform Body, Transform Wing) Bird()
    {
        // Tracks find these objects by name, and "wing" sits two levels below the root, so the
        // lookup has to reach past direct children.
        var root = new GameObject("bird");
        var body = new GameObject("body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        var wing = new GameObject("wing");
        wing.Transform.SetParent(body.Transform, keepWorld: false);
        return (root, body.Transform, wing.Transform);
    }

    /// <summary>
    /// At time t the body is at y = 2t, while the wing turns to 90 degrees at 0.5 s and back to 0
    /// at 1 s. The scale track has a single key at 0.5 s, so its value 2 holds for the whole clip,
    /// before the key as well as after it.
    /// </summary>
    private static AnimationClip Flap(bool loop, KeyInterpolation interpolation = KeyInterpolation.Linear) => new("flap", 1f, loop, new[]
    {
        new AnimationTrack("wing", TrackProperty.Rotation, new[] { 0f, 0.5f, 1f },
            new[] { Vector3.Zero, new Vector3(0, 90, 0), Vector3.Zero }, interpolation),
        new AnimationTrack("body", TrackProperty.Position, new[] { 0f, 1f },
            new[] { Vector3.Zero, new Vector3(0, 2, 0) }, interpolation),
        new AnimationTrack("body", TrackProperty.Scale, new[] { 0.5f }, new[] { new Vector3(2) }),
    });

    [Theory]
    [InlineData(0.0f, 0f, 0f)]
    [InlineData(0.2f, 36f, 0.4f)]
    [InlineData(0.5f, 90f, 1.0f)]
    [InlineData(0.7f, 54f, 1.4f)]
    public void LinearPoseAtKeyTimes(float time, float wingYaw, float bodyY)
    {
        var (root, body, wing) = Bird();
        var anim = root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: false) });
        // Time 0.2 takes 1 + 2 steps: yaw is 0.2 / 0.5 * 90 = 36. Time 0.7 lies in the second
        // half: 90 * (1 - 0.2 / 0.5) = 54. Rounding keeps a float quotient just under a whole
        // number from losing a step.
        _host.Step(1 + (int)MathF.Round(time / 0.1f));
        Assert.Equal(time, anim.Time, 4);
        Assert.Equal(wingYaw, wing.LocalEulerAngles.Y, 2);
        Assert.Equal(bodyY, body.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(2), body.LocalScale);
    }

    [Fact]
    public void SmoothEasesInAndOutBetweenKeys()
    {
        var (root, body, _) = Bird();
        root.AddComponent(new ClipAnimation { DefaultClip = Flap(false, KeyInterpolation.Smooth) });
        _host.Step(1 + 2);
        // smoothstep(0.2) = 0.104 of the way from 0 to 2.
        Assert.Equal(0.208f, body.LocalPosition.Y, 3);
        // Three more steps reach 0.5 s, where smoothstep is exactly one half, so y is 1 as it
        // would be with linear keys.
        _host.Step(3);
        Assert.Equal(1f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void NonLoopingClipHoldsItsLastFrameAndStops()
    {
        var (root, body, wing) = Bird();
        var anim = root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: false) });
        // 29 steps after the first make 2.9 s, well past the 1 s clip; the pose must stay at the
        // last keys.
        _host.Step(30);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, body.LocalPosition.Y, 4);
        Assert.Equal(0f, wing.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void LoopingClipStartsOver()
    {
        var (root, body, _) = Bird();
        var anim = root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: true) });
        // 1.3 s into a 1 s loop wraps to 0.3 s, where the body is at y = 0.6.
        _host.Step(1 + 13);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0.3f, anim.Time, 3);
        Assert.Equal(0.6f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void PlayByNameRestartsThatClipAndUnknownNamesAreLogged()
    {
        var (root, body, _) = Bird();
        // With automatic play off, the three steps below must leave the body untouched. A cross
        // fade of 0 lets each new clip show its own pose in its first frame.
        var anim = root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: true), PlayAutomatically = false, CrossFade = 0f });
        var hop = new AnimationClip("hop", 0.5f, false, new[]
        {
            new AnimationTrack("body", TrackProperty.Position, new[] { 0f, 0.5f }, new[] { new Vector3(5, 0, 0), new Vector3(6, 0, 0) }),
        });
        // The clip calls itself "hop" but is registered as "jump"; Play and IsPlayingClip go by
        // the registered name.
        anim.AddClip(hop, "jump");
        _host.Step(3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.Zero, body.LocalPosition);

        Assert.True(anim.Play("jump"));
        _host.Step();
        Assert.True(anim.IsPlayingClip("jump"));
        Assert.Equal(new Vector3(5, 0, 0), body.LocalPosition);
        // 0.2 s into the 0.5 s hop: 5 + 0.2 / 0.5 = 5.4.
        _host.Step(2);
        Assert.Equal(5.4f, body.LocalPosition.X, 4);
        // Playing the clip that is already running rewinds it, so the next step shows x = 5 again
        // instead of 5.6.
        Assert.True(anim.Play("jump"));
        _host.Step();
        Assert.Equal(5f, body.LocalPosition.X, 4);

        Assert.False(anim.Play("fly"));
        Assert.Contains(_host.Logs, l => l.Contains("no clip 'fly'"));
        // Play without a name goes back to the default clip.
        Assert.True(anim.Play());
        Assert.Same(anim.DefaultClip, anim.CurrentClip);
    }

    [Fact]
    public void SwitchingClipsBlendsFromTheOldPoseOverTheCrossFade()
    {
        var (root, body, _) = Bird();
        var anim = root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: true), CrossFade = 0.4f });
        anim.AddClip(new AnimationClip("sit", 1f, true, new[]
        {
            new AnimationTrack("body", TrackProperty.Position, new[] { 0f }, new[] { new Vector3(4, 0, 0) }),
        }), "sit");
        // At 0.5 s the body is at y = 1, the pose the blend will start from.
        _host.Step(1 + 5);
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);

        anim.Play("sit");
        // The first step after the switch has blend weight 0, so the old pose is still shown.
        _host.Step();
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        // Weight 0.1 / 0.4 = 0.25 gives x = 4 * 0.25 = 1 and y = 1 * 0.75 = 0.75. The old pose
        // stands still during the fade: had flap run on, y would be above 0.75.
        _host.Step();
        Assert.Equal(new Vector3(1, 0.75f, 0), body.LocalPosition);
        _host.Step(3);
        Assert.Equal(new Vector3(4, 0, 0), body.LocalPosition);
        // The scale the new clip does not animate keeps the old clip's value.
        Assert.Equal(new Vector3(2), body.LocalScale);
    }

    [Fact]
    public void InactiveObjectsDoNotAnimate()
    {
        var (root, body, _) = Bird();
        root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: false) });
        // Switched off before the first step, so the clip has not begun; the three steps after
        // activation then reach only 0.2 s, or y = 0.4.
        root.SetActive(false);
        _host.Step(5);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        root.SetActive(true);
        _host.Step(3);
        Assert.Equal(0.4f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void StateAnimatorEntersItsDefaultStateAndSwitchesByName()
    {
        var (root, body, _) = Bird();
        var animator = root.AddComponent(new StateAnimator { DefaultState = "Idle", CrossFade = 0f });
        animator.AddState("Idle", Flap(loop: true));
        animator.AddState("Point", new AnimationClip("point", 1f, false, new[]
        {
            new AnimationTrack("body", TrackProperty.Position, new[] { 0f }, new[] { new Vector3(0, 0, 7) }),
        }));
        // No Play call is needed for the default state: three steps bring it to 0.2 s.
        _host.Step(3);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0.4f, body.LocalPosition.Y, 4);
        Assert.True(animator.Play("Point"));
        _host.Step();
        Assert.Equal(new Vector3(0, 0, 7), body.LocalPosition);
        // An unknown state is refused and leaves the current one in place.
        Assert.False(animator.Play("Dance"));
        Assert.Equal("Point", animator.CurrentState);
    }

    [Fact]
    public void MissingPartIsLoggedOnceAndTheRestStillAnimates()
    {
        // This bird has no wing, so one of the clip's tracks has no target.
        var root = new GameObject("bird");
        var body = new GameObject("body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        root.AddComponent(new ClipAnimation { DefaultClip = Flap(loop: true) });
        // Four steps give four chances to log the missing part, yet one message is expected, and
        // the body still reaches y = 0.6 at 0.3 s.
        _host.Step(4);
        Assert.Single(_host.Logs, l => l.Contains("'wing'"));
        Assert.Equal(0.6f, body.Transform.LocalPosition.Y, 4);
    }
}
