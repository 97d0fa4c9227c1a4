using Raylib_cs;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Raylib;

/// <summary>Draws the UI draw list over the 3D view as alpha-blended quads in screen pixels.</summary>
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
            ScreenQuad.Draw(textureId(q.Texture), q.Uv, q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Hold no textures between frames.
        quads.Clear();
    }
}
