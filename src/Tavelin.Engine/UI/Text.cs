using System.Numerics;
using Tavelin.Engine.Typography;

namespace Tavelin.Engine.UI;

/// <summary>
/// A string drawn in the app's fonts, shaped for its language, inside its rectangle. The image is rendered at the size the
/// text has on screen (canvas scale times nested scales), so it stays crisp; while a scale animates, sizes are taken in
/// steps of an eighth of an octave and the image is stretched in between, so an animation does not render a new image
/// every frame. Texts do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text that lets the pointer through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The string; '\n' starts a new line.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the text block sits in the rectangle; lines line up on the same side.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The app's language code of the text ("us", "mm", "jp", "cn", "kr", "vn", "ph", "id", "th"); it picks the Han glyph forms.</summary>
    public string Language { get; set; } = "us";

    /// <summary>Bold faces.</summary>
    public bool Bold { get; set; }

    /// <summary>Wraps lines to the rectangle's width (a rectangle without width does not wrap).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Draws Latin letters in the reader face, shaped as children learn to write them (a word to read, not a label).</summary>
    public bool ReaderFont { get; set; }

    /// <summary>Outline colour, used when <see cref="OutlineWidth"/> is above zero.</summary>
    public Vector4 OutlineColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// Shrinks the font below <see cref="FontSize"/> when the text's widest line (unwrapped) would not fit the rectangle's
    /// width; it never grows it. For one word in a box of fixed size, whatever its length.
    /// </summary>
    public bool BestFit { get; set; }

    private (string Value, float Size, float Width, bool Bold, string Language, bool Reader) _fitFor;
    private float _fitted;

    internal override void Emit(UiElement element, List<UiQuad> into)
    {
        if (Value.Length == 0 || FontSize <= 0) return;
        var canvasScale = element.CanvasScale;
        var nested = element.PixelScale / canvasScale;
        if (nested < 1e-3f) return;
        var rasterScale = canvasScale * Quantize(nested);
        var size = element.Max - element.Min;
        var sizePx = (int)MathF.Round(FittedSize(size.X) * rasterScale);
        if (sizePx < 1) return;
        var color = DrawColor;
        var request = new TextRequest(Value, Language, sizePx, Bold,
            Wrap && size.X > 0 ? Math.Max(1, (int)MathF.Floor(size.X * rasterScale)) : 0, Horizontal(Alignment),
            OutlineWidth > 0 ? Math.Max(1, (int)MathF.Round(OutlineWidth * rasterScale)) : 0,
            OutlineWidth > 0 ? OutlineColor : default, OutlineWidth > 0 ? color with { W = 1f } : default, ReaderFont);
        var rendered = TextRasterizer.Shared.Get(request);
        if (rendered.Texture is null) return;

        var block = rendered.BlockSize / rasterScale;
        var pad = rendered.Padding / rasterScale;
        var (min, max) = (element.Min, element.Max);
        var left = Horizontal(Alignment) switch
        {
            HorizontalAlign.Center => (min.X + max.X - block.X) / 2f,
            HorizontalAlign.Right => max.X - block.X,
            _ => min.X,
        };
        var top = ((int)Alignment / 3) switch
        {
            0 => max.Y,
            1 => (min.Y + max.Y + block.Y) / 2f,
            _ => min.Y + block.Y,
        };
        var tint = request.HasOutline ? new Vector4(1f, 1f, 1f, color.W) : color;
        into.Add(element.Quad(new Vector2(left - pad, top - block.Y - pad), new Vector2(left + block.X + pad, top + pad),
            rendered.Texture, new Vector4(0f, 0f, 1f, 1f), tint));
    }

    /// <summary>The font size to draw at in a rectangle <paramref name="width"/> wide: <see cref="FontSize"/>, or less with <see cref="BestFit"/>.</summary>
    internal float FittedSize(float width)
    {
        if (!BestFit || width <= 0) return FontSize;
        var key = (Value, FontSize, width, Bold, Language, ReaderFont);
        if (key == _fitFor) return _fitted;
        // Shaped widths grow in proportion to the size, so one layout at a reference size gives the fit.
        const float reference = 100f;
        var widest = TextLayout.Lay(Value, Language, Bold, reference, 0, ReaderFont).Max(l => l.Width) / reference;
        var room = width - 2f * OutlineWidth;
        _fitted = widest * FontSize > room && widest > 0 ? room / widest : FontSize;
        _fitFor = key;
        return _fitted;
    }

    private static HorizontalAlign Horizontal(TextAnchor a) => ((int)a % 3) switch
    {
        0 => HorizontalAlign.Left,
        1 => HorizontalAlign.Center,
        _ => HorizontalAlign.Right,
    };

    /// <summary>Nested scales near 1 count as 1; others snap to eighth-octave steps.</summary>
    private static float Quantize(float scale)
    {
        if (MathF.Abs(scale - 1f) < 0.02f) return 1f;
        return MathF.Pow(2f, MathF.Round(MathF.Log2(Math.Clamp(scale, 1f / 16f, 8f)) * 8f) / 8f);
    }
}
