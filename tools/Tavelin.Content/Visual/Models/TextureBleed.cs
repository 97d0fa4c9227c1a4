using SkiaSharp;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// Makes a model texture from a picture: opaque, with the edge colours spread outwards into the transparent area so
/// that filtering at the cut-out's rim and the sides' colour samples never pick up the background.
/// </summary>
public static class TextureBleed
{
    /// <summary>Returns an opaque copy of the picture with colours grown into its transparent pixels.</summary>
    public static SKBitmap Make(SKBitmap picture)
    {
        int w = picture.Width, h = picture.Height;
        var src = picture.GetPixelSpan();
        var rgb = new float[w * h * 3];
        var known = new bool[w * h];
        for (var i = 0; i < w * h; i++)
        {
            var a = src[i * 4 + 3];
            if (a < 8)
                continue;
            // Skia stores premultiplied pixels here; undo it so faint rims keep their real colour.
            for (var c = 0; c < 3; c++)
                rgb[i * 3 + c] = Math.Min(255f, src[i * 4 + c] * 255f / a);
            known[i] = true;
        }
        for (var pass = 0; pass < 48; pass++)
        {
            var next = (bool[])known.Clone();
            var grew = false;
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (known[i])
                    continue;
                float r = 0, g = 0, b = 0;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h || !known[ny * w + nx])
                        continue;
                    var j = (ny * w + nx) * 3;
                    r += rgb[j]; g += rgb[j + 1]; b += rgb[j + 2];
                    n++;
                }
                if (n == 0)
                    continue;
                rgb[i * 3] = r / n; rgb[i * 3 + 1] = g / n; rgb[i * 3 + 2] = b / n;
                next[i] = true;
                grew = true;
            }
            known = next;
            if (!grew)
                break;
        }
        var result = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var dst = result.GetPixelSpan();
        for (var i = 0; i < w * h; i++)
        {
            var fill = known[i] ? 1f : 0f;
            dst[i * 4] = (byte)(rgb[i * 3] * fill + 255 * (1 - fill));
            dst[i * 4 + 1] = (byte)(rgb[i * 3 + 1] * fill + 255 * (1 - fill));
            dst[i * 4 + 2] = (byte)(rgb[i * 3 + 2] * fill + 255 * (1 - fill));
            dst[i * 4 + 3] = 255;
        }
        return result;
    }
}
