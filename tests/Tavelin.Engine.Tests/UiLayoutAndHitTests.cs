/*
 * Checks where UI elements land on screen, which of them the pointer hits and which quads are
 * drawn. Tests build elements on a UiTestRig, then compare hit results with the bounds and order
 * of the quads. Two coordinate systems meet here: canvas units with y up, measured from an anchor,
 * and screen pixels with y down from the top left. The canvas scale links them and follows from
 * the window size against a 1920 by 1080 reference, so the expected pixel values depend on the
 * size given to the rig.
 */
using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

public class UiLayoutAndHitTests
{
    private static readonly Vector2Comparer Near = new(0.01f);

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the canvas is the window
    /// divided by it. For 1080 × 1920 that is 0.5625, giving 1920 by 3413.33; for 2560 × 1080 it is
    /// 1, so the canvas is as wide as the window.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]   // the reference itself
    [InlineData(960, 540, 1920, 1080)]     // same shape, half the pixels
    [InlineData(1080, 1920, 1920, 3413.33)] // portrait: the whole reference width stays visible, the canvas grows taller
    [InlineData(2560, 1080, 2560, 1080)]   // wide: the canvas grows wider
    public void CanvasKeepsTheReferenceRectangleInView(int width, int height, float canvasW, float canvasH)
    {
        using var rig = new UiTestRig(width, height);
        Assert.Equal(new Vector2(canvasW, canvasH), rig.Canvas.CanvasSize(width, height), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void HitTestingFollowsNestedScalesAndOffsets()
    {
        // Screen 960×540 is half the reference: one canvas unit is half a pixel.
        using var rig = new UiTestRig(960, 540);
        // An offset of (200, 100) units is 100 px right and 50 px up from the screen centre (480,
        // 270); up means a smaller y on screen.
        var panel = rig.Box("Panel", new Vector2(200, 100), new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = rig.Box("Child", new Vector2(50, -50), new Vector2(40, 20), panel.Transform);
        child.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);

        // Child centre: canvas centre + (200, 100) + 2 × (50, -50) = (300, 0) units from the centre -> (630, 270) px.
        // Its half size on screen: 40 × 0.5 × 2 / 2 / 2 = 10 px wide, 20 × 2 / 2 / 2 = 10 px high.
        Assert.Same(child, rig.HitAt(630, 270));
        Assert.Same(child, rig.HitAt(639, 279));
        // One pixel past the child's right edge at 640, so the hit falls to the panel behind it.
        Assert.Same(panel, rig.HitAt(641, 270));
        Assert.Same(panel, rig.HitAt(630, 281));
        // Panel: 400 × 2 units = 400 px wide, centred at (580, 220).
        Assert.Same(panel, rig.HitAt(381, 221));
        Assert.Null(rig.HitAt(379, 221));
    }

    /// <summary>
    /// The test removes one obstacle at a time and checks what the pointer reaches next. Front is
    /// created after Back and therefore lies above it.
    /// </summary>
    [Fact]
    public void PointerPassesThroughWhatDoesNotCatchIt()
    {
        using var rig = new UiTestRig();
        var back = rig.Box("Back", Vector2.Zero, new Vector2(600, 600));
        var label = Ui.CreateLabel("Label", back.Transform, "hello", 40, Vector4.One);
        var front = rig.Box("Front", Vector2.Zero, new Vector2(200, 200));
        Assert.Same(front, rig.HitAt(960, 540));
        front.RaycastTarget = false;
        Assert.Same(back, rig.HitAt(960, 540));
        // Labels do not catch the pointer by default, so text on a button does not block the
        // button beneath.
        Assert.False(label.RaycastTarget);

        front.RaycastTarget = true;
        // A scale of zero leaves no area to hit, although the element is enabled and a raycast
        // target.
        front.Transform.LocalScale = Vector3.Zero;
        Assert.Same(back, rig.HitAt(960, 540));
        back.Enabled = false;
        Assert.Null(rig.HitAt(960, 540));
        Assert.False(UiSystem.IsPointerOverUi());
        // Back is enabled again so that the next miss can only come from the disabled canvas,
        // which also stops drawing.
        back.Enabled = true;
        rig.Canvas.Enabled = false;
        Assert.Null(rig.HitAt(960, 540));
        Assert.Empty(rig.Quads());
    }

    /// <summary>
    /// Drawing and hit testing use the same order from opposite ends: the last quad is on top and
    /// is hit first. Lower is created last, so creation order alone would give the wrong answer.
    /// </summary>
    [Fact]
    public void HigherSortOrderDrawsLaterAndCatchesThePointerFirst()
    {
        using var rig = new UiTestRig();
        var top = Ui.CreateCanvas("Top", sortOrder: 5);
        var upper = Ui.CreateImage("Upper", top.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector4(1, 0, 0, 1));
        var lower = rig.Box("Lower", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(upper, rig.HitAt(960, 540));
        Assert.Equal(new Vector4(1, 0, 0, 1), rig.Quads()[^1].Color);
        top.SortOrder = -1;
        Assert.Same(lower, rig.HitAt(960, 540));
    }

    [Fact]
    public void CornerAnchoredElementsStayAtTheirCornerWhenTheWindowChangesShape()
    {
        using var rig = new UiTestRig(1920, 1080);
        var go = Ui.CreateObject("Settings", rig.Canvas.Transform);
        // Place uses the anchor as the pivot too, so the box's own upper-right corner sits 20
        // units in from the screen's: x 1800..1900, and y 20..120 counted from the top.
        go.Rect().Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 100));
        go.AddComponent<Image>();
        Assert.Equal((new Vector2(1800, 20), new Vector2(1900, 120)), UiTestRig.Bounds(rig.Quads().Single()));

        // The resize changes pixels but not the layout values: 120 units from the right edge are
        // now 67.5 px, and AnchoredPosition stays at (-20, -20).
        rig.Host.SetScreenSize(1080, 1920);   // scale 0.5625
        var (min, max) = UiTestRig.Bounds(rig.Quads().Single());
        Assert.Equal(new Vector2(1080 - 120 * 0.5625f, 20 * 0.5625f), min, Near);
        Assert.Equal(new Vector2(1080 - 20 * 0.5625f, 120 * 0.5625f), max, Near);
        Assert.Equal(new Vector2(-20, -20), go.Rect().AnchoredPosition);
    }

    /// <summary>
    /// The two properties are views of one position, LocalPosition measured from the parent's pivot
    /// and AnchoredPosition from the anchor. They differ by the anchor's offset of (400, 200), so
    /// (100, 50) reads as (-300, -150), and (-400, -200) as the origin.
    /// </summary>
    [Fact]
    public void LocalPositionAndAnchoredPositionMoveTogether()
    {
        using var rig = new UiTestRig();
        var parent = Ui.CreateObject("Parent", rig.Canvas.Transform).Rect();
        parent.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(400, 200));   // pivot at its lower-left corner
        var child = Ui.CreateObject("Child", parent).Rect();
        child.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(20, 20));

