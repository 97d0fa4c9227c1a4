using System.Text.Json;

namespace Tavelin.Engine.Tests;

/// <summary>The repository's shipped content folder and the strings the app shows from it.</summary>
internal static class TextTestContent
{
    /// <summary>content/ of this repository.</summary>
    public static string Folder => RepositoryRoot.Content;

    /// <summary>Points the engine at the shipped content (fonts).</summary>
    public static void Use() => ContentPaths.Use(Folder);

    /// <summary>Every field of every entry of Text/spelling.json, as (field, value).</summary>
    public static IEnumerable<(string Field, string Value)> SpellingFields()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Folder, "Text", "spelling.json")));
        var list = new List<(string, string)>();
        foreach (var entry in doc.RootElement.GetProperty("spellingList").EnumerateArray())
            foreach (var p in entry.EnumerateObject())
                list.Add((p.Name, p.Value.GetString() ?? ""));
        return list;
    }

    /// <summary>The lines of Text/sentences.txt, without line ends.</summary>
    public static IEnumerable<string> Sentences() =>
        File.ReadAllLines(Path.Combine(Folder, "Text", "sentences.txt")).Where(l => l.Trim().Length > 0);
}
