namespace Tavelin.Engine.UI;

/// <summary>A pressable control that calls <see cref="OnClick"/> when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Handlers called on a click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <inheritdoc />
    protected override void Clicked() => OnClick.Invoke();
}
