namespace Tavelin.Engine.UI;

/// <summary>
/// An on/off control: a click flips it. <see cref="OnValueChanged"/> runs with the new value whenever the value actually
/// changes, whether a click or code changed it; setting the value it already has does nothing.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Handlers called with the new value after every change.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Whether the toggle is on.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic shown while the toggle is on (the tick).</summary>
    public Graphic? Checkmark { get => _checkmark; set { _checkmark = value; ShowCheckmark(); } }

    /// <inheritdoc />
    protected override void Clicked() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (_checkmark is not null) _checkmark.Enabled = _isOn;
    }
}
