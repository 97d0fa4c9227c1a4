using System.Diagnostics;
using System.Text.Json;

namespace Tavelin.Frame.Bench;

/// <summary>What one measured process reports to the benchmark, as one JSON line on its standard output.</summary>
/// <param name="Mode">"raw" or the scene's name.</param>
/// <param name="FirstFrame">Seconds from process start to the first presented frame.</param>
/// <param name="Interactive">Seconds from process start to the first frame of the loaded, running scene.</param>
/// <param name="WorkMs">Work time of each measured frame in milliseconds (frame start to GL finish, before the swap).</param>
/// <param name="PeakRssMb">Peak resident memory of the process in MB.</param>
/// <param name="Note">What the scene showed.</param>
/// <param name="AllocatedMbPerSecond">Managed memory allocated per second while measured.</param>
/// <param name="Gen2">Full collections while measured.</param>
/// <param name="Memory">Where the resident memory was once the scene was busy (<see cref="MemoryBreakdown"/>).</param>
/// <param name="FrameThreadBytesPerFrame">Managed bytes the frame thread itself allocated per measured frame.</param>
internal sealed record Report(string Mode, double FirstFrame, double Interactive, double[] WorkMs, double PeakRssMb, string Note,
    double AllocatedMbPerSecond, int Gen2, string Memory, double FrameThreadBytesPerFrame)
{
    public const string Prefix = "BENCH ";

    public void Print() => Console.WriteLine(Prefix + JsonSerializer.Serialize(this));

    public static Report? Parse(string line) =>
        line.StartsWith(Prefix, StringComparison.Ordinal) ? JsonSerializer.Deserialize<Report>(line[Prefix.Length..]) : null;

    /// <summary>Seconds since this process started.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>Peak resident memory (VmHWM) of a process in MB, or NaN where /proc is not there.</summary>
    public static double PeakRssOf(int pid)
    {
        var status = $"/proc/{pid}/status";
        if (!File.Exists(status)) return double.NaN;
        foreach (var line in File.ReadLines(status))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        return double.NaN;
    }
}
