/*
 * Loads the enrolled cards, renders synthetic frames and scores detection on them, then runs the
 * tracking benchmark. Detection goes through four batches: enrolled cards, cards that are not
 * enrolled, card-free scenes and the hard rows. They share one seeded random generator, so
 * changing one batch's frame count shifts the draws of the batches after it.
 */
using System.Diagnostics;
using OpenCvSharp;
using Tavelin.Vision;
using Tavelin.Vision.Bench;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

var options = BenchOptions.Parse(args);
string root = BenchOptions.FindRepoRoot();
string cacheFolder = Path.Combine(Path.GetTempPath(), "tavelin-bench-cache");
var log = (string line) => Console.WriteLine("  " + line);

var load = Stopwatch.StartNew();
IReadOnlyList<CardFile> cardFiles = BenchCards.Enrolled(root);
using CardCatalogue catalogue = CardCatalogue.Load(cardFiles, new FeatureCache(cacheFolder), log);
Console.WriteLine($"{catalogue.Targets.Count} cards, {catalogue.FeatureCount} features, loaded in {load.ElapsedMilliseconds} ms (cache {cacheFolder})");
// A drawn index picks both the picture here and the entry in catalogue.Targets, so the two must
// keep the same order.
var pictures = cardFiles.Select(c => Cv2.ImRead(c.Path, ImreadModes.Color)).ToArray();
var unknown = BenchCards.Unknown().Select(c => Cv2.ImRead(c.Path, ImreadModes.Color)).ToArray();

var rng = new Random(options.Seed);
var detection = new DetectionBench(catalogue, options.Threads, options.Baseline);
for (int i = 0; i < options.CardFrames; i++)
{
    int card = rng.Next(pictures.Length);
    // Height fractions run from 0.2 to below 0.6, tilts from 0 to below 50°.
    double size = 0.2 + rng.NextDouble() * 0.4, tilt = rng.NextDouble() * 50;
    GeneratedFrame f = SceneRenderer.Render(rng, pictures[card], size, tilt);
    detection.RunCardFrame(f, card, i < options.SingleCoreFrames);
    f.Frame.Dispose();
}
for (int i = 0; i < options.UnknownFrames; i++)
{
    GeneratedFrame f = SceneRenderer.Render(rng, unknown[rng.Next(unknown.Length)], 0.2 + rng.NextDouble() * 0.4, rng.NextDouble() * 50);
    detection.RunEmptyFrame(f, unknownCard: true);
    f.Frame.Dispose();
}
for (int i = 0; i < options.FreeFrames; i++)
{
    GeneratedFrame f = SceneRenderer.Render(rng, null, 0, 0);
    detection.RunEmptyFrame(f, unknownCard: false);
    f.Frame.Dispose();
}
foreach (HardRow row in HardRow.All)
{
    for (int i = 0; i < options.ConditionFrames; i++)
    {
        int card = rng.Next(pictures.Length);
        GeneratedFrame f = row.Render(rng, pictures[card]);
        // Saves the first three frames of each row, with the row's name made fit for a file:
        // "height 15 %" gives height-15-pc-0.png.
        if (options.DumpFolder is not null && i < 3)
        {
            Directory.CreateDirectory(options.DumpFolder);
            Cv2.ImWrite(Path.Combine(options.DumpFolder, $"{row.Name.Replace(' ', '-').Replace("%", "pc").Replace("°", "deg").Replace(",", "")}-{i}.png"), f.Frame);
        }
        detection.RunHardFrame(row.Name, f, card);
        f.Frame.Dispose();
    }
}
detection.Report();


new TrackingBench(catalogue, pictures, options).Run();
