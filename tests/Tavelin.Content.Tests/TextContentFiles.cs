using System.Text.Json;

namespace Tavelin.Content.Tests;

/// <summary>Finds the shipped content and reads the catalogue, the spelling data and the sentence file.</summary>
public static class TextContentFiles
{
    /// <summary>The repository root (the folder holding Tavelin.slnx).</summary>
    public static string Root => RepositoryRoot.Folder;

    /// <summary>The content folder.</summary>
    public static string Content => Path.Combine(Root, "content");

    /// <summary>The catalogue's object names in template order.</summary>
    public static IReadOnlyList<string> Catalogue { get; } = File.ReadAllLines(Path.Combine(Root, "tools", "Tavelin.Content", "sources", "catalogue.tsv"))
        .Where(l => l.Length > 0 && !l.StartsWith('#'))
        .Select(l => l.Split('\t')[0].Trim())
        .ToList();

    /// <summary>The entries of content/Text/spelling.json, as key/value maps, in file order.</summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, JsonElement>> SpellingEntries()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Content, "Text", "spelling.json")));
        return doc.RootElement.GetProperty("spellingList").EnumerateArray()
            .Select(e => (IReadOnlyDictionary<string, JsonElement>)e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone()))
            .ToList();
    }

    /// <summary>The sentences of content/Text/sentences.txt as the quiz reads them: split at LF, last character of each line dropped (an empty line stays empty).</summary>
    public static IReadOnlyList<string> Sentences() =>
        File.ReadAllText(Path.Combine(Content, "Text", "sentences.txt")).Split('\n').Select(l => l.Length > 0 ? l[..^1] : l).ToList();
}
