using System.Numerics;

namespace Tavelin.App;

/// <summary>
/// The app's colours, the same as its art's (content/UI/README.md): sky blue, sun yellow, leaf green, coral, soft violet,
/// and dark navy for text.
/// </summary>
public static class Palette
{
    /// <summary>Sky blue.</summary>
    public static readonly Vector4 Sky = Rgb(0x4F, 0xB3, 0xF6);

    /// <summary>Sun yellow.</summary>
    public static readonly Vector4 Sun = Rgb(0xFF, 0xD2, 0x3F);

    /// <summary>Leaf green.</summary>
    public static readonly Vector4 Leaf = Rgb(0x5C, 0xC9, 0x6B);

    /// <summary>Coral.</summary>
    public static readonly Vector4 Coral = Rgb(0xFF, 0x6F, 0x61);

    /// <summary>Soft violet.</summary>
    public static readonly Vector4 Violet = Rgb(0xA7, 0x8B, 0xFA);

    /// <summary>Dark navy, for text.</summary>
    public static readonly Vector4 Navy = Rgb(0x1E, 0x2A, 0x5A);

    /// <summary>Warm white for panels.</summary>
    public static readonly Vector4 Cream = Rgb(0xFF, 0xFB, 0xF0);

    /// <summary>Plain white (tint that leaves a picture as drawn).</summary>
    public static readonly Vector4 White = Vector4.One;

    /// <summary>A colour from 8-bit channels.</summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
