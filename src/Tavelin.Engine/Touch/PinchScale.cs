using System.Numerics;

namespace Tavelin.Engine.Touch;

/// <summary>
/// Scales its object's local scale by the fingers' pinch ratio every frame, and by the mouse wheel while the pointer is
/// not over UI. With <see cref="Clamp"/> each axis is kept between <see cref="MinimumScale"/> and <see cref="MaximumScale"/>.
/// Stepped by <see cref="PinchScaleSystem"/> after routines, so limits that a script writes in its per-frame call apply
/// in the same frame.
/// </summary>
public sealed class PinchScale : Behaviour
{
    /// <summary>True to keep each axis of the local scale within the minimum and maximum.</summary>
    public bool Clamp { get; set; }

    /// <summary>Smallest local scale per axis, when clamping.</summary>
    public Vector3 MinimumScale { get; set; } = Vector3.Zero;

    /// <summary>Largest local scale per axis, when clamping.</summary>
    public Vector3 MaximumScale { get; set; } = new(float.MaxValue);

    /// <summary>Fingers needed for a pinch (0 takes any number).</summary>
    public int RequiredFingerCount { get; set; } = 2;

    /// <summary>True to ignore fingers whose touch began over UI.</summary>
    public bool IgnoreStartedOverGui { get; set; } = true;

    /// <summary>True to ignore fingers that are over UI now.</summary>
    public bool IgnoreIsOverGui { get; set; }

    /// <summary>Exponent applied to the pinch ratio: 1 follows the fingers, 2 scales twice as fast, 0.5 half as fast.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Scale change per wheel notch (0.1 scales by 1.1 per notch); 0 ignores the wheel.</summary>
    public float WheelSensitivity { get; set; } = 0.1f;

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        Runtime.Current.GetSystem<FingerSystem>();
        Runtime.Current.GetSystem<PinchScaleSystem>().Add(this);
    }

    /// <summary>Applies this frame's pinch.</summary>
    // Shared by every pinch component: they step one after another on the frame thread.
    private static readonly List<Finger> Fingers = [];

    internal void Step()
    {
        var fingers = Fingers;
        Gestures.GetFingers(fingers, IgnoreStartedOverGui, IgnoreIsOverGui, RequiredFingerCount);
        var overUi = Runtime.Current.UiHitTest?.IsOverUi(Input.PointerPosition) ?? false;
        var ratio = Gestures.GetPinchScale(fingers, overUi ? 0f : WheelSensitivity);
        var scale = Transform.LocalScale;
        if (ratio != 1f) scale *= MathF.Pow(ratio, Sensitivity);
        if (Clamp) scale = Vector3.Clamp(scale, MinimumScale, MaximumScale);
        if (scale != Transform.LocalScale) Transform.LocalScale = scale;
    }
}
