using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

/// <summary>
/// Keeps a world object (a model's place, a particle effect) behind a UI element: every frame it moves to the point
/// <see cref="depth"/> in front of <see cref="cam"/> under the element's centre, shifted by <see cref="offset"/> in world
/// units, so it stays with the element in any window size. It is placed as soon as it is switched on, so an effect that
/// starts then goes off in the right place, and again whenever the window changes size.
/// </summary>
public sealed class ScreenPinned : Script
{
    /// <summary>The element followed.</summary>
    public RectTransform? target;

    /// <summary>The camera whose view the element is seen in.</summary>
    public Camera? cam;

    /// <summary>Distance in front of the camera.</summary>
    public float depth = 3f;

    /// <summary>World offset added to the point (a model's feet below the middle of its area).</summary>
    public Vector3 offset;

    private (int, int) _placedFor;

    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <inheritdoc />
    protected override void Start() => Place();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The element stays where it is laid out, so only a new window size moves it.
        if (_placedFor != (Screen.Width, Screen.Height)) Place();
    }

    private void Place()
    {
        if (target is null || cam is null || target.ScreenCenter() is not { } topLeft) return;
        var screen = new Vector3(topLeft.X, Screen.Height - topLeft.Y, depth);
        Transform.Position = cam.ScreenToWorldPoint(screen) + offset;
        _placedFor = (Screen.Width, Screen.Height);
    }
}
