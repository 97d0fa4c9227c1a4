using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tavelin.App;
using Tavelin.Engine.Effects;
using static Raylib_cs.Raylib;

namespace Tavelin.Frame.Bench;

/// <summary>
/// The viewer's found-card burst drawn straight with raylib, as the viewer shows it while measured: seen through the
/// viewer's camera (<see cref="RawLoop.View"/>), with the viewer's particle settings (<c>ARScene.FoundEffect</c>: four
/// groups, 26 and 14 stars, 18 and 18 soft dots, their colours and sizes; each piece flying out of a 0.015 m sphere at
/// 0.12 m/s, falling at 0.08 m/s², turning at 180°/s and fading out over 1.1 s) and the engine's own 64×64 pictures,
/// alpha-blended, depth-tested against the sun without writing depth. Like the bench's viewer it goes off again every
/// 0.8 s, each time with new pieces. The viewer's bursts start 0.26 to 0.21 m from the camera while measured (before the
/// sun's middle, the card swaying closer); this one starts at 0.27 m, where it writes as many samples as the viewer's
/// (0.83 million a frame against 0.81-0.85, counted with <c>apitrace replay --ppd</c>): presumably the viewer's receding
/// pieces are hidden behind its tilting sun more often.
/// </summary>
internal sealed class RawBurst : IDisposable
{
    private const int Size = ParticleSprites.Size;
    private const float Lifetime = 1.1f, Speed = 0.12f, Radius = 0.015f, Fall = 0.08f, Spin = 180f, Every = 0.8f;
    private static readonly Vector3 Origin = new(0f, 0.016f, 0.27f);
    private readonly Texture2D _star = Load(ParticleSprite.Star);
    private readonly Texture2D _soft = Load(ParticleSprite.SoftRound);
    private readonly Random _random = new(5);
    private readonly Group[] _groups =
    [
        new(true, Palette.Sun, 26, 0.011f, 0.022f),
        new(false, Palette.Coral, 18, 0.006f, 0.012f),
        new(false, Palette.Sky, 18, 0.006f, 0.012f),
        new(true, Palette.Leaf, 14, 0.008f, 0.016f),
    ];
    private int _cycle = -1;

    /// <summary>Draws the burst <paramref name="seconds"/> after the loop started, inside the 3D pass of <paramref name="view"/>.</summary>
    public void Draw(Camera3D view, double seconds)
    {
        var cycle = (int)(seconds / Every);
        if (cycle != _cycle)
        {
            _cycle = cycle;
            foreach (var group in _groups) group.Emit(_random);
        }
        var age = (float)(seconds - cycle * Every);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var fade = 1f - age / Lifetime;
        var fallen = new Vector3(0f, -Fall * age * age / 2f, 0f);
        foreach (var group in _groups)
        {
            var texture = group.Star ? _star : _soft;
            var colour = group.Tint with { A = (byte)(group.Tint.A * fade) };
            for (var i = 0; i < group.Count; i++)
                DrawBillboardPro(view, texture, new Rectangle(0, 0, Size, Size),
                    Origin + group.Start[i] + group.Direction[i] * (Speed * age) + fallen, Vector3.UnitY,
                    new Vector2(group.Size[i]), new Vector2(group.Size[i] / 2f), group.Turn[i] + Spin * age, colour);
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

    /// <summary>One colour of pieces: where each starts, which way it flies, its size and first angle.</summary>
    private sealed class Group(bool star, Vector4 colour, int count, float min, float max)
    {
        public bool Star { get; } = star;
        public Color Tint { get; } = new(colour.X, colour.Y, colour.Z, colour.W);
        public int Count { get; } = count;
        public Vector3[] Start { get; } = new Vector3[count];
        public Vector3[] Direction { get; } = new Vector3[count];
        public float[] Size { get; } = new float[count];
        public float[] Turn { get; } = new float[count];

        /// <summary>New pieces, drawn as the engine's sphere emitter draws them.</summary>
        public void Emit(Random random)
        {
            for (var i = 0; i < Count; i++)
            {
                var phi = random.NextSingle() * 2f * MathF.PI;
                var z = random.NextSingle() * 2f - 1f;
                var r = MathF.Sqrt(1f - z * z);
                Direction[i] = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
                Start[i] = Direction[i] * Radius * MathF.Cbrt(random.NextSingle());
                Size[i] = min + (max - min) * random.NextSingle();
                Turn[i] = random.NextSingle() * 360f;
            }
        }
    }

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
