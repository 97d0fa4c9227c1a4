using System.Numerics;

namespace Tavelin.Engine.Touch;

/// <summary>
/// Works out the fingers once per frame, right after input is read. Real touch points are used when the platform reports
/// any; otherwise the mouse is the first finger while button 0 is held, and holding Ctrl with it adds a second finger
/// mirrored about a point <see cref="MirrorPivotBelow"/> pixels below where the mouse went down. The two start that
/// far apart, so a Ctrl-drag up spreads them (a pinch out) and a Ctrl-drag down brings them together (a pinch in), on
/// a desktop without a touch screen. "Over UI" is asked of <see cref="Runtime.UiHitTest"/>; without one nothing
/// is over UI. The system tracks fingers from the frame it is first used in (a <see cref="PinchScale"/> starts it when
/// attached); a finger already down then counts as going down in that frame.
/// </summary>
public sealed class FingerSystem : IFrameSystem
{
    /// <summary>Index of the mouse finger.</summary>
    public const int MouseIndex = -1;

    /// <summary>Index of the Ctrl mirror finger.</summary>
    public const int MirrorIndex = -2;

    /// <summary>How far below the press point the Ctrl mirror finger's pivot lies, in pixels.</summary>
    public const float MirrorPivotBelow = 120f;

    private readonly Dictionary<int, Finger> _byIndex = new();
    private readonly List<Finger> _fingers = new();
    private long _frame = -1;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.TrackingEvents;

    /// <summary>The fingers of this frame, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers
    {
        get
        {
            Step();
            return _fingers;
        }
    }

    /// <inheritdoc />
    public void Step()
    {
        var runtime = Runtime.Current;
        if (_frame == runtime.Time.FrameCount) return;
        _frame = runtime.Time.FrameCount;
        var input = runtime.InputState;
        var points = new List<(int Index, Vector2 Position)>();
        if (input.Touches.Count > 0)
        {
            foreach (var t in input.Touches) points.Add((t.Id, t.Position));
        }
        else if (input.ButtonsHeld.Contains(0) || input.ButtonsPressed.Contains(0))
        {
            var pointer = input.PointerPosition;
            points.Add((MouseIndex, pointer));
            var ctrl = input.KeysHeld.Contains(Key.LeftControl) || input.KeysHeld.Contains(Key.RightControl);
            if (ctrl)
            {
                var pressPoint = _byIndex.TryGetValue(MouseIndex, out var mouse) ? mouse.StartScreenPosition : pointer;
                var pivot = pressPoint - new Vector2(0f, MirrorPivotBelow);
                points.Add((MirrorIndex, 2 * pivot - pointer));
            }
        }
        Update(points, runtime);
    }

    private void Update(List<(int Index, Vector2 Position)> points, Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        var seen = new HashSet<int>();
        foreach (var (index, position) in points)
        {
            if (!seen.Add(index)) continue;
            var overGui = runtime.UiHitTest?.IsOverUi(position) ?? false;
            if (_byIndex.TryGetValue(index, out var finger))
            {
                finger.Move(position, overGui, dt);
            }
            else
            {
                finger = new Finger(index, position, overGui);
                _byIndex[index] = finger;
                _fingers.Add(finger);
            }
        }
        foreach (var gone in _fingers.Where(f => !seen.Contains(f.Index)).ToList())
        {
            _fingers.Remove(gone);
            _byIndex.Remove(gone.Index);
        }
    }
}
