using System.Numerics;
using Tavelin.App.Common;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Shell;

/// <summary>
/// A cloud that drifts to the right at a speed drawn anew each frame (5 to 19 units a second) and, once past the right
/// edge, comes back in from the left at the same height with a new picture.
/// </summary>
public sealed class CloudMover : Script
{
    /// <summary>The cloud pictures to choose from.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    /// <summary>Whether the cloud drifts.</summary>
    public bool isMove;

    /// <summary>The margin at the screen edges: the left border of the picture chosen at start.</summary>
    public float sprWidth;

    private Image? _image;

    /// <inheritdoc />
    protected override void OnEnable() => isMove = true;

    /// <inheritdoc />
    protected override void Start()
    {
        _image = GetComponent<Image>();
        var sprite = PickSprite();
        sprWidth = sprite?.Border.X ?? 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isMove) return;
        var v = RandomSource.Range(5, 20);
        var p = Transform.LocalPosition + Vector3.Transform(new Vector3(v * Time.DeltaTime, 0f, 0f), Transform.LocalRotation);
        Transform.LocalPosition = p;
        if (p.X <= sprWidth + Screen.Width + 50) return;
        Transform.LocalPosition = new Vector3(-Screen.Width - sprWidth - 50, p.Y, 0f);
        PickSprite();
    }

    private Sprite? PickSprite()
    {
        if (sprites.Length == 0 || _image is null) return null;
        var sprite = sprites[RandomSource.Range(0, sprites.Length)];
        _image.Sprite = sprite;
        return sprite;
    }
}
