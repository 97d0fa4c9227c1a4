using System.Numerics;
using Tavelin.App.Common;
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
        Transform.LocalScale *= ScreenFit.Factor(camera, Transform.Position, _renderers, left, right, top, bottom);
    }
}
