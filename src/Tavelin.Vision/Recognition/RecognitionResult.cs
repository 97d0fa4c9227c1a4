using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>One card seen in a frame.</summary>
/// <param name="Name">The card's name.</param>
/// <param name="Quality">How well it was seen.</param>
/// <param name="Pose">Its pose relative to the camera, or null when none could be worked out.</param>
/// <param name="Corners">Its outline in the frame.</param>
public sealed record CardSighting(string Name, TrackQuality Quality, CardPose? Pose, Point2f[] Corners);

/// <summary>What the recognition thread made of one camera frame.</summary>
/// <param name="Sequence">Counts processed frames from 1.</param>
/// <param name="Timestamp">The frame's capture time in seconds.</param>
/// <param name="Width">Frame width in pixels.</param>
/// <param name="Height">Frame height in pixels.</param>
/// <param name="Rgba">The frame as 8-bit RGBA, row by row from the top.</param>
/// <param name="Intrinsics">The camera model of the frame.</param>
/// <param name="Cards">Every card seen in the frame.</param>
public sealed record RecognitionResult(long Sequence, double Timestamp, int Width, int Height, byte[] Rgba,
    CameraIntrinsics Intrinsics, IReadOnlyList<CardSighting> Cards);
