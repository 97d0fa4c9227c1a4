namespace Tavelin.Engine.Raylib;

/// <summary>
/// Shrinks a window that would not fit on its monitor, keeping its shape, so that the whole window and its title bar
/// stay on a small laptop screen.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the monitor's width a window may take.</summary>
    public const float MaxWidthShare = 0.92f;

    /// <summary>Share of the monitor's height a window may take (the rest is left to panels and the title bar).</summary>
    public const float MaxHeightShare = 0.85f;

    /// <summary>
    /// The size to open a window of <paramref name="width"/> × <paramref name="height"/> at on a monitor of
    /// <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>: unchanged when it fits, else scaled down evenly
    /// until it does. A monitor that reports no size leaves the window as asked.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * MaxWidthShare / width, monitorHeight * MaxHeightShare / height));
        return scale >= 1f ? (width, height) : ((int)MathF.Floor(width * scale), (int)MathF.Floor(height * scale));
    }
}
