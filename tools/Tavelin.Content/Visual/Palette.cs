using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>The warm, child-friendly colours every piece of art uses (no pure black).</summary>
public static class Palette
{
    /// <summary>Sky blue.</summary>
    public static readonly SKColor Sky = new(0x4F, 0xB3, 0xF6);
    /// <summary>Sun yellow.</summary>
    public static readonly SKColor Sun = new(0xFF, 0xD2, 0x3F);
    /// <summary>Leaf green.</summary>
    public static readonly SKColor Leaf = new(0x5C, 0xC9, 0x6B);
    /// <summary>Coral.</summary>
    public static readonly SKColor Coral = new(0xFF, 0x6F, 0x61);
    /// <summary>Soft violet.</summary>
    public static readonly SKColor Violet = new(0xA7, 0x8B, 0xFA);
    /// <summary>Dark navy, for text and outlines.</summary>
    public static readonly SKColor Navy = new(0x1E, 0x2A, 0x5A);
    /// <summary>Warm orange.</summary>
    public static readonly SKColor Orange = new(0xFF, 0x9F, 0x1C);
    /// <summary>Bubble-gum pink.</summary>
    public static readonly SKColor Pink = new(0xFF, 0x7E, 0xB6);
    /// <summary>Teal.</summary>
    public static readonly SKColor Teal = new(0x2E, 0xC4, 0xB6);
    /// <summary>Warm white.</summary>
    public static readonly SKColor Cream = new(0xFF, 0xFB, 0xF0);

    /// <summary>The bright colours doodles are drawn in.</summary>
    public static readonly SKColor[] Brights = [Sky, Sun, Leaf, Coral, Violet, Orange, Pink, Teal];

    /// <summary>Mixes two colours; t = 0 gives a, t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), 255);
}
