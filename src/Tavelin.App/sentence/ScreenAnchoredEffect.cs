using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Sentence;

/// <summary>
/// Keeps a 3D effect behind a UI element: at <see cref="depth"/> in front of <see cref="view"/>, under the element's
/// middle, so a star's sparkles go off around the star wherever the layout puts it.
/// </summary>
public sealed class ScreenAnchoredEffect : Script
{
    /// <summary>The element the effect sits behind.</summary>
    public RectTransform? target;

    /// <summary>The camera that draws the effect.</summary>
    public Camera? view;

    /// <summary>Distance in front of the camera.</summary>
    public float depth = 3f;

    private (int Width, int Height) _placedFor;

    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_placedFor != (Screen.Width, Screen.Height)) Place();
    }

    private void Place()
    {
        if (target?.ScreenCenter() is not { } centre || view is null) return;
        Transform.Position = view.ScreenToWorldPoint(new Vector3(centre.X, Screen.Height - centre.Y, depth));
        _placedFor = (Screen.Width, Screen.Height);
    }
}
