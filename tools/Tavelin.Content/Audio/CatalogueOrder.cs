using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio;

/// <summary>Checks that a source file lists exactly the catalogue's objects in the catalogue's order.</summary>
public static class CatalogueOrder
{
    /// <summary>Throws when the names differ from the catalogue in number or order.</summary>
    /// <exception cref="FormatException">The first mismatch, named by position.</exception>
    public static void Check(string path, IReadOnlyList<CatalogueEntry> catalogue, IReadOnlyList<string> names)
    {
        for (var i = 0; i < Math.Max(catalogue.Count, names.Count); i++)
        {
            var expected = i < catalogue.Count ? catalogue[i].Name : "(nothing)";
            var found = i < names.Count ? names[i] : "(nothing)";
            if (expected != found)
                throw new FormatException($"{path}: entry {i + 1} is '{found}', the catalogue has '{expected}' there");
        }
    }
}
