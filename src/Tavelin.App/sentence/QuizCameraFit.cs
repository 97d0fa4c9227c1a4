using Tavelin.Engine;

namespace Tavelin.App.Sentence;

/// <summary>
/// Widens a camera's vertical view in windows narrower than the layout's reference shape, so the 3D view always shows
/// the reference width, as the UI canvas does: the object on the stand keeps its place beside the answers.
/// </summary>
public sealed class QuizCameraFit : Script
{
    /// <summary>Vertical field of view in degrees at the reference shape and wider.</summary>
    public float fieldOfView = 38f;

    /// <summary>Width over height of the layout.</summary>
    public float referenceAspect = 16f / 9f;

    /// <inheritdoc />
    protected override void Start() => Fit();

    /// <inheritdoc />
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<Camera>() is not { } camera || Screen.Width <= 0 || Screen.Height <= 0) return;
        var aspect = Screen.Width / (float)Screen.Height;
        if (aspect >= referenceAspect)
        {
            camera.FieldOfView = fieldOfView;
            return;
        }
        var halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * referenceAspect / aspect;
        camera.FieldOfView = 2f * MathF.Atan(halfTan) * 180f / MathF.PI;
    }
}
