/*
 * Gathers the gallery's colours as red, green, blue and alpha from 0 to 1, so that its code can
 * name them through one static using.
 */
using System.Numerics;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.Gallery;

/// <summary>The app's colours as the gallery uses them, plus the gallery's own light tints.</summary>
internal static class GalleryPalette
{
    public static readonly Vector4 Background = new(0.92f, 0.97f, 1f, 1f);
    public static readonly Vector4 Panel = new(1f, 1f, 1f, 0.92f);
    public static readonly Vector4 Track = new(0.8f, 0.87f, 0.95f, 1f);
    /// <summary>
    /// From here on the values are copied from the app's palette once, when this class is
    /// initialised.
    /// </summary>
    public static readonly Vector4 Navy = Palette.Navy;
    public static readonly Vector4 Sky = Palette.Sky;
    public static readonly Vector4 Sun = Palette.Sun;
    public static readonly Vector4 Leaf = Palette.Leaf;
    public static readonly Vector4 Coral = Palette.Coral;
    public static readonly Vector4 Violet = Palette.Violet;
}
