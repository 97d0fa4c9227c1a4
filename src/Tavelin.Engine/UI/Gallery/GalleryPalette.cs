/*
 * Holds fixed tints as straight RGBA in the 0 to 1 range that Graphic.Color takes; Vector4 is a
 * value type, so fading one graphic's alpha leaves these shared fields unchanged.
 */
using System.Numerics;

namespace Tavelin.Engine.UI.Gallery;

/// <summary>The app's sky-and-sunshine colours, as the gallery uses them.</summary>
internal static class GalleryPalette
{
    public static readonly Vector4 Background = new(0.92f, 0.97f, 1f, 1f);
    /// <summary>
    /// The only colour here that is not opaque: at alpha 0.92, about 8% of what lies behind shows
    /// through.
    /// </summary>
    public static readonly Vector4 Panel = new(1f, 1f, 1f, 0.92f);
    public static readonly Vector4 Navy = new(0.1f, 0.15f, 0.35f, 1f);
    public static readonly Vector4 Sky = new(0.35f, 0.7f, 0.95f, 1f);
    public static readonly Vector4 Sun = new(1f, 0.8f, 0.25f, 1f);
    public static readonly Vector4 Leaf = new(0.4f, 0.75f, 0.35f, 1f);
    public static readonly Vector4 Coral = new(1f, 0.5f, 0.45f, 1f);
    public static readonly Vector4 Violet = new(0.7f, 0.6f, 0.95f, 1f);
    public static readonly Vector4 Track = new(0.8f, 0.87f, 0.95f, 1f);
}
