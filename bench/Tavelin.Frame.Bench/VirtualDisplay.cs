/*
 * Starts an Xvfb server when DISPLAY is unset or empty, and kills it again on disposal.
 */
using System.Diagnostics;

namespace Tavelin.Frame.Bench;

/// <summary>An Xvfb display for the run when none is set; stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Null when DISPLAY was already set, so Dispose leaves that server alone.
    /// </summary>
    private readonly Process? _xvfb;

    private VirtualDisplay(Process? xvfb) => _xvfb = xvfb;

    public static VirtualDisplay EnsureDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualDisplay(null);
        // Gives a number from 300 to 699: process id 1234 gives 1234 % 400 = 34, so :334.
        var display = $":{300 + Environment.ProcessId % 400}";
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1920x1080x24", "-noreset"])
            { RedirectStandardError = true, RedirectStandardOutput = true });
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // Start returns without waiting for the server to accept connections.
        Thread.Sleep(1000);
        return new VirtualDisplay(xvfb);
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        _xvfb.Kill();
        _xvfb.Dispose();
    }
}
