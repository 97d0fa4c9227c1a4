using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.Common;

/// <summary>
/// How much a shown 3D object must shrink about its feet so that what it covers on screen stays inside a rectangle: the
/// rule of the scripts that keep a grown object clear of the controls.
/// </summary>
internal static class ScreenFit
{
    /// <summary>Smallest factor one frame shrinks by, so an object never vanishes.</summary>
    private const float Least = 0.05f;

    /// <summary>
    /// The factor (at most 1) that brings the renderers' screen box inside the limits (pixels, y up), or 1 when it fits or
    /// nothing is in front of the camera. Only what lies beyond the feet can be brought back by shrinking, so feet already
    /// past a limit leave that limit be.
    /// </summary>
    public static float Factor(Camera camera, Vector3 feetWorld, IReadOnlyList<MeshRenderer> renderers,
        float left, float right, float top, float bottom = float.NegativeInfinity)
    {
        var feet = camera.WorldToScreenPoint(feetWorld);
        if (feet.Z <= 0f || Bounds(camera, renderers) is not var (min, max)) return 1f;
        var fit = 1f;
        if (max.Y > top && feet.Y < top) fit = MathF.Min(fit, (top - feet.Y) / (max.Y - feet.Y));
        if (min.Y < bottom && feet.Y > bottom) fit = MathF.Min(fit, (feet.Y - bottom) / (feet.Y - min.Y));
        if (max.X > right && feet.X < right) fit = MathF.Min(fit, (right - feet.X) / (max.X - feet.X));
        if (min.X < left && feet.X > left) fit = MathF.Min(fit, (feet.X - left) / (feet.X - min.X));
        return fit >= 0.999f ? 1f : MathF.Max(fit, Least);
    }

    // The screen rectangle (pixels, y up) around the corners of every shown mesh's bounds, or null when none is shown.
    private static (Vector2 Min, Vector2 Max)? Bounds(Camera camera, IReadOnlyList<MeshRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || renderer.Mesh is not { } mesh) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, world));
                if (p.Z <= 0f) continue;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return min.X <= max.X ? (min, max) : null;
    }
}
