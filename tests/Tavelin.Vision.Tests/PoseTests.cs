using System.Numerics;
using Tavelin.Vision.Recognition;
using Tavelin.Engine;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tests;

public sealed class PoseTests
{
    private static readonly CameraIntrinsics Camera = CameraIntrinsics.FromHorizontalFov(640, 480, 60);
    private const double Aspect = 744.0 / 1039.0;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ACardFacingTheCameraUprightStandsOutOfItsFaceTowardsTheViewer()
    {
        double height = PoseEstimator.CardWidth / Aspect;
        var corners = PlanarScene.ProjectRectangle(Camera, PoseEstimator.CardWidth, height, PlanarScene.Rotation(0, 0, 0), (0.02, -0.01, 0.3))!;

        CardPose pose = PoseEstimator.Estimate(corners, Aspect, Camera)!.Value;

        // Camera y points down in the image frame and up in the engine's, so the card above centre has positive y.
        Near(new Vector3(0.02f, 0.01f, 0.3f), pose.Position, 0.002f);
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, pose.Rotation), 0.01f);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, pose.Rotation), 0.01f);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, pose.Rotation), 0.01f);
    }

    [Fact]
    public void ACardLyingOnTheTableSeenFromAboveHasItsFaceNormalPointingUpInTheImage()
    {
        // Top edge tipped 60° away from the camera: the face normal turns from the viewer towards the image's top.
        double height = PoseEstimator.CardWidth / Aspect;
        var corners = PlanarScene.ProjectRectangle(Camera, PoseEstimator.CardWidth, height, PlanarScene.Rotation(-Math.PI / 3, 0, 0), (0, 0, 0.3))!;

        CardPose pose = PoseEstimator.Estimate(corners, Aspect, Camera)!.Value;

        Vector3 normal = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        Near(new Vector3(0, MathF.Sin(MathF.PI / 3), -MathF.Cos(MathF.PI / 3)), normal, 0.02f);
        Assert.Equal(0.3f, pose.Position.Z, 0.003f);
    }
}
