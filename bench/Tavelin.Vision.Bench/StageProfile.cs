/*
 * Times the parts of a detection over generated frames and prints medians and 95th percentiles.
 * For each frame it runs ORB extraction and the index search on their own, then the complete
 * recogniser on the same grey picture. The total is thus a separate measurement, not the sum of
 * the two stages.
 */
using System.Diagnostics;
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Bench;

internal static class StageProfile
{
    public static void Run(CardCatalogue catalogue, Mat[] pictures, int frames, int threads)
    {
        // Holds OpenCV to one thread; the threads argument reaches only the search and the
        // recogniser.
        Cv2.SetNumThreads(1);
        // A fixed seed gives runs with different thread counts the same cards and poses.
        var rng = new Random(7);
        using ORB orb = FeatureSettings.CreateFrameOrb();
        using var rec = new CardRecogniser(catalogue) { Threads = threads };
        var orbMs = new List<double>(); var searchMs = new List<double>(); var totalMs = new List<double>(); var kp = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            int card = rng.Next(pictures.Length);
            GeneratedFrame f = SceneRenderer.Render(rng, pictures[card], 0.2 + rng.NextDouble() * 0.4, rng.NextDouble() * 50);
            using Mat grey = new();
            Cv2.CvtColor(f.Frame, grey, ColorConversionCodes.BGR2GRAY);
            var c = Stopwatch.StartNew();
            using Mat d = new();
            orb.DetectAndCompute(grey, null, out KeyPoint[] k, d);
            orbMs.Add(c.Elapsed.TotalMilliseconds);
            kp.Add(k.Length);
            byte[] q = OrbDescriptor.ToArray(d);
            // Restarting here leaves the descriptor conversion out of both stage times.
            c.Restart();
            catalogue.Index.Search(q, AcceptanceRule.SearchHorizon, threads, Environment.GetEnvironmentVariable("VPERF_SCALAR") is null);
            searchMs.Add(c.Elapsed.TotalMilliseconds);
            rec.Reset();
            c.Restart();
            rec.Process(grey);
            totalMs.Add(c.Elapsed.TotalMilliseconds);
            f.Frame.Dispose();
        }
        Console.WriteLine($"threads {threads}: keypoints {Stats.Percentile(kp, 50)}; orb {Stats.Ms(orbMs)}; search {Stats.Ms(searchMs)}; total {Stats.Ms(totalMs)}");
    }
}
