using System.Numerics;

namespace Tavelin.Engine.Effects;

/// <summary>
/// One live particle as the renderer sees it: world-space centre, world-space size (the edge of its
/// camera-facing quad), RGBA colour (0..1, alpha already faded over life) and rotation about the view axis in degrees.
/// </summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Vector4 Color, float Rotation);
