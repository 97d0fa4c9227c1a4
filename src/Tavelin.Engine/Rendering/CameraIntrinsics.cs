namespace Tavelin.Engine;

/// <summary>
/// Pinhole model of a camera image: focal lengths and principal point in pixels of that image (from its top-left), no
/// lens distortion. The camera sources give it with their frames and the AR camera projects with it.
/// </summary>
/// <param name="Width">Image width in pixels.</param>
/// <param name="Height">Image height in pixels.</param>
/// <param name="Fx">Horizontal focal length in pixels.</param>
/// <param name="Fy">Vertical focal length in pixels.</param>
/// <param name="Cx">Principal point, x.</param>
/// <param name="Cy">Principal point, y.</param>
public readonly record struct CameraIntrinsics(int Width, int Height, double Fx, double Fy, double Cx, double Cy)
{
    /// <summary>Square pixels, principal point at the image centre, focal length from the horizontal field of view.</summary>
    public static CameraIntrinsics FromHorizontalFov(int width, int height, double horizontalFovDegrees)
    {
        if (horizontalFovDegrees is <= 1 or >= 179)
            throw new ArgumentOutOfRangeException(nameof(horizontalFovDegrees), horizontalFovDegrees, "field of view must be between 1 and 179 degrees");
        double f = width / 2.0 / Math.Tan(horizontalFovDegrees * Math.PI / 360.0);
        return new CameraIntrinsics(width, height, f, f, width / 2.0, height / 2.0);
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public double VerticalFovDegrees => 2 * Math.Atan(Height / 2.0 / Fy) * 180 / Math.PI;

    /// <summary>The same camera for an image resized by <paramref name="factor"/>.</summary>
    public CameraIntrinsics Scaled(double factor) => new(
        (int)Math.Round(Width * factor), (int)Math.Round(Height * factor), Fx * factor, Fy * factor,
        (Cx + 0.5) * factor - 0.5, (Cy + 0.5) * factor - 0.5);
}
