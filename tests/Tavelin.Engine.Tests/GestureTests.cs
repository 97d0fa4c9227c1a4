/*
 * Steps a headless host frame by frame and checks what the gesture code makes of scripted touches,
 * mouse, wheel and keys. A test sets the input, calls Step so that the finger system takes it in,
 * and only then asks Gestures or reads the scale PinchScale gave its object. Movement and pinch
 * compare two frames, so one step places the fingers and a second one moves them. Input has y
 * running down the screen while results have y up. The constructor installs LeftStripIsUi as the
 * UI, so being over UI depends on x alone.
 */
using System.Numerics;
using Tavelin.Engine.Touch;

namespace Tavelin.Engine.Tests;

public sealed class GestureTests : IDisposable
{
    /// <summary>
    /// At a height of 800, y = 400 is the middle and reads the same from the top or the bottom,
    /// which lets the mouse test compare pointer and finger positions directly.
    /// </summary>
    private readonly HeadlessHost _host = new(1000, 800);

    // The finger system tracks from the frame it is first used in; here from the first frame, as a scene that uses
    // gestures from its first frame would.
    public GestureTests()
    {
        _host.Runtime.UiHitTest = new LeftStripIsUi();
        _host.Runtime.GetSystem<FingerSystem>();
    }

    public void Dispose() => _host.Dispose();

    // Touch ids: 1 began over UI and stays there, 2 began over UI and moved off it, 3 began off UI and moved onto it,
    // 4 began off UI and stays off it.
    [Theory]
    [InlineData(false, false, 0, new[] { 1, 2, 3, 4 })]
    [InlineData(true, false, 0, new[] { 3, 4 })]
    [InlineData(false, true, 0, new[] { 2, 4 })]
    [InlineData(true, true, 0, new[] { 4 })]
    [InlineData(true, false, 2, new[] { 3, 4 })]
    [InlineData(true, false, 3, new int[0])]
    [InlineData(false, false, 4, new[] { 1, 2, 3, 4 })]
    public void FingerFiltersAndRequiredCount(bool ignoreStarted, bool ignoreNow, int required, int[] expected)
    {
        // Two frames are needed because one filter looks at where a finger began and the other at
        // where it is now. A required count of 0 sets no condition; otherwise the count is checked
        // after filtering, so asking for 3 when only fingers 3 and 4 are left gives an empty list.
        _host.SetTouches((1, 50, 100), (2, 50, 200), (3, 500, 300), (4, 500, 400));
        _host.Step();
        _host.SetTouches((1, 60, 100), (2, 500, 200), (3, 50, 300), (4, 510, 400));
        _host.Step();
        var ids = Gestures.GetFingers(ignoreStarted, ignoreNow, required).Select(f => f.Index).ToArray();
        Assert.Equal(expected, ids);
    }

    [Fact]
    public void ScreenDeltaIsTheAverageMovementWithYUp()
    {
        _host.SetTouches((1, 400, 400), (2, 600, 400));
        _host.Step();
        // The fingers move by (10, -10) and (30, -10) with y down, which is (10, 10) and (30, 10)
        // with y up, so the average is (20, 10).
        _host.SetTouches((1, 410, 390), (2, 630, 390));
        _host.Step();
        var fingers = Gestures.GetFingers();
        Assert.Equal(new Vector2(20, 10), Gestures.GetScreenDelta(fingers));
        Assert.Equal(Vector2.Zero, Gestures.GetScreenDelta(new List<Finger>()));
    }

    [Fact]
    public void PinchRatioIsSpreadNowOverSpreadInThePreviousFrame()
    {
        _host.SetTouches((1, 400, 400), (2, 500, 400));
        _host.Step();
        // Fingers that have just landed have no earlier spread to compare with, so the ratio must
        // be the neutral 1 and not a jump.
        Assert.Equal(1f, Gestures.GetPinchScale(Gestures.GetFingers()));
        _host.SetTouches((1, 350, 400), (2, 550, 400));
        _host.Step();
        Assert.Equal(2f, Gestures.GetPinchScale(Gestures.GetFingers()), 4);
        _host.SetTouches((1, 400, 400), (2, 500, 400));
        _host.Step();
        Assert.Equal(0.5f, Gestures.GetPinchScale(Gestures.GetFingers()), 4);
        // With one finger left there is no spread to measure, and the ratio falls back to 1.
        _host.SetTouches((1, 400, 400));
        _host.Step();
        Assert.Equal(1f, Gestures.GetPinchScale(Gestures.GetFingers()));
    }

