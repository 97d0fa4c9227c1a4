/*
 * Checks in a temporary folder, deleted after the test, that loading a card catalogue reuses the
 * cached targets of its own cards, removes other target files and leaves unrelated files alone.
 */
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

public sealed class FeatureCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavelin-cache").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private CardFile Card(int seed)
    {
        string path = Path.Combine(_folder, $"card{seed}.png");
        using Mat art = CardArt.Draw(seed);
        Cv2.ImWrite(path, art);
        return new CardFile($"card{seed}", path);
    }

    [Fact]
    public void LoadingTheCardsClearsTheTargetsOfEarlierEnrolmentsAndKeepsTheirOwn()
    {
        string cacheFolder = Path.Combine(_folder, "cache");
        CardFile[] cards = [Card(1), Card(2)];
        // Disposed at once, since only the files this load leaves in the cache matter here.
        using (CardCatalogue.Load(cards, new FeatureCache(cacheFolder), _ => { }))
        {
        }
        string[] current = Directory.GetFiles(cacheFolder);
        Assert.Equal(2, current.Length);
        File.WriteAllBytes(Path.Combine(cacheFolder, "0123abcd.target"), [1, 2, 3]);
        // Both planted target names, the finished and the temporary one, must be gone after the
        // next load, while notes.txt must survive.
        File.WriteAllBytes(Path.Combine(cacheFolder, "4567cdef.target.tmp"), [1]);
        File.WriteAllBytes(Path.Combine(cacheFolder, "notes.txt"), [1]);
        DateTime written = File.GetLastWriteTimeUtc(current[0]);

        var log = new List<string>();
        using (CardCatalogue catalogue = CardCatalogue.Load(cards, new FeatureCache(cacheFolder), log.Add))
            Assert.Equal(2, catalogue.Targets.Count);

        Assert.Equal(current.Append(Path.Combine(cacheFolder, "notes.txt")).Order(), Directory.GetFiles(cacheFolder).Order());
        // An unchanged write time shows that the entry was kept, not deleted and written again
        // with the same name.
        Assert.Equal(written, File.GetLastWriteTimeUtc(current[0]));
        Assert.Empty(log);
    }
}
