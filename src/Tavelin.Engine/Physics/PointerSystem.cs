namespace Tavelin.Engine.Physics;

/// <summary>
/// Presses on 3D colliders. When button 0 goes down and the pointer is not over UI, a ray from the main camera through
/// the pointer picks the nearest collider, and the scripts on its object get <c>OnPointerDown</c>. When the button goes
/// up they get <c>OnPointerUp</c>, and also <c>OnTap</c> when the pointer is then over the same collider. Runs after the
/// start calls and before the per-frame calls.
/// </summary>
public sealed class PointerSystem : IFrameSystem
{
    private Collider? _pressed;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.PointerEvents;

    /// <summary>The collider of the press in progress, or null.</summary>
    public Collider? Pressed => _pressed;

    /// <inheritdoc />
    public void Step()
    {
        var runtime = Runtime.Current;
        var input = runtime.InputState;
        if (input.ButtonsPressed.Contains(0))
        {
            var overUi = runtime.UiHitTest?.IsOverUi(input.PointerPosition) ?? false;
            _pressed = overUi ? null : HitUnderPointer();
            if (_pressed is not null) Send(_pressed, s => s.OnPointerDown());
        }
        if (!input.ButtonsReleased.Contains(0) || _pressed is null) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed.IsDestroyed) return;
        Send(pressed, s => s.OnPointerUp());
        if (pressed.IsActiveAndEnabled && HitUnderPointer() == pressed) Send(pressed, s => s.OnTap());
    }

    private static Collider? HitUnderPointer()
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        return Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit) ? hit.Collider : null;
    }

    private static void Send(Collider collider, Action<Script> call)
    {
        foreach (var s in collider.GameObject.GetComponents<Script>())
            if (s.IsActiveAndEnabled) Runtime.Current.Invoke(s, () => call(s));
    }
}
