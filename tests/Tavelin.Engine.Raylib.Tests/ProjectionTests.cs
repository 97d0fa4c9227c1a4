using System.Numerics;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ProjectionTests
{
    private static readonly Vector4 Background = new(0.2f, 0.3f, 0.4f, 1f);

    // A small marker must land where the camera's screen projection (fx, fy, cx, cy) puts its centre: with a centred
    // principal point, an off-centre one, unequal focal lengths, and an image that is scaled and cropped to cover the screen.
    [WindowTheory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0, 0, 0.4f, 0.3f)]                 // no intrinsics: vertical field of view
    [InlineData(500f, 500f, 320f, 240f, 0f, 640, 480, 0.5f, -0.3f)]
    [InlineData(520f, 480f, 260f, 300f, 0f, 640, 480, -0.6f, 0.4f)]
    [InlineData(900f, 900f, 700f, 330f, 0f, 1280, 720, 0.3f, 0.2f)]   // wider image: scaled by 2/3, cropped at the sides
    [InlineData(500f, 500f, 320f, 240f, 30f, 640, 480, 0.2f, 0.1f)]   // camera turned 30° about y
    public void Point_lands_on_the_pixel_the_camera_projection_gives(float fx, float fy, float cx, float cy, float yaw,
        int imageWidth, int imageHeight, float x, float y)
    {
        using var rig = new FrameRig();
        var camera = rig.AddCamera(Background);
        camera.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        if (imageWidth > 0) camera.Intrinsics = new CameraIntrinsics(imageWidth, imageHeight, fx, fy, cx, cy);
        var world = camera.Transform.Position + Vector3.Transform(new Vector3(x, y, 5f), camera.Transform.Rotation);
        rig.AddMesh(Primitives.Box(new Vector3(0.05f, 0.05f, 0.05f)), world, Vector4.One, unlit: true);

        var frame = rig.Capture();

        var (pfx, pfy, pcx, pcy) = camera.ScreenProjection(WindowFixture.Width, WindowFixture.Height);
        var expected = new Vector2(pcx + pfx * x / 5f, pcy - pfy * y / 5f);
        var seen = Pixels.CentroidOfNot(Pixels.Bytes(Background), frame);
        Assert.True(Vector2.Distance(expected, seen) <= 1.5f, $"marker at {seen}, expected {expected}");
    }
}
