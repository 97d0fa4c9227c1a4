using System.Numerics;

namespace Tavelin.Engine;

/// <summary>
/// The input a test feeds the headless host, in screen pixels with the origin at the TOP-left (as read off a screenshot);
/// converted to the engine's bottom-left origin when a frame is built.
/// </summary>
public sealed class ScriptedInput(Func<int> screenHeight)
{
    private readonly InputState _state = new();
    private Vector2 _pointerTopLeft;
    private readonly List<(int Id, Vector2 TopLeft)> _touches = new();
    private readonly HashSet<Key> _tappedKeys = new();

    /// <summary>Moves the pointer.</summary>
    public void MoveTo(float x, float y) => _pointerTopLeft = new Vector2(x, y);

    /// <summary>Presses a mouse button at the current pointer position; held until released.</summary>
    public void Press(int button)
    {
        if (_state.ButtonsHeld.Add(button)) _state.ButtonsPressed.Add(button);
    }

    /// <summary>Releases a held mouse button.</summary>
    public void Release(int button)
    {
        if (_state.ButtonsHeld.Remove(button)) _state.ButtonsReleased.Add(button);
    }

    /// <summary>Presses a key for the next frame only.</summary>
    public void TapKey(Key key)
    {
        _state.KeysPressed.Add(key);
        _state.KeysHeld.Add(key);
        _tappedKeys.Add(key);
    }

    /// <summary>Presses a key and holds it until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        if (_state.KeysHeld.Add(key)) _state.KeysPressed.Add(key);
        _tappedKeys.Remove(key);
    }

    /// <summary>Releases a held key.</summary>
    public void ReleaseKey(Key key) => _state.KeysHeld.Remove(key);

    /// <summary>Wheel notches for the next frame.</summary>
    public void Scroll(float notches) => _state.Wheel += notches;

    /// <summary>Replaces the touch points held on the screen (an empty list lifts every finger).</summary>
    public void SetTouches(IEnumerable<(int Id, float X, float Y)> touches)
    {
        _touches.Clear();
        foreach (var (id, x, y) in touches) _touches.Add((id, new Vector2(x, y)));
    }

    /// <summary>The engine's input for the next frame (origin bottom-left).</summary>
    internal InputState BuildFrame()
    {
        var height = screenHeight();
        var frame = new InputState { PointerPosition = ToEngine(_pointerTopLeft, height), Wheel = _state.Wheel };
        frame.ButtonsHeld.UnionWith(_state.ButtonsHeld);
        frame.ButtonsPressed.UnionWith(_state.ButtonsPressed);
        frame.ButtonsReleased.UnionWith(_state.ButtonsReleased);
        frame.KeysHeld.UnionWith(_state.KeysHeld);
        frame.KeysPressed.UnionWith(_state.KeysPressed);
        foreach (var (id, p) in _touches) frame.Touches.Add(new TouchPoint(id, ToEngine(p, height)));
        return frame;
    }

    /// <summary>Drops the events of the frame just run, keeping what is held.</summary>
    internal void FrameDone()
    {
        _state.ClearEvents();
        foreach (var key in _tappedKeys) _state.KeysHeld.Remove(key);
        _tappedKeys.Clear();
    }

    /// <summary>Converts a top-left-origin screen point to the engine's bottom-left origin.</summary>
    public static Vector2 ToEngine(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
