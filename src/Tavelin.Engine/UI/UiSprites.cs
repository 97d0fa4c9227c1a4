using System.Numerics;
using SkiaSharp;

namespace Tavelin.Engine.UI;

/// <summary>
/// White, antialiased shapes for panels and controls, tinted by the image's colour: a nine-sliced rounded rectangle
/// and a circle. Made once per size and shared.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<(string, int), Sprite> Made = new();
    private static readonly object Gate = new();

    /// <summary>A rounded rectangle whose corners keep <paramref name="radius"/> canvas units however it is stretched.</summary>
    public static Sprite RoundedRect(int radius = 32) => Get("rounded", radius, () =>
    {
        var size = radius * 2 + 2;
        var texture = Draw(size, (c, paint) => c.DrawRoundRect(new SKRect(0, 0, size, size), radius, radius, paint));
        return new Sprite(texture, new Vector4(radius));
    });

    /// <summary>A filled circle of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Circle(int diameter = 128) => Get("circle", diameter, () =>
        new Sprite(Draw(diameter, (c, paint) => c.DrawCircle(diameter / 2f, diameter / 2f, diameter / 2f, paint))));

    private static Sprite Get(string kind, int size, Func<Sprite> make)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), "A sprite needs a positive size.");
        lock (Gate)
        {
            if (!Made.TryGetValue((kind, size), out var sprite)) Made[(kind, size)] = sprite = make();
            return sprite;
        }
    }

    /// <summary>Draws a white shape and returns it with straight alpha (white wherever anything was drawn).</summary>
    private static Texture2D Draw(int size, Action<SKCanvas, SKPaint> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, paint);
        }
        return SkiaImages.ToTexture(bitmap, "ui-shape");
    }
}
