namespace Tavelin.Engine.Raylib;

/// <summary>How the window opens.</summary>
/// <param name="Width">Drawing-area width in pixels.</param>
/// <param name="Height">Drawing-area height in pixels.</param>
/// <param name="Title">Window title.</param>
/// <param name="Hidden">True for a window that renders but is never shown (window tests).</param>
/// <param name="FitToMonitor">True to shrink the window, keeping its shape, when it would not fit on its monitor (the
/// default size); false keeps the size exactly as asked.</param>
public sealed record WindowOptions(
    int Width = 1280, int Height = 800, string Title = "Tavelin", bool Hidden = false, bool FitToMonitor = false);
