using System.Numerics;
using Tavelin.App.Common;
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
        var fit = ScreenFit.Factor(camera, Transform.Position, _renderers, left, right, top);
        if (fit >= 1f) return;
        // The sun is scaled through its model child; every other object through its own scale.
        var scaled = _object is not null && GameObject.Name == "sun" && Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        scaled.LocalScale *= fit;
    }
}
