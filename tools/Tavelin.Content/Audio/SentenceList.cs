using System.Text;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio;

/// <summary>One catalogue object's quiz sentence.</summary>
/// <param name="Name">The catalogue name.</param>
/// <param name="Text">The sentence, ending in a full stop.</param>
public sealed record SentenceEntry(string Name, string Text)
{
    /// <summary>The name of the sentence's recording: the sentence without its final full stop.</summary>
    public string RecordingName => Text[..^1];
}

/// <summary>Reads sources/sentences.tsv and checks it against the catalogue.</summary>
public static class SentenceList
{
    /// <summary>Loads one sentence per catalogue object, in catalogue order.</summary>
    /// <exception cref="FormatException">A line is malformed, a sentence does not end in a full stop or cannot name a file, or the names differ from the catalogue.</exception>
    public static IReadOnlyList<SentenceEntry> Load(string toolDir)
    {
        var path = Path.Combine(toolDir, "sources", "sentences.tsv");
        var entries = new List<SentenceEntry>();
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cols = line.Split('\t');
            if (cols.Length != 2)
                throw new FormatException($"{path}: expected 'name<TAB>sentence' in '{line}'");
            var text = cols[1].Trim().Normalize(NormalizationForm.FormC);
            if (text.Length < 2 || !text.EndsWith('.'))
                throw new FormatException($"{path}: the sentence for '{cols[0]}' must end in a full stop");
            if (text.IndexOfAny(['/', '\\', '\r', '\n', ':', '?', '*', '"', '<', '>', '|']) >= 0)
                throw new FormatException($"{path}: the sentence for '{cols[0]}' holds a character a file name cannot");
            entries.Add(new SentenceEntry(cols[0].Trim(), text));
        }
        CatalogueOrder.Check(path, Catalogue.Load(toolDir), entries.Select(e => e.Name).ToList());
        var repeated = entries.GroupBy(e => e.Text).FirstOrDefault(g => g.Count() > 1);
        if (repeated != null)
            throw new FormatException($"{path}: the sentence '{repeated.Key}' is given twice");
        return entries;
    }
}
