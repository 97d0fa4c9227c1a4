using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the control, left
/// to right. The fill rectangle spans from the left to the value and the handle sits at the value (both by their
/// anchors inside their parents). <see cref="OnValueChanged"/> runs whenever the value actually changes, by the pointer
/// or by code; values are clamped to the range.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private RectTransform? _fill;
    private RectTransform? _handle;

    /// <summary>Handlers called with the new value after every change.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Lowest value; raising it above the value moves the value up.</summary>
    public float MinValue { get => _min; set { _min = value; Set(_value); } }

    /// <summary>Highest value; lowering it below the value moves the value down.</summary>
    public float MaxValue { get => _max; set { _max = value; Set(_value); } }

    /// <summary>The value, always inside the range.</summary>
    public float Value { get => _value; set => Set(value); }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Set(_min + Math.Clamp(value, 0f, 1f) * (_max - _min));
    }

    /// <summary>The rectangle that grows from the left edge of its parent to the value.</summary>
    public RectTransform? FillRect { get => _fill; set { _fill = value; ShowValue(); } }

    /// <summary>The rectangle that sits at the value; its parent is the track the pointer is measured along.</summary>
    public RectTransform? HandleRect { get => _handle; set { _handle = value; ShowValue(); } }

    /// <inheritdoc />
    protected override bool ShrinksWhenPressed => false;

    /// <inheritdoc />
    public override void OnUiPointerDown(UiPointer pointer)
    {
        base.OnUiPointerDown(pointer);
        FollowPointer(pointer);
    }

    /// <inheritdoc />
    public override void OnUiDrag(UiPointer pointer) => FollowPointer(pointer);

    private void FollowPointer(UiPointer pointer)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = _handle?.Parent as RectTransform ?? _fill?.Parent as RectTransform ?? (RectTransform)Transform;
        if (pointer.InLocalSpace(track) is not { } local) return;
        var size = track.Size;
        if (size.X <= 0) return;
        NormalizedValue = (local.X + track.Pivot.X * size.X) / size.X;
    }

    private void Set(float value)
    {
        // A value that is no number or infinite would leave the handle nowhere: it counts as the minimum.
        var clamped = _max > _min && float.IsFinite(value) ? Math.Clamp(value, _min, _max) : _min;
        if (clamped == _value) { ShowValue(); return; }
        _value = clamped;
        ShowValue();
        OnValueChanged.Invoke(clamped);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fill is not null) { _fill.AnchorMin = Vector2.Zero; _fill.AnchorMax = new Vector2(n, 1f); }
        if (_handle is not null) { _handle.AnchorMin = new Vector2(n, 0f); _handle.AnchorMax = new Vector2(n, 1f); }
    }
}
