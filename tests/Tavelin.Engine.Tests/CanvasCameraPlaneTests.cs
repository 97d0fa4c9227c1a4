/*
 * Tests that a canvas with a CanvasCameraPlane has its elements in the world where
 * ScreenToWorldPoint puts their screen centres, at the plane's distance from the camera. Each test
 * steps the host after a change and only then compares positions. The second also checks that
 * adding the plane leaves the drawn quad as it was, and that positions follow a resize.
 */
using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

public sealed class CanvasCameraPlaneTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(700, 1200)]
    public void Each_element_lies_in_the_world_under_the_pixel_it_is_drawn_at(int width, int height)
    {
        using var rig = new UiTestRig(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        camera.FieldOfView = 60f;
        var plane = rig.Canvas.GameObject.AddComponent<CanvasCameraPlane>();
        plane.Camera = camera;
        var box = rig.Box("box", new Vector2(-600, 250), new Vector2(200, 100));
        var child = rig.Box("child", new Vector2(80, -30), new Vector2(40, 40), box.Transform);
        rig.Host.Step();

        foreach (var image in new[] { box, child })
        {
            var centre = image.RectTransform.ScreenCenter()!.Value;
            // The two calls count y from opposite edges of the screen, hence the flip: 200 in a
            // 1080-high window becomes 880.
            var world = camera.ScreenToWorldPoint(new Vector3(centre.X, height - centre.Y, plane.PlaneDistance));
            var position = image.Transform.Position;
            Assert.Equal(world.X, position.X, 3);
            Assert.Equal(world.Y, position.Y, 3);
            Assert.Equal(world.Z, position.Z, 3);
        }
    }

    [Fact]
    public void A_resized_window_keeps_the_two_in_step_and_drawing_is_unchanged()
    {
        using var rig = new UiTestRig(1920, 1080);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var box = rig.Box("box", new Vector2(300, 0), new Vector2(200, 100));
        rig.Host.Step();
        var drawnBefore = rig.Quads().Single();
        rig.Canvas.GameObject.AddComponent<CanvasCameraPlane>().Camera = camera;
        rig.Host.Step();
        Assert.Equal(drawnBefore, rig.Quads().Single());
        // At this size one canvas unit is one pixel, so the box lies 300 pixels right of the
        // centre at 960.
        Assert.Equal(box, rig.HitAt(960 + 300, 540)?.GetComponent<Image>());

        rig.Host.SetScreenSize(1000, 1000);
        rig.Host.Step();
        var centre = box.RectTransform.ScreenCenter()!.Value;
        // The 10 must match the plane's distance, left at its default here, because the x and y
        // under a pixel change with depth.
        var world = camera.ScreenToWorldPoint(new Vector3(centre.X, 1000 - centre.Y, 10f));
        Assert.Equal(world.X, box.Transform.Position.X, 3);
        Assert.Equal(world.Y, box.Transform.Position.Y, 3);
    }
}
