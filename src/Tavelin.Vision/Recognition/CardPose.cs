using System.Numerics;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Where a card is relative to the camera, in the engine's camera frame (left-handed: x right, y up, z forward; metres).
/// The card's own frame has its origin at the card centre, x to the right, z up the card towards its top edge and y out
/// of the printed face towards the viewer.
/// </summary>
/// <param name="Position">The card centre in camera coordinates.</param>
/// <param name="Rotation">Turns card axes into camera axes.</param>
public readonly record struct CardPose(Vector3 Position, Quaternion Rotation);
