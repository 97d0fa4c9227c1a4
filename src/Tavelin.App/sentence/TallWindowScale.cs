using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.Sentence;

/// <summary>
/// Grows an element about its centre in a tall window, where the canvas is as wide as in landscape but the window has
/// far fewer pixels across: the banner, the trophy and the continue window then fill the width as they do in landscape.
/// </summary>
public sealed class TallWindowScale : Script
{
    /// <summary>Scale in a tall window; 1 in a landscape one.</summary>
    public float tallScale = 1.5f;

    private (int Width, int Height) _placedFor;

    /// <inheritdoc />
    protected override void OnEnable() => Fit();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_placedFor != (Screen.Width, Screen.Height)) Fit();
    }

    private void Fit()
    {
        _placedFor = (Screen.Width, Screen.Height);
        var scale = TallWindow.IsTall ? tallScale : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
