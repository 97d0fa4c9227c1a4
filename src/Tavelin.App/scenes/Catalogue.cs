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
        var names = new List<string>();
        var lineNo = 0;
        foreach (var raw in asset.Text.Split('\n'))
        {
            lineNo++;
            var name = raw.Trim();
            if (name.Length == 0) continue;
            if (name.All(c => c is >= 'a' and <= 'z')) names.Add(name);
            else Log.Write($"Text/catalogue line {lineNo}: '{name}' is not a lower-case word; skipped.");
        }
        return names;
    }
}
