using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>The "Tavelin" word mark: rounded letters in the palette's colours with a navy and white outline.</summary>
public static class Logo
{
    private static readonly SKColor[] LetterColours = [Palette.Coral, Palette.Sun, Palette.Leaf, Palette.Sky, Palette.Violet, Palette.Orange, Palette.Pink];

    /// <summary>Draws the word mark with its left end of the baseline at (x, y).</summary>
    public static void DrawWord(SKCanvas canvas, float x, float y, float size)
    {
        const string word = "Tavelin";
        using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.22f, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        using var navy = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.11f, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Navy };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        var paths = new List<SKPath>();
        var cursor = x;
        for (var i = 0; i < word.Length; i++)
        {
            var letter = word[i].ToString();
            var bob = (i % 2 == 0 ? -1 : 1) * size * 0.04f;
            var path = Fonts.TextPath(letter, size, cursor, y + bob);
            paths.Add(path);
            cursor += Fonts.Measure(letter, size) + size * 0.02f;
        }
        foreach (var p in paths) canvas.DrawPath(p, white);
        foreach (var p in paths) canvas.DrawPath(p, navy);
        for (var i = 0; i < paths.Count; i++)
        {
            fill.Color = LetterColours[i % LetterColours.Length];
            canvas.DrawPath(paths[i], fill);
            paths[i].Dispose();
        }
    }

    /// <summary>Width of the word mark at the given size.</summary>
    public static float WordWidth(float size) => "Tavelin".Sum(c => Fonts.Measure(c.ToString(), size) + size * 0.02f);
}
