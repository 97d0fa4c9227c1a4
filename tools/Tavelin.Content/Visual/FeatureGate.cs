using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// A recognisability estimate for cards: FAST-9 corners on the card scaled to 400 px on its long side, their count
/// and the share of 20 px cells holding a corner or lying next to one.
/// </summary>
public static class FeatureGate
{
    /// <summary>Fewest corners a card should have.</summary>
    public const int MinCorners = 2800;

    /// <summary>Smallest share of the card's cells that should hold a corner.</summary>
    public const double MinCoverage = 0.88;

    private const int Threshold = 20;
    private const int Cell = 20;
    private static readonly (int X, int Y)[] Circle =
        [(0, -3), (1, -3), (2, -2), (3, -1), (3, 0), (3, 1), (2, 2), (1, 3), (0, 3), (-1, 3), (-2, 2), (-3, 1), (-3, 0), (-3, -1), (-2, -2), (-1, -3)];

    /// <summary>Counts corners and their coverage on the card.</summary>
    public static (int Corners, double Coverage) Measure(SKBitmap card)
    {
        var scale = 400f / Math.Max(card.Width, card.Height);
        int w = (int)MathF.Round(card.Width * scale), h = (int)MathF.Round(card.Height * scale);
        using var small = card.Resize(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        var grey = new int[w * h];
        var px = small.GetPixelSpan();
        for (var i = 0; i < w * h; i++)
            grey[i] = (px[i * 4] * 77 + px[i * 4 + 1] * 150 + px[i * 4 + 2] * 29) >> 8;
        int cellsX = (w + Cell - 1) / Cell, cellsY = (h + Cell - 1) / Cell;
        var hit = new bool[cellsX * cellsY];
        var corners = 0;
        for (var y = 3; y < h - 3; y++)
        for (var x = 3; x < w - 3; x++)
        {
            if (!IsCorner(grey, w, x, y))
                continue;
            corners++;
            hit[y / Cell * cellsX + x / Cell] = true;
        }
        // A keypoint describes a patch about 31 px across, so a cell next to a corner counts as holding features.
        var covered = 0;
        for (var cy = 0; cy < cellsY; cy++)
        for (var cx = 0; cx < cellsX; cx++)
        {
            var near = false;
            for (var dy = -1; dy <= 1 && !near; dy++)
            for (var dx = -1; dx <= 1 && !near; dx++)
            {
                int nx = cx + dx, ny = cy + dy;
                near = nx >= 0 && ny >= 0 && nx < cellsX && ny < cellsY && hit[ny * cellsX + nx];
            }
            if (near)
                covered++;
        }
        return (corners, covered / (double)hit.Length);
    }

    private static bool IsCorner(int[] grey, int w, int x, int y)
    {
        var centre = grey[y * w + x];
        var brighter = 0;
        var darker = 0;
        for (var k = 0; k < 16 + 9; k++)
        {
            var (dx, dy) = Circle[k % 16];
            var v = grey[(y + dy) * w + x + dx];
            if (v > centre + Threshold) { brighter++; darker = 0; }
            else if (v < centre - Threshold) { darker++; brighter = 0; }
            else { brighter = 0; darker = 0; }
            if (brighter >= 9 || darker >= 9)
                return true;
        }
        return false;
    }
}
