using System.Numerics;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// The matrices the renderer hands to raylib. Raylib's <see cref="Matrix4x4"/> is read as row r, column c with column
/// vectors (translation in M14), the transpose of the System.Numerics row-vector convention the engine uses. The engine
/// is left-handed (cameras look along +z); OpenGL eye space is right-handed (cameras look along -z), so the view matrix
/// ends with a flip of z.
/// </summary>
internal static class RenderMath
{
    /// <summary>Object-to-world matrix of <paramref name="transform"/> in raylib's convention.</summary>
    public static Matrix4x4 Model(Transform transform) => Matrix4x4.Transpose(transform.LocalToWorldMatrix);

    /// <summary>World-to-eye matrix of a camera at <paramref name="position"/> with <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return Matrix4x4.Transpose(worldToCamera * Matrix4x4.CreateScale(1, 1, -1));
    }

    /// <summary>
    /// OpenGL projection that puts an eye-space point at screen pixel (cx + fx·x/z, cy - fy·y/z) (origin top-left, y down)
    /// on a <paramref name="width"/> × <paramref name="height"/> screen, with depth clipped to [near, far].
    /// </summary>
    public static Matrix4x4 Projection(float fx, float fy, float cx, float cy, int width, int height, float near, float far) =>
        new(2 * fx / width, 0, 1 - 2 * cx / width, 0,
            0, 2 * fy / height, 2 * cy / height - 1, 0,
            0, 0, -(far + near) / (far - near), -2 * far * near / (far - near),
            0, 0, -1, 0);

    /// <summary>Projection of <paramref name="camera"/> for a screen of the given size.</summary>
    public static Matrix4x4 Projection(Camera camera, int width, int height)
    {
        var (fx, fy, cx, cy) = camera.ScreenProjection(width, height);
        return Projection(fx, fy, cx, cy, width, height, camera.NearClip, camera.FarClip);
    }
}
