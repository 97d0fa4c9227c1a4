using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>The launch's first picture, shown while the first scene is still being built.</summary>
public sealed partial class RaylibHost
{
    // The UI's reference layout, which canvases scale to the window (the smaller of the two ratios).
    private static readonly Vector2 ReferenceLayout = new(1920f, 1080f);

    /// <summary>
    /// Presents one frame at once: <paramref name="background"/> covering the window and <paramref name="logo"/> centred
    /// on it, <paramref name="logoWidth"/> wide in units of the 1920×1080 reference layout (scaled to the window as a
    /// canvas is). The textures stay on the GPU for the scene that follows, whose first frame replaces this one.
    /// </summary>
    public void ShowSplash(Texture2D background, Texture2D? logo, float logoWidth)
    {
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        var scale = MathF.Min(width / ReferenceLayout.X, height / ReferenceLayout.Y);
        BeginDrawing();
        _renderer.DrawSplash(background, logo, logoWidth * scale, width, height);
        EndDrawing();
        LogStartUp();
    }
}
