using System.Numerics;
using Raylib_cs;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Draws the UI draw list over the 3D view as alpha-blended quads in screen pixels. Quads wholly off screen or wholly
/// transparent are left out of the batch (a panel slid out of view still has all its quads in the list); their textures
/// are still marked as used, so the GPU keeps them for when the panel comes back.
/// </summary>
internal sealed class UiPass(Func<Texture2D?, uint> textureId)
{
    private readonly List<UiQuad> _quads = [];

    /// <summary>Draws the UI for a screen of the given size.</summary>
    public void Draw(int width, int height)
    {
        var quads = _quads;
        UiDrawList.Build(width, height, quads);
        if (quads.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Mirrored UI (negative scale) turns a quad's corners round, which must not hide it.
        Rlgl.DisableBackfaceCulling();
        foreach (var q in quads)
        {
            var texture = textureId(q.Texture);
            if (Shows(q, width, height)) ScreenQuad.Draw(texture, q.Uv, q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Hold no textures between frames.
        quads.Clear();
    }

    /// <summary>True when <paramref name="q"/> can change a pixel of a <paramref name="width"/>×<paramref name="height"/> screen.</summary>
    private static bool Shows(in UiQuad q, int width, int height)
    {
        if (q.Color.W <= 0f) return false;
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
        return max.X > 0 && max.Y > 0 && min.X < width && min.Y < height;
    }
}
