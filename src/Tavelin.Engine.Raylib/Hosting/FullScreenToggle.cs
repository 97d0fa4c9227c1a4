using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Borderless full screen on and off (F11). Leaving puts the window back where it was and at the size it had, which
/// raylib's own toggle does not do on every desktop (without a window manager the window stays screen-sized), and
/// keeps the keyboard focus on the window, which re-creating its placement can take away.
/// </summary>
internal sealed class FullScreenToggle
{
    private Vector2 _windowedPosition;
    private int _windowedWidth, _windowedHeight;

    /// <summary>True while the window covers the screen.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>Enters full screen, or leaves it for the window as it was before.</summary>
    public void Toggle()
    {
        if (!IsFullScreen)
        {
            _windowedPosition = GetWindowPosition();
            (_windowedWidth, _windowedHeight) = (GetScreenWidth(), GetScreenHeight());
            ToggleBorderlessWindowed();
            SetWindowFocused();
            IsFullScreen = true;
            Log.Write($"Full screen on (the window was {_windowedWidth}x{_windowedHeight}).");
            return;
        }
        ToggleBorderlessWindowed();
        SetWindowSize(_windowedWidth, _windowedHeight);
        SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        SetWindowFocused();
        IsFullScreen = false;
        Log.Write($"Full screen off: the window is {GetScreenWidth()}x{GetScreenHeight()} again.");
    }
}
