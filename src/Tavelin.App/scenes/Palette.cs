using System.Numerics;

namespace Tavelin.App.Scenes;

/// <summary>The app's colours: sky blue, sun yellow, leaf green, coral, soft violet, navy for text.</summary>
public static class Palette
{
    /// <summary>Sky blue.</summary>
    public static readonly Vector4 Sky = Rgb(0x5B, 0xB8, 0xF0);

    /// <summary>Sun yellow.</summary>
    public static readonly Vector4 Sun = Rgb(0xFF, 0xC8, 0x3D);

    /// <summary>Leaf green.</summary>
    public static readonly Vector4 Leaf = Rgb(0x5C, 0xC2, 0x6A);

    /// <summary>Coral.</summary>
    public static readonly Vector4 Coral = Rgb(0xFF, 0x7A, 0x6B);

    /// <summary>Soft violet.</summary>
    public static readonly Vector4 Violet = Rgb(0xA8, 0x8B, 0xEB);

    /// <summary>Dark navy, for text.</summary>
    public static readonly Vector4 Navy = Rgb(0x1F, 0x2A, 0x5C);

    /// <summary>Warm white for panels.</summary>
    public static readonly Vector4 Cream = Rgb(0xFF, 0xFB, 0xF2);

    /// <summary>Plain white (tint that leaves a picture as drawn).</summary>
    public static readonly Vector4 White = Vector4.One;

    /// <summary>A colour from 8-bit channels.</summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
