using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tavelin.App;
using Tavelin.Engine.Effects;
using static Raylib_cs.Raylib;

namespace Tavelin.Frame.Bench;

/// <summary>
/// The viewer's found-card burst drawn straight with raylib: the same four groups (26 and 14 stars, 18 and 18 soft dots),
/// the engine's own 64×64 pictures, colours and alpha blending, fading out over each piece's life and turning as they do, at the
/// size on screen the viewer's pieces have (the viewer's burst stands 0.25 m from its camera, this one about 2.2 m, so
/// sizes are the viewer's times 8.8), depth-tested without writing depth. In its busiest state: every piece live.
/// </summary>
internal sealed class RawBurst : IDisposable
{
    private const int Size = ParticleSprites.Size;
    private const float Scale = 8.8f;
    private readonly Texture2D _star = Load(ParticleSprite.Star);
    private readonly Texture2D _soft = Load(ParticleSprite.SoftRound);
    private readonly (bool Star, Color Tint, Vector3[] Where, float[] Size, float[] Spin)[] _groups;

    public RawBurst()
    {
        var random = new Random(5);
        _groups =
        [
            Group(random, true, Palette.Sun, 26, 0.011f, 0.022f),
            Group(random, false, Palette.Coral, 18, 0.006f, 0.012f),
            Group(random, false, Palette.Sky, 18, 0.006f, 0.012f),
            Group(random, true, Palette.Leaf, 14, 0.008f, 0.016f),
        ];
    }

    /// <summary>Draws the burst at <paramref name="frame"/> of its 48-frame cycle (inside the 3D pass).</summary>
    public void Draw(Camera3D view, int frame)
    {
        var life = frame % 48 / 48f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (star, tint, where, size, spin) in _groups)
        {
            var texture = star ? _star : _soft;
            var colour = tint with { A = (byte)(tint.A * (1f - life)) };
            for (var i = 0; i < where.Length; i++)
                DrawBillboardPro(view, texture, new Rectangle(0, 0, Size, Size), where[i] * (0.6f + life), Vector3.UnitY,
                    new Vector2(size[i]), new Vector2(size[i] / 2f), spin[i] + frame * 3f, colour);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        UnloadTexture(_star);
        UnloadTexture(_soft);
    }

    private static (bool, Color, Vector3[], float[], float[]) Group(Random random, bool star, Vector4 colour, int count, float min, float max) =>
        (star, new Color(colour.X, colour.Y, colour.Z, colour.W),
            Enumerable.Range(0, count).Select(_ => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)).ToArray(),
            Enumerable.Range(0, count).Select(_ => (min + random.NextSingle() * (max - min)) * Scale).ToArray(),
            Enumerable.Range(0, count).Select(_ => random.NextSingle() * 360f).ToArray());

    private static unsafe Texture2D Load(ParticleSprite sprite)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap)) { canvas.Clear(SKColors.Transparent); ParticleSprites.Paint(sprite, canvas); }
        var texture = LoadTextureFromImage(GenImageColor(Size, Size, Color.Blank));
        UpdateTexture(texture, (void*)bitmap.GetPixels());
        RawLoop.FilterAsTheEngine(texture);
        return texture;
    }
}
