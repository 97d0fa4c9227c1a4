/*
 * Get hands out one texture per picture, made on first request: a Lazy runs Draw, which lets Paint
 * fill a transparent bitmap and then converts it to a texture. Paint also works on a caller's own
 * canvas, but it neither clears nor scales it. Any value other than Star gives the soft round dot.
 */
using SkiaSharp;

namespace Tavelin.Engine.Effects;

/// <summary>The built-in particle pictures: white shapes whose alpha carries the form, drawn once per process with Skia.</summary>
public static class ParticleSprites
{
    /// <summary>Width and height of every particle picture in pixels.</summary>
    public const int Size = 64;
    /// <summary>
    /// Lazy runs its factory once even when threads race, and an exception from it is cached and
    /// thrown again on later requests.
    /// </summary>
    private static readonly Lazy<Texture2D> SoftRound = new(() => Draw("particle soft round", ParticleSprite.SoftRound));
    private static readonly Lazy<Texture2D> Star = new(() => Draw("particle star", ParticleSprite.Star));

    /// <summary>The shared texture of <paramref name="sprite"/>.</summary>
    public static Texture2D Get(ParticleSprite sprite) => sprite == ParticleSprite.Star ? Star.Value : SoftRound.Value;

    /// <summary>Paints the picture of <paramref name="sprite"/> on a clear <see cref="Size"/>-square canvas.</summary>
    public static void Paint(ParticleSprite sprite, SKCanvas canvas)
    {
        if (sprite == ParticleSprite.Star) DrawStar(canvas);
        else DrawSoftRound(canvas);
    }

    private static void DrawSoftRound(SKCanvas canvas)
    {
        // Alpha falls from 255 at the centre to 160 at 11.2 pixels (0.35 of the radius 32) and 0
        // at the rim.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size / 2f), Size / 2f,
            new[] { SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.35f, 1f },
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f, paint);
    }

    private static void DrawStar(SKCanvas canvas)
    {
        using var builder = new SKPathBuilder();
        const float outer = Size * 0.46f, inner = Size * 0.19f;
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Canvas y grows downwards, so -90 degrees puts point 0 at the top, (32, 2.56); each
            // step turns 36 degrees, alternating tips and notches.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(Size / 2f + r * MathF.Cos(a), Size / 2f + r * MathF.Sin(a));
            if (i == 0) builder.MoveTo(p); else builder.LineTo(p);
        }
        builder.Close();
        using var path = builder.Detach();
        // The blurred glow goes first so the sharp star covers its middle.
        using var glow = new SKPaint { Color = SKColors.White.WithAlpha(120), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) };
        canvas.DrawPath(path, glow);
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawPath(path, fill);
    }

    private static Texture2D Draw(string name, ParticleSprite sprite)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(sprite, canvas);
        }
        return SkiaImages.ToTexture(bitmap, name);
    }
}
