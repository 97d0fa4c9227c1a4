using OpenCvSharp;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tracking;

/// <summary>One card's tracking state after a frame.</summary>
/// <param name="Name">The card's name.</param>
/// <param name="Status">Its status.</param>
/// <param name="Pose">Its pose relative to the camera, or null without one.</param>
/// <param name="Corners">Its outline in the frame when it was seen in this frame, else null.</param>
public sealed record CardReport(string Name, TrackingStatus Status, CardPose? Pose, Point2f[]? Corners);

/// <summary>What the tracking system delivers in one frame.</summary>
/// <param name="Frame">The camera frame the states come from, or null for states from no camera.</param>
/// <param name="Cards">Every card whose status is not no-pose.</param>
public sealed record TrackingUpdate(RecognitionResult? Frame, IReadOnlyList<CardReport> Cards);
