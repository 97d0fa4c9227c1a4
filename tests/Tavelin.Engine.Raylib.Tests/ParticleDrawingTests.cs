/*
 * Draws a single motionless particle over a blue background and probes pixels just inside and just
 * outside its expected outline. This pins down its size, its orientation and both blend modes.
 */
using System.Numerics;
using Tavelin.Engine.Effects;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ParticleDrawingTests
{
    // One still particle of size 1 at depth 4 faces the camera as a square 1·f/4 pixels wide, blended as its system says.
    [WindowTheory]
    [InlineData(false, 255, 0, 0)]
    [InlineData(true, 255, 0, 255)]
    public void Particle_is_a_camera_facing_square_blended_as_asked(bool additive, int r, int g, int b)
    {
        using var rig = new FrameRig();
        var camera = rig.AddCamera(new Vector4(0, 0, 1, 1));
        // With the camera turned, a square aligned to the world axes would look narrower than
        // expected. The emitter is placed along the view direction so the particle stays in the
        // centre of the screen.
        camera.Transform.Rotation = Rotations.Euler(0, 20f, 0);
        var emitter = new GameObject("Sparkle");
        emitter.Transform.Position = camera.Transform.Forward * 4f;
        // All 4 × 4 × 4 bytes are 255, so the texture leaves the red start colour unchanged.
        var white = new Texture2D(4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        emitter.AddComponent(new ParticleSystem
        {
            BurstCount = 1, StartSpeed = 0, StartSizeMin = 1, StartSizeMax = 1, StartLifetime = 10, FadeOut = false,
            RandomRotation = false, StartColor = new Vector4(1, 0, 0, 1), Additive = additive, Texture = white, ShapeRadius = 0,
        });

        rig.Capture();
        var frame = rig.Capture();

        var half = WindowFixture.Height / 2f / MathF.Tan(MathF.PI / 6) / 4f / 2f; // about 52 px
        var (cx, cy) = (WindowFixture.Width / 2, WindowFixture.Height / 2);
        // With half at about 52, the probes sit 47 px out towards the corners, which a tilted or
        // too small square would miss.
        foreach (var (dx, dy) in new[] { (0, 0), (-1, -1), (1, -1), (1, 1), (-1, 1) })
            Pixels.Near((r, g, b), frame, cx + (int)(dx * (half - 4)), cy + (int)(dy * (half - 4)));
        // About 55 px out along the axes the background must show again, which limits the size
        // from above.
        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            Pixels.Near((0, 0, 255), frame, cx + (int)(dx * (half + 4)), cy + (int)(dy * (half + 4)));
    }
}
