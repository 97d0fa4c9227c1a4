/*
 * Renders every card picture in content/Cards into a synthetic scene and checks that recognition
 * against the whole catalogue names that card alone. All files are enrolled first through a
 * temporary feature cache, then each picture gets a new recogniser, so nothing followed in one
 * scene carries over to the next. Mismatches are gathered and asserted together, so one run lists
 * every confused card.
 */
using System.Runtime.CompilerServices;
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

/// <summary>The shipped cards, enrolled as the app enrols them: each is recognised as itself and as no other card.</summary>
public sealed class ContentCardTests
{
    /// <summary>
    /// The compiler supplies this source file's path, so the folder is found from the source tree
    /// and not from the working directory.
    /// </summary>
    private static string CardsFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content", "Cards"));

    [Fact]
    public void EveryShippedCardIsRecognisedAsItselfAndAsNoOther()
    {
        var files = CardFile.List(CardsFolder());
        Assert.True(files.Count >= 60, $"only {files.Count} cards in {CardsFolder()}");
        var cache = Directory.CreateTempSubdirectory("tavelin-content-cards").FullName;
        try
        {
            using var catalogue = CardCatalogue.Load(files, new FeatureCache(cache), _ => { });
            Assert.Equal(files.Count, catalogue.Targets.Count);
            var wrong = new List<string>();
            for (int i = 0; i < files.Count; i++)
            {
                using Mat picture = Cv2.ImRead(files[i].Path, ImreadModes.Color);
                // Seeding with 1000 + i gives each card its own scene and the same one on every
                // run.
                GeneratedFrame f = SceneRenderer.Render(new Random(1000 + i), picture, 0.5, 20);
                using Mat grey = new();
                Cv2.CvtColor(f.Frame, grey, ColorConversionCodes.BGR2GRAY);
                f.Frame.Dispose();
                using var recogniser = new CardRecogniser(catalogue);
                var seen = recogniser.Process(grey).Select(o => catalogue.Targets[o.Detection.Card].Name).ToList();
                // A missed card, a wrong card and an extra card all fail here, and the message
                // shows the names seen.
                if (seen.Count != 1 || seen[0] != files[i].Name)
                    wrong.Add($"{files[i].Name}: seen [{string.Join(", ", seen)}]");
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        }
        finally
        {
            Directory.Delete(cache, true);
        }
    }
}
