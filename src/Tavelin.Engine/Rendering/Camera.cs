using System.Numerics;

namespace Tavelin.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>
/// A perspective camera looking along its object's +z axis. Without <see cref="Intrinsics"/> it has a vertical field of view;
/// with them, its projection matches a camera image drawn to cover the whole screen (cropped, centred), so 3D content lines
/// up with the image exactly.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees, used when there are no intrinsics.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clipping distance.</summary>
    public float NearClip { get; set; } = 0.01f;

    /// <summary>Far clipping distance.</summary>
    public float FarClip { get; set; } = 100f;

    /// <summary>Cameras draw in increasing depth order; the lowest enabled one is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>Colour the frame is cleared to.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.53f, 0.81f, 0.92f, 1f);

    /// <summary>An image drawn behind the 3D view, covering the whole screen (the camera feed in AR).</summary>
    public Texture2D? BackgroundTexture { get; set; }

    /// <summary>When set, the projection follows these intrinsics under the covering image mapping.</summary>
    public CameraIntrinsics? Intrinsics { get; set; }

    /// <summary>The enabled camera with the lowest depth, or null.</summary>
    public static Camera? Main
    {
        get
        {
            // The first enabled camera of the lowest depth on an active object, in frame order.
            Camera? main = null;
            foreach (var c in Runtime.Current.Registry<Camera>().Snapshot())
                if (c.Enabled && c.GameObject.ActiveInHierarchy && (main is null || c.Depth < main.Depth)) main = c;
            return main;
        }
    }

    /// <summary>
    /// The projection as focal lengths and principal point in screen pixels (origin top-left, y down) for a screen of the
    /// given size.
    /// </summary>
    public (float Fx, float Fy, float Cx, float Cy) ScreenProjection(int width, int height)
    {
        if (Intrinsics is { } k)
        {
            var s = Cover(k.Width, k.Height, width, height, out var ox, out var oy);
            return ((float)k.Fx * s, (float)k.Fy * s, ox + (float)k.Cx * s, oy + (float)k.Cy * s);
        }
        var f = height / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (f, f, width / 2f, height / 2f);
    }

    /// <summary>
    /// Scale and offset that draw an image of the given size covering the screen, centred and cropped; the renderer draws
    /// <see cref="BackgroundTexture"/> with it.
    /// </summary>
    public static float Cover(int imageWidth, int imageHeight, int screenWidth, int screenHeight, out float offsetX, out float offsetY)
    {
        var s = MathF.Max((float)screenWidth / imageWidth, (float)screenHeight / imageHeight);
        offsetX = (screenWidth - imageWidth * s) / 2f;
        offsetY = (screenHeight - imageHeight * s) / 2f;
        return s;
    }

    /// <summary>The world point at <paramref name="screen"/>.z units in front of the camera under screen pixel (x, y from the bottom).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (fx, fy, cx, cy) = ScreenProjection(Screen.Width, Screen.Height);
        var yDown = Screen.Height - screen.Y;
        var view = new Vector3((screen.X - cx) / fx * screen.Z, -(yDown - cy) / fy * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>Screen pixel (x, y from the bottom) of a world point, with z its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (fx, fy, cx, cy) = ScreenProjection(Screen.Width, Screen.Height);
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(view.Z) < 1e-6f) return new Vector3(cx, Screen.Height - cy, 0);
        var x = cx + fx * view.X / view.Z;
        var yDown = cy - fy * view.Y / view.Z;
        return new Vector3(x, Screen.Height - yDown, view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (x, y from the bottom).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(p - Transform.Position));
    }
}
