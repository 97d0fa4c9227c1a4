using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.AR;

/// <summary>Lets taps through a language button while the fan has it faded out under the sound button.</summary>
public sealed class FanButtonLook : Script
{
    private Image? _image;

    /// <inheritdoc />
    protected override void Awake()
    {
        _image = GetComponent<Image>();
        Follow();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_image is not null) _image.RaycastTarget = _image.Alpha > 0.05f;
    }
}
