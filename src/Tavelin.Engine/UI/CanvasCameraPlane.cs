using System.Numerics;

namespace Tavelin.Engine.UI;

/// <summary>
/// Gives the objects of a root canvas world positions on a plane in front of a camera, as a camera-space canvas does:
/// each element's world position lies on the camera's line of sight through the point where it is drawn, at
/// <see cref="PlaneDistance"/>. Only the root canvas's own transform is set (position, rotation and scale, once at
/// creation and again every frame, so a resized window keeps the two in step); a root canvas is drawn and hit in screen
/// space whatever its own transform, so drawing and pointer hits do not change. This is what lets a scene compare UI
/// elements with <see cref="Camera.ScreenToWorldPoint"/> and let them meet 2D colliders in world units.
/// </summary>
public sealed class CanvasCameraPlane : Script
{
    /// <summary>The camera the plane faces.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Distance of the plane in front of the camera, in world units.</summary>
    public float PlaneDistance { get; set; } = 10f;

    /// <summary>Places the canvas's root transform for the current screen size and camera.</summary>
    public void Apply()
    {
        if (Camera is null || GetComponent<Canvas>() is not { } canvas || Transform is not RectTransform root) return;
        var (width, height) = (Screen.Width, Screen.Height);
        var (fx, fy, _, _) = Camera.ScreenProjection(width, height);
        var pixelsPerUnit = canvas.ScaleFactor(width, height);
        // The root's own space has its origin at the pivot of the screen rectangle, y up, in canvas units.
        var origin = new Vector3(root.Pivot.X * width, root.Pivot.Y * height, PlaneDistance);
        root.Position = Camera.ScreenToWorldPoint(origin);
        root.Rotation = Camera.Transform.Rotation;
        var perUnit = PlaneDistance * pixelsPerUnit;
        root.LocalScale = new Vector3(perUnit / fx, perUnit / fy, perUnit / fy);
    }

    /// <inheritdoc />
    protected internal override void Awake() => Apply();

    /// <inheritdoc />
    protected internal override void Update() => Apply();
}
