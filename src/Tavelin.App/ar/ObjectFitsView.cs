using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.AR;

/// <summary>
/// Keeps a shown object clear of the viewer's title and of the control columns at the window's sides, and inside the
/// window at the top: after the frame's turning and pinching, an object that reaches past that area is shrunk about
/// its feet until it fits. A hidden object is left alone.
/// </summary>
public sealed class ObjectFitsView : Script
{
    /// <summary>Height of the title band at the top, in canvas units of the 1920 × 1080 layout.</summary>
    public const float TitleBand = 200f;

    /// <summary>Width of the control column at each side, in canvas units.</summary>
    public const float SideColumn = 190f;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private ObjectScript? _object;

    /// <inheritdoc />
    protected override void Start()
    {
        _renderers = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        _object = GetComponent<ObjectScript>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || _renderers.Length == 0 || !_renderers[0].Enabled) return;
        var unit = MathF.Min(Screen.Width / 1920f, Screen.Height / 1080f);
        var (left, right, top) = (SideColumn * unit, Screen.Width - SideColumn * unit, Screen.Height - TitleBand * unit);
        var feet = camera.WorldToScreenPoint(Transform.Position);
        if (feet.Z <= 0f) return;
        var (min, max) = ScreenBounds(camera);
        // Only what lies beyond the feet can be brought back by shrinking; feet already past a limit leave that limit be.
        var fit = 1f;
        if (max.Y > top && feet.Y < top) fit = MathF.Min(fit, (top - feet.Y) / (max.Y - feet.Y));
        if (max.X > right && feet.X < right) fit = MathF.Min(fit, (right - feet.X) / (max.X - feet.X));
        if (min.X < left && feet.X > left) fit = MathF.Min(fit, (feet.X - left) / (feet.X - min.X));
        if (fit >= 0.999f) return;
        fit = MathF.Max(fit, 0.05f);
        // The sun is scaled through its model child; every other object through its own scale.
        var scaled = _object is not null && GameObject.Name == "sun" && Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        scaled.LocalScale *= fit;
    }

    // The screen rectangle (pixels, y up) around the corners of every renderer's mesh bounds.
    private (Vector2 Min, Vector2 Max) ScreenBounds(Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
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
        return (min, max);
    }
}
