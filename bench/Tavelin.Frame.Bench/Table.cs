/*
 * Prints one Markdown table row per mode, then the memory and start-up lines, to the console.
 * Print pools the frame times of a mode's rounds and takes percentiles over the whole pool, while
 * the other columns are condensed from one figure per round. The "raw" mode is the yardstick for
 * both ratio columns.
 */
namespace Tavelin.Frame.Bench;

/// <summary>Prints the run's figures.</summary>
internal static class Table
{
    public static void Print(Dictionary<string, List<Report>> reports, (AppStartup.Figures? Launch, AppStartup.Figures? Viewer) startup, BenchOptions options)
    {
        Console.WriteLine($"Frame work time, {options.Width}x{options.Height}, {options.Frames} frames x {options.Rounds} rounds " +
                          "(frame start to GL finish, before the swap, uncapped)");
        Console.WriteLine();
        Console.WriteLine("| | p50 ms | p95 ms | ratio p50 | ratio p95 | first frame s | interactive s | peak RSS MB | alloc MB/s | frame thread B/frame | full GCs | shown |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        // The key "raw" must exist, though its list may be empty: the percentiles are then NaN,
        // and so are the ratios.
        var raw = reports["raw"].SelectMany(r => r.WorkMs).ToArray();
        double rawP50 = Percentile(raw, 50), rawP95 = Percentile(raw, 95);
        foreach (var (mode, list) in reports)
        {
            // Average, Max and list[0] all throw on an empty list, so a mode without reports gets
            // a row of its own.
            if (list.Count == 0) { Console.WriteLine($"| {mode} | no report | | | | | | | | | | |"); continue; }
            var work = list.SelectMany(r => r.WorkMs).ToArray();
            double p50 = Percentile(work, 50), p95 = Percentile(work, 95);
            Console.WriteLine($"| {mode} | {p50:F2} | {p95:F2} | {p50 / rawP50:F2} | {p95 / rawP95:F2} | {list.Average(r => r.FirstFrame):F2} | " +
                              $"{list.Average(r => r.Interactive):F2} | {list.Max(r => r.PeakRssMb):F0} | {list.Average(r => r.AllocatedMbPerSecond):F1} | " +
                              $"{list.Average(r => r.FrameThreadBytesPerFrame):F0} | " +
                              $"{list.Sum(r => r.Gen2)} | {list[0].Note} |");
        }
        Console.WriteLine();
        Console.WriteLine("Memory once busy, MB (after a full collection, first round):");
        foreach (var (mode, list) in reports)
            if (list.Count > 0) Console.WriteLine($"- {mode}: {list[0].Memory}");
        Console.WriteLine();
        if (startup.Launch is { } launch)
            Console.WriteLine($"The app as a user starts it (tavelin): first frame {launch.FirstFrame:F2} s, first interactive frame " +
                              $"{launch.Interactive:F2} s after process start.");
        if (startup.Viewer is { } viewer)
            Console.WriteLine($"The app in the viewer (tavelin --scene ARScene --camera virtual): first frame {viewer.FirstFrame:F2} s, " +
                              $"first interactive frame {viewer.Interactive:F2} s after process start, " +
                              $"peak RSS {viewer.PeakRssMb:F0} MB after {options.StartupSeconds:F0} s with the cards enrolled.");
    }

    /// <summary>
    /// Sorts a copy and picks the nearest rank without interpolating: for five values and p = 95,
    /// 0.95 * 4 = 3.8 rounds to index 4, the largest.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        // With no values the clamp's upper bound would be -1, below its lower bound, which
        // Math.Clamp rejects.
        if (values.Length == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Clamp(Math.Round(p / 100 * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
