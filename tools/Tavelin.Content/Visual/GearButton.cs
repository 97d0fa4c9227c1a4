using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// The viewer's settings button: a bold navy gear with a white hub on a sun-yellow disc, so it reads as a button a
/// grown-up can press (the sky-blue emoji gear looked pale, as if disabled).
/// </summary>
public static class GearButton
{
    /// <summary>Writes content/UI/gear.png.</summary>
    public static void Build(string content)
    {
        using var bitmap = UiButtons.Disc(Palette.Sun);
        using (var canvas = new SKCanvas(bitmap))
        {
            var (cx, cy) = (UiButtons.Size / 2f, UiButtons.Size / 2f - 6);
            using var navy = new SKPaint { IsAntialias = true, Color = Palette.Navy };
            canvas.Save();
            canvas.Translate(cx, cy);
            for (var i = 0; i < 8; i++)
            {
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(-15, -70, 15, -40), 6), navy);
                canvas.RotateDegrees(45);
            }
            canvas.Restore();
            canvas.DrawCircle(cx, cy, 50, navy);
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawCircle(cx, cy, 21, white);
        }
        Imaging.SavePng(bitmap, Path.Combine(content, "UI", "gear.png"));
        Console.WriteLine("ui: gear.png written");
    }
}
