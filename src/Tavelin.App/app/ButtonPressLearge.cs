using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Shell;

/// <summary>
/// Makes a button grow while it is pressed: 1.1 times for an answer button (tag "Answer"), 1.2 times for any other; every
/// button with this script returns to its normal size when the primary pointer is released anywhere.
/// </summary>
public sealed class ButtonPressLearge : Script, IUiPointerHandler
{
    /// <summary>Grows the button; bound to the button's press.</summary>
    public void OnClick()
    {
        Log.Write("Calling Onclick");
        Transform.LocalScale = GameObject.Tag == "Answer" ? new Vector3(1.1f, 1.1f, 0f) : new Vector3(1.2f, 1.2f, 0f);
    }

    /// <inheritdoc />
    void IUiPointerHandler.OnUiPointerDown(UiPointer pointer) => OnClick();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0)) Transform.LocalScale = Vector3.One;
    }
}
