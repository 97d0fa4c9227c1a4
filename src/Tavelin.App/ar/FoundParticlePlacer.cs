using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.AR;

/// <summary>
/// Keeps the found-card effect on the object on display, so its burst goes off around the object that just appeared
/// rather than in the middle of the view. The found routine restarts the effect after the hand-over too, so placing it
/// whenever it is switched on puts that burst on the new object.
/// </summary>
public sealed class FoundParticlePlacer : Script
{
    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <inheritdoc />
    protected override void Update() => Place();

    private void Place()
    {
        if (Controller.Instance is not { curShowingObj: { } shown, arCamera: { } camera }) return;
        // Just in front of the object's middle, so the model does not hide the burst.
        var middle = shown.Transform.TransformPoint(new Vector3(0f, 0.45f, 0f));
        var towardCamera = camera.Transform.Position - middle;
        if (towardCamera.LengthSquared() > 1e-8f) middle += Vector3.Normalize(towardCamera) * 0.05f;
        Transform.Position = middle;
    }
}
