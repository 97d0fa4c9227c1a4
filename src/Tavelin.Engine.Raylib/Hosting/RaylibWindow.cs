using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// The one raylib window of the process (raylib supports only one): resizable, 4× multisampled, with Escape left to the
/// app instead of closing the window.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static RaylibWindow? _open;

    private RaylibWindow() { }

    /// <summary>True when a display is reachable; without one raylib cannot open a window (and crashes trying).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window.</summary>
    /// <exception cref="InvalidOperationException">No display, a window is already open, or raylib failed.</exception>
    public static RaylibWindow Open(WindowOptions options)
    {
        if (_open is not null) throw new InvalidOperationException("A window is already open; raylib supports only one.");
        if (!DisplayAvailable) throw new InvalidOperationException("No display to open a window on (DISPLAY is not set).");
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        // A window to be fitted opens hidden, so it is first seen at its final size and place.
        if (options.Hidden || options.FitToMonitor) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        SetWindowMinSize(320, 240);
        if (options.FitToMonitor)
        {
            FitToMonitor();
            if (!options.Hidden) ClearWindowState(ConfigFlags.HiddenWindow);
        }
        SetExitKey(KeyboardKey.Null);
        _open = new RaylibWindow();
        return _open;
    }

    private static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor), monitorHeight = GetMonitorHeight(monitor);
        var (width, height) = WindowFit.Fit(GetScreenWidth(), GetScreenHeight(), monitorWidth, monitorHeight);
        if (width == GetScreenWidth() && height == GetScreenHeight()) return;
        SetWindowSize(width, height);
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>Drawing-area width in pixels.</summary>
    public int Width => GetRenderWidth();

    /// <summary>Drawing-area height in pixels.</summary>
    public int Height => GetRenderHeight();

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (_open != this) return;
        CloseWindow();
        _open = null;
    }
}
