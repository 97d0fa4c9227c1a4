/*
 * Measures how fast and how exactly a card is followed once its place is known. Run renders one
 * start frame per sequence, derives the true pose from its corners, then warps that frame step by
 * step. Each warped frame goes first to CardTracker, which starts from the pose it found last, and
 * then to the whole recogniser, each timed on its own. The pooled times, corner errors and losses
 * of all sequences are printed at the end.
 */
using System.Diagnostics;
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Bench;

/// <summary>
/// Tracking by reference alignment over short sequences: a generated frame moved as a hand-held camera would (a few
/// pixels and a fraction of a degree per frame) with fresh noise in every frame; time per frame, corner error, losses.
/// The whole recogniser runs over the same frames too: its time per frame with a card in view is what the app pays,
/// following the card in every frame and searching for new cards in some.
/// </summary>
internal sealed class TrackingBench(CardCatalogue catalogue, Mat[] pictures, BenchOptions options)
{
    private const int FramesPerSequence = 30;

    public void Run()
    {
        Cv2.SetNumThreads(1);
        var rng = new Random(options.Seed + 99);
        var ms = new List<double>();
        var whole = new List<double>();
        using var recogniser = new CardRecogniser(catalogue) { Threads = 1 };
        var error = new List<double>();
        int frames = 0, lost = 0, sequences = 0;
        for (int s = 0; s < options.Sequences; s++)
        {
            int card = rng.Next(pictures.Length);
            GeneratedFrame start = SceneRenderer.Render(rng, pictures[card], 0.25 + rng.NextDouble() * 0.35, rng.NextDouble() * 40);
            using Mat startH = Cv2.GetPerspectiveTransform(catalogue.Targets[card].Corners, start.Corners!);
            Homography h = Homography.FromMat(startH)!;
            recogniser.Reset();
            using (Mat startGrey = new())
            {
                Cv2.CvtColor(start.Frame, startGrey, ColorConversionCodes.BGR2GRAY);
                // Shows the recogniser the start frame outside the timing, after Reset has ended
                // the previous sequence.
                recogniser.Process(startGrey);
            }
            sequences++;
            double vx = rng.NextDouble() * 6 - 3, vy = rng.NextDouble() * 6 - 3, spin = rng.NextDouble() * 1.2 - 0.6;
            for (int k = 1; k <= FramesPerSequence; k++)
            {
                using Mat motion = Cv2.GetRotationMatrix2D(new Point2f(320, 240), spin * k, 1 + 0.004 * k);
                // Motion is taken from the start frame, not the previous one, so interpolation
                // blur doesn't build up: vx = 2 shifts frame 30 by 60 px, at scale 1.12.
                motion.At<double>(0, 2) += vx * k;
                motion.At<double>(1, 2) += vy * k;
                using Mat moved = new();
                Cv2.WarpAffine(start.Frame, moved, motion, start.Frame.Size(), InterpolationFlags.Linear, BorderTypes.Reflect);
                using Mat noise = new(moved.Size(), MatType.CV_8UC3);
                Cv2.Randn(noise, Scalar.All(0), Scalar.All(4));
                Cv2.Add(moved, noise, moved);
                using Mat grey = new();
                Cv2.CvtColor(moved, grey, ColorConversionCodes.BGR2GRAY);
                // WarpAffine maps source to destination with this matrix, so the same matrix
                // carries the true corners along.
                Point2f[] truth = Transformed(start.Corners!, motion);
                var clock = Stopwatch.StartNew();
                var (detection, _) = CardTracker.Track(catalogue.Aligners[card], card, grey, h);
                ms.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                recogniser.Process(grey);
                whole.Add(clock.Elapsed.TotalMilliseconds);
                frames++;
                if (detection is null)
                {
                    lost++;
                    // Without a found pose the next frame has no start, so the sequence ends here.
                    // The lost frame still counts in frames and both time lists, but adds no
                    // corner error.
                    break;
                }
                h = detection.Homography;
                error.Add(Stats.CornerError(CardQuad.Corners(catalogue.Targets[card], h), truth));
            }
            start.Frame.Dispose();
        }
        Console.WriteLine();
        Console.WriteLine($"Tracking, one core: {sequences} sequences of {FramesPerSequence} frames, {frames} frames tracked, lost {lost} times");
        Console.WriteLine($"tracking per card and frame: {Stats.Ms(ms)}; corner error median {Stats.Percentile(error, 50):0.00} px, p95 {Stats.Percentile(error, 95):0.00} px");
        // DefaultIfEmpty makes the mean 0 when no frame ran, where Average alone would throw.
        Console.WriteLine($"whole recogniser per frame with the card in view (new cards searched in 1 frame of {CardRecogniser.SearchInterval}): {Stats.Ms(whole)}, mean {whole.DefaultIfEmpty().Average():0.00} ms");
    }

    private static Point2f[] Transformed(Point2f[] points, Mat affine)
    {
        double a = affine.At<double>(0, 0), b = affine.At<double>(0, 1), c = affine.At<double>(0, 2);
        double d = affine.At<double>(1, 0), e = affine.At<double>(1, 1), f = affine.At<double>(1, 2);
        return points.Select(p => new Point2f((float)(a * p.X + b * p.Y + c), (float)(d * p.X + e * p.Y + f))).ToArray();
    }
}
