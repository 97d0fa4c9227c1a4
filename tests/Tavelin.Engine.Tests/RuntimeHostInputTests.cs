/*
 * Checks how simulated pointer, key and touch input reaches a script, how times turn into frames,
 * and what the headless platform records. The constructor adds an InputProbe and runs one frame,
 * so the probe has started and its list is empty when a test begins. A test then drives the host
 * and compares what the probe copied from the static Input state in the frames that ran. The host
 * takes points from the top left, as in a screenshot, while scripts read them from the bottom
 * left.
 */
using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>Copies what the input looked like in each frame.</summary>
internal sealed class InputProbe : Script
{
    public readonly List<(long Frame, Vector2 Pointer, bool Held, bool Down, bool Up, bool Space, bool SpaceHeld, TouchPoint[] Touches)> Frames = new();

    /// <summary>
    /// Input is static state that changes with the frames, so its values are copied here, and
    /// ToArray gives the entry its own touches.
    /// </summary>
    protected internal override void Update() => Frames.Add((Time.FrameCount, Input.PointerPosition, Input.GetMouseButton(0),
        Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space),
        Input.Touches.ToArray()));
}

public sealed class RuntimeHostInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 640, height: 480);
    private readonly InputProbe _probe;

    public RuntimeHostInputTests()
    {
        _probe = new GameObject("Probe").AddComponent<InputProbe>();
        // The start-up frame is thrown away; if it stayed, a click would show three entries
        // instead of two.
        _host.Step(1);
        _probe.Frames.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Click_PressesInOneFrameAndReleasesInTheNext_AtTheScreenshotPointFlippedToBottomLeft()
    {
        _host.Click(100, 30);
        Assert.Equal(2, _probe.Frames.Count);
        var (press, release) = (_probe.Frames[0], _probe.Frames[1]);
        Assert.Equal(new Vector2(100, 450), press.Pointer);
        Assert.True(press is { Held: true, Down: true, Up: false });
        Assert.True(release is { Held: false, Down: false, Up: true });
        Assert.Equal(new Vector2(100, 450), release.Pointer);
    }

    [Fact]
    public void Drag_MovesInEqualStepsWhileHeld_AndEndsWithARelease()
    {
        _host.Drag(new Vector2(0, 0), new Vector2(40, 80), frames: 4);
        // One press frame, four moves of (10, -20) as scripts see them, and a release at the end
        // point: 1 + 4 + 1 = 6.
        Assert.Equal(6, _probe.Frames.Count);
        Assert.Equal(
            [new(0, 480), new(10, 460), new(20, 440), new(30, 420), new(40, 400), new Vector2(40, 400)],
            _probe.Frames.Select(f => f.Pointer));
        Assert.Equal([true, false, false, false, false, false], _probe.Frames.Select(f => f.Down));
        Assert.Equal([true, true, true, true, true, false], _probe.Frames.Select(f => f.Held));
        Assert.Equal([false, false, false, false, false, true], _probe.Frames.Select(f => f.Up));
    }

    [Fact]
    public void Key_IsPressedInTheNextFrameOnly()
    {
        _host.Key(Key.Space);
        _host.Step(2);
        Assert.Equal([true, false], _probe.Frames.Select(f => f.Space));
        Assert.Equal([true, false], _probe.Frames.Select(f => f.SpaceHeld));
    }

    [Fact]
    public void Touches_StayUntilReplaced_AndFollowTheScreenHeight()
    {
        _host.SetTouches((1, 10, 20), (2, 30, 40));
        _host.Step(1);
        // The touches are not set again, but they are flipped with the new height: y 20 reads 480
        // - 20 = 460 before and 400 - 20 = 380 after.
        _host.SetScreenSize(640, 400);
        _host.Step(1);
        _host.SetTouches();
        _host.Step(1);
        Assert.Equal([new TouchPoint(1, new(10, 460)), new TouchPoint(2, new(30, 440))], _probe.Frames[0].Touches);
        Assert.Equal([new TouchPoint(1, new(10, 380)), new TouchPoint(2, new(30, 360))], _probe.Frames[1].Touches);
        Assert.Empty(_probe.Frames[2].Touches);
        Assert.Equal(400, Screen.Height);
    }

    /// <summary>
    /// 0.2 s at 60 frames a second is 12 frames; 0.01 s is only 0.6 of a frame and rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f / 60f, 12)]
    [InlineData(1f, 1f / 30f, 30)]
    [InlineData(0.01f, 1f / 60f, 1)]
    public void StepSeconds_RunsTheWholeFramesThatCoverTheTime(float seconds, float step, int frames)
    {
        _host.TimeStep = step;
        _host.StepSeconds(seconds);
        Assert.Equal(frames, _probe.Frames.Count);
    }

    [Fact]
    public void StepUntil_StopsWhenTheConditionHolds_OrGivesUpAfterTheTime()
    {
        Assert.True(_host.StepUntil(() => _probe.Frames.Count == 5, 1f));
        Assert.Equal(5, _probe.Frames.Count);
        Assert.False(_host.StepUntil(() => false, 0.5f));
        // The failed wait ran for 0.5 s, which is 30 frames of 1/60 s, on top of the first 5.
        Assert.Equal(35, _probe.Frames.Count);
    }

    [Fact]
    public void QuitLinksAndCaptures_AreRecordedByTheHeadlessPlatform()
    {
        Application.Quit();
        Application.OpenURL("https://example.org/guide");
        Application.OpenURL("file:///etc/passwd");
        var frame = _host.Runtime.FrameCapture!.CaptureFrame();
        Assert.True(_host.Platform.QuitRequested);
        Assert.Equal([new Uri("https://example.org/guide")], _host.Platform.OpenedUrls);
        Assert.Equal((640, 480), (frame.Width, frame.Height));
        // A pixel takes four bytes with alpha last, so this checks that the capture is fully
        // opaque.
        Assert.All(Enumerable.Range(0, 640 * 480), i => Assert.Equal(255, frame.Pixels[i * 4 + 3]));
    }
}
