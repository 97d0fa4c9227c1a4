namespace Tavelin.Vision;

/// <summary>One printed card's picture file; the card's name is the file name without its extension.</summary>
/// <param name="Name">The card's name, such as "sun".</param>
/// <param name="Path">The PNG file.</param>
public sealed record CardFile(string Name, string Path)
{
    /// <summary>The printed card's width in metres (63 × 88 mm cards); its height follows from the picture's aspect.</summary>
    public const double WidthMetres = 0.063;

    /// <summary>The cards of a folder (its *.png files), sorted by name; none when the folder does not exist.</summary>
    public static IReadOnlyList<CardFile> List(string folder)
    {
        if (!Directory.Exists(folder))
            return [];
        return Directory.GetFiles(folder, "*.png")
            .Select(p => new CardFile(System.IO.Path.GetFileNameWithoutExtension(p), p))
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
    }
}
