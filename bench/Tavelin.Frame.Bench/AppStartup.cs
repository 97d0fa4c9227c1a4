using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tavelin.Frame.Bench;

/// <summary>
/// Start-up of the real app: starts the built executable with a fresh data folder, as a user does and in the viewer with
/// the virtual camera, reads the host's "first frame" and "first interactive frame" log lines, lets it run (in the
/// viewer: cards enrolled, camera filming) and takes its peak resident memory before asking it to quit.
/// </summary>
internal static partial class AppStartup
{
    public sealed record Figures(double FirstFrame, double Interactive, double PeakRssMb);

    /// <summary>The app as a user starts it (its first scene), and in the viewer for its memory.</summary>
    public static (Figures? Launch, Figures? Viewer) MeasureBoth(double runSeconds) =>
        (Measure([], 3), Measure(["--scene", "ARScene", "--camera", "virtual"], runSeconds, waitForCards: true));

    private static Figures? Measure(string[] args, double runSeconds, bool waitForCards = false)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "tavelin");
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"no app at {app}");
            return null;
        }
        var dataDir = Directory.CreateTempSubdirectory("tavelin-bench-app-").FullName;
        var start = new ProcessStartInfo(app, [.. args, "--data-dir", dataDir])
            { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        double first = double.NaN, interactive = double.NaN;
        var enrolled = new ManualResetEventSlim();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (FirstFrameLine().Match(line) is { Success: true } m1) first = double.Parse(m1.Groups[1].Value);
            if (InteractiveLine().Match(line) is { Success: true } m2) interactive = double.Parse(m2.Groups[1].Value);
            if (line.Contains("tracking: ", StringComparison.Ordinal) && line.Contains(" features", StringComparison.Ordinal)) enrolled.Set();
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (waitForCards) enrolled.Wait(TimeSpan.FromSeconds(60));
        Thread.Sleep(TimeSpan.FromSeconds(runSeconds));
        var peak = Report.PeakRssOf(process.Id);
        Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
        if (!process.WaitForExit(10_000)) process.Kill();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        return new Figures(first, interactive, peak);
    }

    [GeneratedRegex(@"first frame presented ([0-9.]+) s after")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"first interactive frame ([0-9.]+) s after")]
    private static partial Regex InteractiveLine();
}
