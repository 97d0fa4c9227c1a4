using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

/// <summary>
/// Keeps a quiz model inside the part of the screen that belongs to it (below the stars, above the answers, clear of the
/// window's sides): after the frame's turning and pinching, a model that reaches past <see cref="area"/> is shrunk about
/// its feet until it fits, so a child who zooms it never covers the controls.
/// </summary>
public sealed class ModelFitsArea : Script
{
    /// <summary>The screen area the model must stay in.</summary>
    public RectTransform? area;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();

    /// <inheritdoc />
    protected override void Start() => _renderers = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || _renderers.Length == 0 || area?.ScreenQuad() is not { } quad) return;
        // The area in pixels with y up, as the camera's screen points are.
        var (left, right) = (quad.TopLeft.X, quad.BottomRight.X);
        var (bottom, top) = (Screen.Height - quad.BottomRight.Y, Screen.Height - quad.TopLeft.Y);
        var feet = camera.WorldToScreenPoint(Transform.Position);
        if (feet.Z <= 0f || ScreenBounds(camera) is not var (min, max)) return;
        // Only what lies beyond the feet can be brought back by shrinking; feet already past a side leave that side be.
        var fit = 1f;
        if (max.Y > top && feet.Y < top) fit = MathF.Min(fit, (top - feet.Y) / (max.Y - feet.Y));
        if (min.Y < bottom && feet.Y > bottom) fit = MathF.Min(fit, (feet.Y - bottom) / (feet.Y - min.Y));
        if (max.X > right && feet.X < right) fit = MathF.Min(fit, (right - feet.X) / (max.X - feet.X));
        if (min.X < left && feet.X > left) fit = MathF.Min(fit, (feet.X - left) / (feet.X - min.X));
        if (fit >= 0.999f) return;
        Transform.LocalScale *= MathF.Max(fit, 0.05f);
    }

    // The screen rectangle (pixels, y up) around the corners of every shown mesh's bounds, or null when none is shown.
    private (Vector2 Min, Vector2 Max)? ScreenBounds(Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in _renderers)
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
