using System.Numerics;
using Tavelin.Engine.Touch;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

/// <summary>
/// A frame of a settled scene allocates next to nothing on the frame thread: the walks of pinch components, systems and
/// the UI draw list reuse their lists, so a busy scene does not feed the collector every frame.
/// </summary>
public class FrameAllocationTests
{
    [Fact]
    public void A_settled_frame_with_pinch_components_cameras_and_UI_allocates_almost_nothing()
    {
        using var rig = new UiTestRig();
        var panel = Ui.CreateImage("Panel", rig.Canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400), Vector4.One);
        panel.Sprite = UiSprites.RoundedRect(24);
        for (var i = 0; i < 20; i++) rig.Box("Box" + i, new Vector2(-900 + 90 * i, 300), new Vector2(60, 60));
        var near = new GameObject("Near camera").AddComponent<Camera>();
        near.Depth = 1;
        new GameObject("Far camera").AddComponent<Camera>().Depth = 0;
        for (var i = 0; i < 64; i++) new GameObject("Object" + i).AddComponent<PinchScale>();
        var quads = new List<UiQuad>();
        void Frame()
        {
            rig.Host.Step();
            UiDrawList.Build(1920, 1080, quads);
            _ = Camera.Main;
        }
        for (var i = 0; i < 30; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;

        Assert.Equal(29, quads.Count);
        // Before the lists were reused this scene allocated over 10 KB a frame.
        Assert.True(perFrame < 1024, $"{perFrame:F0} bytes a frame");
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_of_lowest_depth_on_an_active_object()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = new GameObject("First").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        var deep = new GameObject("Deep").AddComponent<Camera>();
        first.Depth = second.Depth = 1;
        deep.Depth = 5;
        Assert.Same(first, Camera.Main);
        var low = new GameObject("Low").AddComponent<Camera>();
        low.Depth = -1;
        Assert.Same(low, Camera.Main);
        low.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        second.Enabled = false;
        Assert.Same(deep, Camera.Main);
    }
}
