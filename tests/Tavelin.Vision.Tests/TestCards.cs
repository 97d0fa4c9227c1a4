/*
 * Draws six cards to PNG files in a temporary folder, reads them back as pictures and enrols them
 * through a cache in the same folder. xUnit builds one instance for the "cards" collection and
 * disposes it after the last test there, so tests must leave the shared pictures and catalogue
 * unchanged.
 */
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

/// <summary>Six generated cards enrolled once for the whole test assembly, with their pictures and a throw-away cache.</summary>
public sealed class TestCards : IDisposable
{
    public TestCards()
    {
        Folder = Directory.CreateTempSubdirectory("tavelin-vision-cards").FullName;
        CacheFolder = Path.Combine(Folder, "cache");
        var files = new List<CardFile>();
        for (int seed = 0; seed < 6; seed++)
        {
            using Mat art = CardArt.Draw(seed);
            string path = Path.Combine(Folder, $"card{seed}.png");
            Cv2.ImWrite(path, art);
            files.Add(new CardFile($"card{seed}", path));
        }
        Files = files;
        // Pictures keeps the order of Files, so index i is the card drawn from seed i.
        Pictures = files.Select(f => Cv2.ImRead(f.Path, ImreadModes.Color)).ToArray();
        Catalogue = CardCatalogue.Load(files, new FeatureCache(CacheFolder), line => Log.Add(line));
    }

    public string Folder { get; }
    public string CacheFolder { get; }
    public IReadOnlyList<CardFile> Files { get; }
    public Mat[] Pictures { get; }
    public CardCatalogue Catalogue { get; }
    public List<string> Log { get; } = [];

    public void Dispose()
    {
        Catalogue.Dispose();
        foreach (Mat m in Pictures)
            m.Dispose();
        Directory.Delete(Folder, true);
    }
}

/// <summary>
/// Needs no body: xUnit matches it by name to the classes marked with the same collection, which
/// then do not run in parallel with each other.
/// </summary>
[CollectionDefinition("cards")]
public sealed class CardsCollection : ICollectionFixture<TestCards>;
