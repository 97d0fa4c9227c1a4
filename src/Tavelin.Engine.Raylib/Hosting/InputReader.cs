using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>Reads raylib's mouse, keyboard and touch state into the engine's per-frame input (origin bottom-left, y up).</summary>
internal static class InputReader
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl), (Key.LeftShift, KeyboardKey.LeftShift), (Key.F11, KeyboardKey.F11),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
    };

    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    /// <summary>Fills <paramref name="state"/> with this frame's input for a drawing area of the given height in pixels.</summary>
    public static void Read(InputState state, int renderWidth, int renderHeight)
    {
        state.ClearEvents();
        state.ButtonsHeld.Clear();
        state.KeysHeld.Clear();
        state.Touches.Clear();

        // Mouse and touch positions come in window coordinates, which differ from render pixels on scaled displays.
        var scale = new Vector2(renderWidth / (float)Math.Max(1, GetScreenWidth()), renderHeight / (float)Math.Max(1, GetScreenHeight()));
        state.PointerPosition = ToEngine(GetMousePosition(), scale, renderHeight);
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (IsMouseButtonDown(Buttons[i])) state.ButtonsHeld.Add(i);
            if (IsMouseButtonPressed(Buttons[i])) state.ButtonsPressed.Add(i);
            if (IsMouseButtonReleased(Buttons[i])) state.ButtonsReleased.Add(i);
        }
        foreach (var (key, raylibKey) in Keys)
        {
            if (IsKeyDown(raylibKey)) state.KeysHeld.Add(key);
            if (IsKeyPressed(raylibKey)) state.KeysPressed.Add(key);
        }
        state.Wheel = GetMouseWheelMove();
        var touches = GetTouchPointCount();
        for (var i = 0; i < touches; i++)
            state.Touches.Add(new TouchPoint(GetTouchPointId(i), ToEngine(GetTouchPosition(i), scale, renderHeight)));
    }

    private static Vector2 ToEngine(Vector2 window, Vector2 scale, int renderHeight) =>
        new(window.X * scale.X, renderHeight - window.Y * scale.Y);
}
