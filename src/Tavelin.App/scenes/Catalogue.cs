using Tavelin.Engine;

namespace Tavelin.App.Scenes;

/// <summary>The objects of the content, in template order (the order the quizzes number them in).</summary>
public static class Catalogue
{
    private static IReadOnlyList<string>? _names;

    /// <summary>Every object name, in template order; read once from the content's catalogue list.</summary>
    public static IReadOnlyList<string> Names => _names ??= Read();

    private static IReadOnlyList<string> Read()
    {
        var asset = Resources.Load<TextAsset>("Text/catalogue");
        if (asset is null)
        {
            Log.Write("The catalogue list Text/catalogue is missing; no objects are available.");
            return Array.Empty<string>();
        }
        return Parse(asset.Text);
    }

    /// <summary>The names of a catalogue list, one per line; a line that is no lower-case word or a repeat is logged and skipped.</summary>
    internal static IReadOnlyList<string> Parse(string text)
    {
        var names = new List<string>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var name = raw.Trim();
            if (name.Length == 0) continue;
            if (!name.All(c => c is >= 'a' and <= 'z')) Log.Write($"Text/catalogue line {lineNo}: '{name}' is not a lower-case word; skipped.");
            else if (names.Contains(name)) Log.Write($"Text/catalogue line {lineNo}: '{name}' is listed twice; skipped.");
            else names.Add(name);
        }
        return names;
    }
}
