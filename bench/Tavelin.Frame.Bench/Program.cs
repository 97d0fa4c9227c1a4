using System.Diagnostics;
using Tavelin.Frame.Bench;

// Each measured thing runs in a process of its own (so start-up and peak memory are its own), rounds alternate between
// them, and the table compares them within this one run.
var options = BenchOptions.Parse(args);
if (options.Child is { } child)
{
    var report = child == "raw"
        ? RawLoop.Run(options.Frames, options.Width, options.Height)
        : SceneRun.Run(BenchScenes.All.Single(s => s.Name == child), options.Frames, options.Width, options.Height);
    report.Print();
    return 0;
}

using var display = VirtualDisplay.EnsureDisplay();
var modes = new List<string> { "raw" };
modes.AddRange(BenchScenes.All.Select(s => s.Name).Where(n => options.Scenes is null || options.Scenes.Contains(n)));
var reports = modes.ToDictionary(m => m, _ => new List<Report>());
for (var round = 0; round < options.Rounds; round++)
    foreach (var mode in modes)
    {
        Console.Error.WriteLine($"round {round + 1}/{options.Rounds}: {mode}");
        if (ChildProcess.Run(["--child", mode, "--frames", options.Frames.ToString(), "--size", $"{options.Width}x{options.Height}"]) is { } r)
            reports[mode].Add(r);
    }
var startup = options.Rounds > 0 ? AppStartup.MeasureBoth(options.StartupSeconds) : (null, null);
Table.Print(reports, startup, options);
return 0;

/// <summary>Runs this benchmark again as a child process and reads its report.</summary>
internal static class ChildProcess
{
    public static Report? Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        Report? report = null;
        while (process.StandardOutput.ReadLine() is { } line)
            report ??= Report.Parse(line);
        process.WaitForExit();
        if (report is null) Console.Error.WriteLine($"  the child ended with {process.ExitCode} and no report");
        return report;
    }
}
