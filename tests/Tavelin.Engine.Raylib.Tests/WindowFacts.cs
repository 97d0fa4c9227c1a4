using Tavelin.Engine.Raylib;

namespace Tavelin.Engine.Raylib.Tests;

/// <summary>Why window tests are skipped when no display is reachable.</summary>
internal static class WindowSkip
{
    public static string? Reason => RaylibWindow.DisplayAvailable
        ? null
        : "Window test skipped: no display (DISPLAY is not set). Run the tests under Xvfb.";
}

/// <summary>A fact that needs a window; skipped with a message when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowSkip.Reason is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a window; skipped with a message when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowSkip.Reason is { } reason) Skip = reason;
    }
}
