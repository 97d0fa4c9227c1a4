using OpenCvSharp;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Bench;

/// <summary>The cards the benchmark enrols and the cards it shows without enrolling them.</summary>
internal static class BenchCards
{
    /// <summary>
    /// The content's cards when content/Cards holds any, else 64 generated stand-ins written to a temporary folder.
    /// </summary>
    public static IReadOnlyList<CardFile> Enrolled(string repoRoot)
    {
        IReadOnlyList<CardFile> content = CardFile.List(Path.Combine(repoRoot, "content", "Cards"));
        return content.Count > 0 ? content : Generated("enrolled", 0, 64);
    }

    /// <summary>Generated cards that are never enrolled.</summary>
    public static IReadOnlyList<CardFile> Unknown() => Generated("unknown", 5000, 16);

    private static IReadOnlyList<CardFile> Generated(string kind, int firstSeed, int count)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tavelin-bench-cards", kind);
        Directory.CreateDirectory(folder);
        var cards = new List<CardFile>();
        for (int i = 0; i < count; i++)
        {
            string path = Path.Combine(folder, $"card{firstSeed + i:D4}.png");
            if (!File.Exists(path))
            {
                using Mat art = CardArt.Draw(firstSeed + i);
                Cv2.ImWrite(path, art);
            }
            cards.Add(new CardFile(Path.GetFileNameWithoutExtension(path), path));
        }
        return cards;
    }
}
