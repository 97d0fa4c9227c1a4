using OpenCvSharp;
using Tavelin.Vision.Tracking;

namespace Tavelin.Vision.Recognition;

/// <summary>One card's state after a frame.</summary>
/// <param name="Name">The card's name.</param>
/// <param name="Status">Its status.</param>
/// <param name="Pose">Its pose relative to the camera, or null without one.</param>
/// <param name="Corners">Its outline in the frame when it was seen in this frame, else null.</param>
public sealed record CardReport(string Name, TrackingStatus Status, CardPose? Pose, Point2f[]? Corners);

/// <summary>What the recognition thread made of one camera frame.</summary>
/// <param name="Sequence">Counts processed frames from 1.</param>
/// <param name="Timestamp">The frame's capture time in seconds.</param>
/// <param name="Width">Frame width in pixels.</param>
/// <param name="Height">Frame height in pixels.</param>
/// <param name="Rgba">The frame as 8-bit RGBA, row by row from the top.</param>
/// <param name="Intrinsics">The camera model of the frame.</param>
/// <param name="Cards">Every card whose status is not no-pose.</param>
public sealed record RecognitionResult(long Sequence, double Timestamp, int Width, int Height, byte[] Rgba,
    Sources.CameraIntrinsics Intrinsics, IReadOnlyList<CardReport> Cards);
