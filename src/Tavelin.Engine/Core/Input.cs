using System.Numerics;

namespace Tavelin.Engine;

/// <summary>Keys the app and the engine read.</summary>
public enum Key
{
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Escape (the phone's back key).</summary>
    Escape,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Left Control.</summary>
    LeftControl,
    /// <summary>Right Control.</summary>
    RightControl,
    /// <summary>Left Shift.</summary>
    LeftShift,
    /// <summary>F11 (full screen).</summary>
    F11,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
}

/// <summary>One real touch point reported by the platform, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// What the host read from the devices for one frame. Presses and releases are events of this frame, so a click shorter
/// than a frame is still seen.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse buttons held down (0 left, 1 right, 2 middle).</summary>
    public HashSet<int> ButtonsHeld { get; } = new();

    /// <summary>Mouse buttons that went down in this frame.</summary>
    public HashSet<int> ButtonsPressed { get; } = new();

    /// <summary>Mouse buttons that went up in this frame.</summary>
    public HashSet<int> ButtonsReleased { get; } = new();

    /// <summary>Keys held down.</summary>
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Keys that went down in this frame.</summary>
    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>Wheel movement in notches during this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Real touch points, when the platform reports them.</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Clears the per-frame events, keeping what is held.</summary>
    public void ClearEvents()
    {
        ButtonsPressed.Clear();
        ButtonsReleased.Clear();
        KeysPressed.Clear();
        Wheel = 0;
    }
}

/// <summary>The input of the current frame.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.InputState;

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>True while the button is held.</summary>
    public static bool GetMouseButton(int button) => State.ButtonsHeld.Contains(button);

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.ButtonsPressed.Contains(button);

    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.ButtonsReleased.Contains(button);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.KeysPressed.Contains(key);

    /// <summary>Wheel movement in notches this frame.</summary>
    public static float Wheel => State.Wheel;

    /// <summary>Real touch points of this frame.</summary>
    public static IReadOnlyList<TouchPoint> Touches => State.Touches;
}

/// <summary>The size of the window's drawing area in pixels.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => Runtime.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => Runtime.Current.ScreenHeight;
}
