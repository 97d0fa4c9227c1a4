using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>The typeface drawn into cards and UI art: Andika Bold (SIL, designed for early readers).</summary>
public static class Fonts
{
    private const string AndikaBold = "/usr/share/fonts/truetype/andika/Andika-Bold.ttf";
    private static SKTypeface? _bold;

    /// <summary>Andika Bold from Debian's fonts-sil-andika.</summary>
    public static SKTypeface Bold => _bold ??= File.Exists(AndikaBold)
        ? SKTypeface.FromFile(AndikaBold)
        : throw new FileNotFoundException($"{AndikaBold} is missing: apt-get install fonts-sil-andika");

    /// <summary>A text outline as a path with its left end of the baseline at (x, y).</summary>
    public static SKPath TextPath(string text, float size, float x, float y)
    {
        using var font = new SKFont(Bold, size) { Subpixel = true };
        return font.GetTextPath(text, new SKPoint(x, y));
    }

    /// <summary>Width of the text's advance at the given size.</summary>
    public static float Measure(string text, float size)
    {
        using var font = new SKFont(Bold, size);
        return font.MeasureText(text);
    }
}
