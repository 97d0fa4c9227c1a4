using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Uploads ahead of the first draw, for scenes that load in the background (the same GPU copies a draw makes), and the
/// launch picture drawn before any scene exists.
/// </summary>
internal sealed partial class SceneRenderer : IGpuUploader
{
    /// <inheritdoc />
    public void Upload(Mesh mesh) => _meshes.Get(mesh, _frame);

    /// <inheritdoc />
    public void Upload(Texture2D texture) => _textures.Get(texture, _frame);

    /// <summary>Draws <paramref name="background"/> covering the screen and <paramref name="logo"/> centred, <paramref name="logoWidth"/> pixels wide.</summary>
    public void DrawSplash(Texture2D background, Texture2D? logo, float logoWidth, int width, int height)
    {
        _frame++;
        var backgroundId = TextureId(background);
        ClearBackground(ToColor(new Vector4(0.53f, 0.81f, 0.92f, 1f)));
        DrawBackground(background, backgroundId, width, height);
        if (logo is not null)
        {
            var size = new Vector2(logoWidth, logoWidth * logo.Height / logo.Width);
            var min = new Vector2(width, height) / 2f - size / 2f;
            var max = min + size;
            ScreenQuad.Draw(TextureId(logo), new Vector4(0, 0, 1, 1), min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y),
                Vector4.One);
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
