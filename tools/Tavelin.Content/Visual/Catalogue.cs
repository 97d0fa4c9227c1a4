namespace Tavelin.Content.Visual;

/// <summary>One object of the catalogue: its word and where its picture comes from.</summary>
/// <param name="Name">Lower-case English word, also the resource name.</param>
/// <param name="Source">Fluent Emoji icon name, icons laid over each other (see <see cref="EmojiSource.Svg"/>), or "custom" for an SVG in sources/custom/.</param>
public sealed record CatalogueEntry(string Name, string Source)
{
    /// <summary>The letter the card teaches.</summary>
    public char Letter => char.ToUpperInvariant(Name[0]);
}

/// <summary>Reads sources/catalogue.tsv.</summary>
public static class Catalogue
{
    /// <summary>Loads every entry in file order; lines starting with '#' are comments.</summary>
    public static IReadOnlyList<CatalogueEntry> Load(string toolDir)
    {
        var path = Path.Combine(toolDir, "sources", "catalogue.tsv");
        var entries = new List<CatalogueEntry>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cols = line.Split('\t');
            if (cols.Length < 2)
                throw new FormatException($"{path}: expected 'name<TAB>source' in line '{line}'");
            entries.Add(new CatalogueEntry(cols[0].Trim(), cols[1].Trim()));
        }
        return entries;
    }
}
