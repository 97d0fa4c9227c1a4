using System.Text;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio;

/// <summary>One object's word in every spelling language, plus what the voices read where the script alone is not enough.</summary>
/// <param name="Name">The catalogue name (English, lower case).</param>
/// <param name="Indonesian">Indonesian spelling.</param>
/// <param name="Philippines">Filipino (Tagalog) spelling.</param>
/// <param name="Chinese">Simplified Chinese spelling.</param>
/// <param name="Korean">Hangul spelling.</param>
/// <param name="Japanese">Japanese spelling as a young child reads it.</param>
/// <param name="Myanmar">Myanmar script spelling.</param>
/// <param name="Vietnam">Vietnamese spelling with diacritics.</param>
/// <param name="Pinyin">Pinyin with tone numbers, as spoken, for the Mandarin voice.</param>
/// <param name="MyanmarPhonemes">eSpeak NG phonemes for the Myanmar voice.</param>
/// <param name="Overrides">What a voice reads instead of the spelling, by pronunciation folder (e.g. "VIE").</param>
public sealed record WordEntry(
    string Name, string Indonesian, string Philippines, string Chinese, string Korean,
    string Japanese, string Myanmar, string Vietnam, string Pinyin, string MyanmarPhonemes,
    IReadOnlyDictionary<string, string> Overrides);

/// <summary>Reads sources/words.tsv and checks it against the catalogue.</summary>
public static class WordList
{
    private const int Columns = 11;
    private const int RequiredColumns = 10;

    /// <summary>Loads one entry per catalogue object, in catalogue order, every text NFC-normalised.</summary>
    /// <exception cref="FormatException">A line is malformed, a spelling is empty, or the names differ from the catalogue.</exception>
    public static IReadOnlyList<WordEntry> Load(string toolDir)
    {
        var path = Path.Combine(toolDir, "sources", "words.tsv");
        var entries = new List<WordEntry>();
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cols = line.Split('\t').Select(c => c.Trim().Normalize(NormalizationForm.FormC)).ToArray();
            if (cols.Length != Columns)
                throw new FormatException($"{path}: expected {Columns} columns, found {cols.Length} in '{line}'");
            for (var i = 0; i < RequiredColumns; i++)
            {
                if (cols[i].Length == 0)
                    throw new FormatException($"{path}: column {i + 1} is empty for '{cols[0]}'");
            }
            entries.Add(new WordEntry(cols[0], cols[1], cols[2], cols[3], cols[4], cols[5], cols[6], cols[7], cols[8], cols[9], Overrides(path, cols[0], cols[10])));
        }
        CatalogueOrder.Check(path, Catalogue.Load(toolDir), entries.Select(e => e.Name).ToList());
        return entries;
    }

    /// <summary>Parses "FOLDER=text; FOLDER=text" into a map; an empty column gives an empty map.</summary>
    private static Dictionary<string, string> Overrides(string path, string name, string column)
    {
        var map = new Dictionary<string, string>();
        foreach (var item in column.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = item.IndexOf('=');
            if (eq <= 0 || eq == item.Length - 1 || !map.TryAdd(item[..eq].Trim(), item[(eq + 1)..].Trim()))
                throw new FormatException($"{path}: voice override '{item}' for '{name}' must read FOLDER=text, each folder once");
        }
        return map;
    }
}
