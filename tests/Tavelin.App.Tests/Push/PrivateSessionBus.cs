using System.Diagnostics;

namespace Tavelin.App.Tests.Push;

/// <summary>A private D-Bus session daemon started for one test and stopped after it.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateSessionBus()
    {
        var info = new ProcessStartInfo(DaemonPath ?? throw new InvalidOperationException(SkipReason))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address" }) info.ArgumentList.Add(a);
        _daemon = Process.Start(info)!;
        var line = _daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrEmpty(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon did not print its address.");
        }
        Address = line.Result!.Trim();
    }

    /// <summary>The bus's address.</summary>
    public string Address { get; }

    /// <summary>dbus-daemon on the PATH, or null.</summary>
    public static string? DaemonPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, "dbus-daemon")).FirstOrDefault(File.Exists);

    public const string SkipReason = "D-Bus test skipped: dbus-daemon is not installed (Debian package dbus).";

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
    }
}

/// <summary>A fact that needs dbus-daemon; skipped with a message when it is missing.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        if (PrivateSessionBus.DaemonPath is null) Skip = PrivateSessionBus.SkipReason;
    }
}

/// <summary>A theory that needs dbus-daemon; skipped with a message when it is missing.</summary>
public sealed class DBusTheoryAttribute : TheoryAttribute
{
    public DBusTheoryAttribute()
    {
        if (PrivateSessionBus.DaemonPath is null) Skip = PrivateSessionBus.SkipReason;
    }
}
