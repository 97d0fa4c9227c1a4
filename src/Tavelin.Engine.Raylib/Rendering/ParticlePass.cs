using System.Numerics;
using Raylib_cs;
using Tavelin.Engine.Effects;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Draws the live particles of every enabled particle system on an active object as camera-facing quads, inside the 3D
/// pass: depth-tested against the meshes but not writing depth, additive or alpha-blended as each system asks.
/// </summary>
internal sealed class ParticlePass(Func<Texture2D?, uint> textureId)
{
    /// <summary>Draws the particles for a camera with <paramref name="cameraRotation"/>.</summary>
    public void Draw(Runtime runtime, Quaternion cameraRotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var any = false;
        foreach (var system in runtime.Registry<ParticleSystem>().Snapshot())
        {
            {
                if (!system.IsActiveAndEnabled) continue;
                var live = system.Live;
                if (live.Count == 0) continue;
                if (!any)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    any = true;
                }
                Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
                var texture = textureId(system.Texture);
                foreach (var p in live) DrawOne(texture, p, right, up);
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawOne(uint texture, ParticleView p, Vector3 right, Vector3 up)
    {
        var angle = p.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var half = p.Size / 2f;
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        ScreenQuad.DrawWorld(texture, p.Position - r + u, p.Position + r + u, p.Position + r - u, p.Position - r - u, p.Color);
    }
}
