using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.Sentence;

/// <summary>
/// Fits the quiz camera to the window. Narrower than the layout's reference shape, it widens its vertical view so the 3D
/// view always shows the reference width, as the UI canvas does: the object on the stand keeps its place beside the
/// answers. In a tall window, where the answers sit under the object, it frames <see cref="focus"/> across the width,
/// in the space between the top bar and the answers.
/// </summary>
public sealed class QuizCameraFit : Script
{
    /// <summary>Vertical field of view in degrees at the reference shape and wider.</summary>
    public float fieldOfView = 38f;

    /// <summary>Width over height of the layout.</summary>
    public float referenceAspect = 16f / 9f;

    /// <summary>The point a tall window is framed on: the middle of the object on the stand.</summary>
    public Vector3 focus;

    /// <summary>World width shown across a tall window at <see cref="focus"/>, at the least.</summary>
    public float tallViewWidth = 2.8f;

    /// <summary>World height around <see cref="focus"/> that a tall window keeps clear of the top bar and the answers:
    /// the stand and a tall object as it bounces.</summary>
    public float tallViewHeight = 1.6f;

    /// <summary>Height of the answer column in canvas units before it grows, which decides the space left above it.</summary>
    public float answerColumnHeight;

    private Vector3 _home;

    /// <inheritdoc />
    protected override void Start()
    {
        _home = Transform.Position;
        Fit();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<Camera>() is not { } camera || Screen.Width <= 0 || Screen.Height <= 0) return;
        var aspect = Screen.Width / (float)Screen.Height;
        if (TallWindow.IsTall)
        {
            FrameFocus(camera, aspect);
            return;
        }
        Transform.Position = _home;
        if (aspect >= referenceAspect)
        {
            camera.FieldOfView = fieldOfView;
            return;
        }
        var halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * referenceAspect / aspect;
        camera.FieldOfView = 2f * MathF.Atan(halfTan) * 180f / MathF.PI;
    }

    // Same distance and tilt as at home; the view at the focus is as wide as tallViewWidth, or wider where the space
    // above the answers could not hold tallViewHeight, and the camera is lowered or raised so the focus shows at its
    // share of the height from the top.
    private void FrameFocus(Camera camera, float aspect)
    {
        var distance = Vector3.Distance(_home, focus);
        var width = Math.Max(tallViewWidth, tallViewHeight * aspect / TallWindow.ObjectSpace(answerColumnHeight));
        var halfTan = width / (2f * distance * aspect);
        camera.FieldOfView = 2f * MathF.Atan(halfTan) * 180f / MathF.PI;
        var fromTop = TallWindow.ObjectFromTop(answerColumnHeight);
        var lift = (2f * fromTop - 1f) * distance * halfTan;
        Transform.Position = focus - Transform.Forward * distance + Transform.Up * lift;
    }
}