    [Fact]
    public void MouseIsOneFingerAndCtrlAddsOneMirroredBelowThePressPointSoDragsUpGrowAndDownShrink()
    {
        _host.Input.HoldKey(Key.LeftControl);
        _host.PointerDown(500, 400);
        _host.Step();
        var fingers = Gestures.GetFingers();
        Assert.Equal(2, fingers.Count);
        Assert.Equal(new Vector2(500, 400), fingers[0].ScreenPosition);
        // The pivot lies MirrorPivotBelow under the press point and the second finger as far again
        // below it, so the spread starts at twice that distance. Raising the pointer by the
        // pivot's distance puts both fingers two distances from the pivot, which doubles the
        // spread.
        Assert.Equal(new Vector2(500, 400 - 2 * FingerSystem.MirrorPivotBelow), fingers[1].ScreenPosition);

        // Up the screen by the pivot's distance doubles the spread, back down halves it, further down halves it again.
        _host.PointerMove(500, 400 - FingerSystem.MirrorPivotBelow);
        _host.Step();
        Assert.Equal(2f, Gestures.GetPinchScale(Gestures.GetFingers()), 4);
        _host.PointerMove(500, 400);
        _host.Step();
        Assert.Equal(0.5f, Gestures.GetPinchScale(Gestures.GetFingers()), 4);
        _host.PointerMove(500, 400 + FingerSystem.MirrorPivotBelow / 2);
        _host.Step();
        Assert.Equal(0.5f, Gestures.GetPinchScale(Gestures.GetFingers()), 4);

        _host.Input.ReleaseKey(Key.LeftControl);
        _host.Step();
        Assert.Single(Gestures.GetFingers());
        _host.PointerUp();
        _host.Step();
        Assert.Empty(Gestures.GetFingers());
    }

    [Fact]
    public void RealTouchesTakeThePlaceOfTheMouse()
    {
        _host.PointerDown(500, 400);
        _host.SetTouches((7, 100, 100));
        _host.Step();
        var finger = Assert.Single(Gestures.GetFingers());
        Assert.Equal(7, finger.Index);
    }

    [Fact]
    public void PinchScaleScalesItsObjectAndClampsEveryAxis()
    {
        var go = new GameObject("apple");
        var pinch = go.AddComponent(new PinchScale { Clamp = true, MinimumScale = new Vector3(0.5f), MaximumScale = new Vector3(3f) });
        _host.SetTouches((1, 400, 400), (2, 500, 400));
        _host.Step();
        _host.SetTouches((1, 350, 400), (2, 550, 400));
        _host.Step();
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        // The spread doubles again, from 200 to 400, which would take the scale from 2 to 4, so
        // the maximum of 3 holds. The next move shrinks the spread to 10, far enough to reach the
        // minimum.
        _host.SetTouches((1, 250, 400), (2, 650, 400));
        _host.Step();
        Assert.Equal(new Vector3(3f), go.Transform.LocalScale);
        _host.SetTouches((1, 445, 400), (2, 455, 400));
        _host.Step();
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);

        // Three fingers are not a pinch for a component that needs two.
        pinch.MaximumScale = new Vector3(10f);
        // The maximum was raised first so that the upper clamp cannot be what keeps the scale
        // still.
        _host.SetTouches((1, 400, 400), (2, 500, 400), (3, 450, 500));
        _host.Step();
        _host.SetTouches((1, 300, 400), (2, 600, 400), (3, 450, 600));
        _host.Step();
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
    }

    [Fact]
    public void PinchScaleFollowsTheWheelUnlessThePointerIsOverUi()
    {
        var go = new GameObject("ball");
        go.AddComponent(new PinchScale());
        _host.PointerMove(500, 400);
        _host.Input.Scroll(2);
        _host.Step();
        // Each wheel notch multiplies the scale by 1.1, so two give 1.21 and one back gives 1.1.
        Assert.Equal(1.21f, go.Transform.LocalScale.X, 4);
        _host.Input.Scroll(-1);
        _host.Step();
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 4);
        _host.PointerMove(50, 400);
        _host.Input.Scroll(3);
        _host.Step();
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void PinchScaleIgnoresFingersThatBeganOverUi()
    {
        var go = new GameObject("ball");
        go.AddComponent(new PinchScale());
        // Finger 1 begins in the strip and then leaves it, but where it began still counts. That
        // leaves one usable finger, which is no pinch although the spread grows from 450 to 750.
        _host.SetTouches((1, 50, 400), (2, 500, 400));
        _host.Step();
        _host.SetTouches((1, 150, 400), (2, 900, 400));
        _host.Step();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>Everything left of x = 100 is UI.</summary>
    private sealed class LeftStripIsUi : IUiHitTest
    {
        public bool IsOverUi(Vector2 screenPoint) => screenPoint.X < 100;
    }
}
