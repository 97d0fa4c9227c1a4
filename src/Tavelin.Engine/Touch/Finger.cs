using System.Numerics;

namespace Tavelin.Engine.Touch;

/// <summary>One finger on the screen (a real touch point, the held mouse, or the Ctrl mirror of the mouse).</summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, bool overGui)
    {
        Index = index;
        StartScreenPosition = LastScreenPosition = ScreenPosition = position;
        StartedOverGui = IsOverGui = overGui;
    }

    /// <summary>The touch id; the mouse is -1 and its Ctrl mirror -2.</summary>
    public int Index { get; }

    /// <summary>Where the finger is now, in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Where the finger was in the previous frame (where it is, in the frame it went down).</summary>
    public Vector2 LastScreenPosition { get; private set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; }

    /// <summary>Movement since the previous frame in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>True when the touch began over UI.</summary>
    public bool StartedOverGui { get; }

    /// <summary>True when the finger is over UI now.</summary>
    public bool IsOverGui { get; private set; }

    /// <summary>Seconds since the finger went down.</summary>
    public float Age { get; private set; }

    internal void Move(Vector2 position, bool overGui, float dt)
    {
        LastScreenPosition = ScreenPosition;
        ScreenPosition = position;
        IsOverGui = overGui;
        Age += dt;
    }
}
