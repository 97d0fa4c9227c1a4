using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>The typeface drawn into cards and UI art: Andika Bold (SIL, designed for early readers).</summary>
public static class Fonts
{
    private const string AndikaBold = "/usr/share/fonts/truetype/andika/Andika-Bold.ttf";
    private const string AndikaRegular = "/usr/share/fonts/truetype/andika/Andika-Regular.ttf";
    private static SKTypeface? _bold;
    private static SKTypeface? _regular;

    /// <summary>Andika Bold from Debian's fonts-sil-andika.</summary>
    public static SKTypeface Bold => _bold ??= File.Exists(AndikaBold)
        ? SKTypeface.FromFile(AndikaBold)
        : throw new FileNotFoundException($"{AndikaBold} is missing: apt-get install fonts-sil-andika");

    /// <summary>Andika Regular from Debian's fonts-sil-andika, for running text.</summary>
    public static SKTypeface Regular => _regular ??= File.Exists(AndikaRegular)
        ? SKTypeface.FromFile(AndikaRegular)
        : throw new FileNotFoundException($"{AndikaRegular} is missing: apt-get install fonts-sil-andika");

    /// <summary>A text outline in Andika Bold as a path with its left end of the baseline at (x, y).</summary>
    public static SKPath TextPath(string text, float size, float x, float y) => PathIn(Bold, text, size, x, y);

    /// <summary>Width of the text's advance in Andika Bold at the given size.</summary>
    public static float Measure(string text, float size) => WidthIn(Bold, text, size);

    /// <summary>A text outline in Andika Regular with its left end of the baseline at (x, y).</summary>
    public static SKPath RegularTextPath(string text, float size, float x, float y) => PathIn(Regular, text, size, x, y);

    /// <summary>Width of the text's advance in Andika Regular at the given size.</summary>
    public static float MeasureRegular(string text, float size) => WidthIn(Regular, text, size);

    private static SKPath PathIn(SKTypeface typeface, string text, float size, float x, float y)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true };
        return font.GetTextPath(text, new SKPoint(x, y));
    }

    private static float WidthIn(SKTypeface typeface, string text, float size)
    {
        using var font = new SKFont(typeface, size);
        return font.MeasureText(text);
    }
}
