using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>A picture for an <see cref="Image"/>, optionally sliced into nine parts so its corners keep their size.</summary>
/// <param name="texture">The picture.</param>
/// <param name="border">Border widths in texture pixels (left, bottom, right, top) that stay unstretched; zero for a plain picture.</param>
public sealed class Sprite(Texture2D texture, Vector4 border = default)
{
    /// <summary>The picture.</summary>
    public Texture2D Texture { get; } = texture;

    /// <summary>Border widths in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; } = border;

    /// <summary>True when the sprite is drawn as nine slices.</summary>
    public bool IsSliced => Border != Vector4.Zero;
}
