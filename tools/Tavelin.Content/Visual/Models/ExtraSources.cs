using System.Globalization;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// A small second picture attached to an object as its own part (a flame behind a rocket, a note by a guitar), so
/// clips can move it on its own.
/// </summary>
/// <param name="Icon">Fluent Emoji icon name.</param>
/// <param name="X">Centre x in the object's 512 px picture.</param>
/// <param name="Y">Centre y in the object's 512 px picture.</param>
/// <param name="Size">Largest side in picture pixels.</param>
/// <param name="Turn">Counter-clockwise turn of the icon in degrees, baked into its mesh.</param>
/// <param name="Front">True to float in front of the object, false to sit behind it.</param>
public sealed record ExtraPart(string Icon, float X, float Y, float Size, float Turn, bool Front);

/// <summary>Reads sources/extras.tsv.</summary>
public static class ExtraSources
{
    /// <summary>Extras by object name; objects without an extra are absent.</summary>
    public static IReadOnlyDictionary<string, ExtraPart> Load(string toolDir)
    {
        var path = Path.Combine(toolDir, "sources", "extras.tsv");
        var result = new Dictionary<string, ExtraPart>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var c = line.Split('\t');
            if (c.Length != 7 || c[6] is not ("front" or "back"))
                throw new FormatException($"{path}: expected name, icon, x, y, size, turn, front|back in '{line}'");
            float F(int i) => float.Parse(c[i], CultureInfo.InvariantCulture);
            result[c[0]] = new ExtraPart(c[1], F(2), F(3), F(4), F(5), c[6] == "front");
        }
        return result;
    }
}