        // The anchor (the parent's upper-right corner) is (400, 200) from the parent's pivot.
        Assert.Equal(new Vector3(390, 190, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(100, 50, 0);   // as a tween does
        Assert.Equal(new Vector2(-300, -150), child.AnchoredPosition);
        child.AnchoredPosition = new Vector2(-400, -200);
        Assert.Equal(new Vector3(0, 0, 0), child.LocalPosition);
    }

    /// <summary>
    /// The box covers x 760..1160 and y 440..640. Corners keep their 16 px and take 16 / 64 = 0.25
    /// of the texture. Quads run in rows from the bottom up, so index 6 is the top left and 4 the
    /// middle.
    /// </summary>
    [Fact]
    public void SlicedImageKeepsItsCornersAndStretchesItsMiddle()
    {
        using var rig = new UiTestRig();
        var sprite = new Sprite(new Texture2D(64, 64), new Vector4(16, 16, 16, 16));
        var image = rig.Box("Panel", Vector2.Zero, new Vector2(400, 200));
        image.Sprite = sprite;
        var quads = rig.Quads();
        Assert.Equal(9, quads.Count);
        Assert.Equal((new Vector2(760, 440), new Vector2(776, 456)), UiTestRig.Bounds(quads[6]));   // top-left corner
        Assert.Equal(new Vector4(0, 0, 0.25f, 0.25f), quads[6].Uv);
        Assert.Equal((new Vector2(776, 456), new Vector2(1144, 624)), UiTestRig.Bounds(quads[4]));  // middle
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.75f, 0.75f), quads[4].Uv);

        // Two borders of 16 need 32 units but have 16, so they shrink to 8 each. Nothing is left
        // for the edges and the middle, and their empty quads are not emitted.
        image.RectTransform.SizeDelta = new Vector2(16, 16);   // smaller than the borders: they shrink together
        Assert.Equal(4, rig.Quads().Count);
        Assert.All(rig.Quads(), q => Assert.Equal(8f, UiTestRig.Bounds(q).Max.X - UiTestRig.Bounds(q).Min.X, 3));
    }

    [Fact]
    public void PressedButtonLooksPressedAndLockedOneGreyedOut()
    {
        using var rig = new UiTestRig();
        var image = rig.Box("Play", Vector2.Zero, new Vector2(200, 200));
        var button = image.GameObject.AddComponent<Button>();
        var normal = rig.Quads().Single();
        rig.Host.PointerDown(960, 540);
        rig.Host.Step();
        var pressed = rig.Quads().Single();
        // Pressing shows as a smaller and darker quad. The final check on LocalScale makes sure
        // the shrinking leaves no trace on the transform after release.
        Assert.True(UiTestRig.Bounds(pressed).Max.X - UiTestRig.Bounds(pressed).Min.X < 200);
        Assert.True(pressed.Color.X < normal.Color.X);
        rig.Host.PointerUp();
        rig.Host.Step();
        button.Interactable = false;
        Assert.True(rig.Quads().Single().Color.W < 1f);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    /// <summary>
    /// A quarter turn makes the bar cover y 340..740 and x 940..980. The first point is inside that
    /// but outside the unturned bar; the second is the reverse, so ignoring the rotation fails
    /// both.
    /// </summary>
    [Fact]
    public void RotatedElementsAreHitWhereTheyAreDrawn()
    {
        using var rig = new UiTestRig();
        var bar = rig.Box("Bar", Vector2.Zero, new Vector2(400, 40));
        bar.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        Assert.Same(bar, rig.HitAt(960, 540 - 180));
        Assert.Null(rig.HitAt(960 + 180, 540));
        var q = bar.RectTransform.ScreenQuad()!.Value;
        // The quad's top edge (the bar's 400-unit length) now runs up the screen.
        Assert.Equal(400f, Vector2.Distance(q.TopLeft, q.TopRight), 3);
        Assert.Equal(q.TopLeft.X, q.TopRight.X, 3);
        // The turn is counter-clockwise, which lifts the bar's right end to the top, where screen
        // y is smaller.
        Assert.True(q.TopRight.Y < q.TopLeft.Y);
    }
}
