using Clipper2Lib;
using SkiaSharp;
using Tavelin.Content.Visual.Models;

namespace Tavelin.Content.Visual;

/// <summary>
/// One card (63 x 88 mm), drawn once in master units (300 dpi pixels, 744 x 1039) onto any canvas: the app's PNG is
/// that drawing at half size, the printed sheet the same drawing as vectors. A doodle pattern of the card's own seed and
/// colours covers the card; three stickers stand on it, each in a calm band that follows its own outline, with a navy
/// rim: the letter pair (the capital about a fifth of the card high, the pair about a quarter), the picture and the
/// word in big navy letters on white. The bands follow the shapes, so they differ from card to card, and they stand a
/// little off the middle, each card its own way: calm shapes shared by every card would let the recogniser take one
/// card for another.
/// </summary>
public static class CardBuilder
{
    /// <summary>Card width in master units (300 dpi pixels).</summary>
    public const int Width = 744;

    /// <summary>Card height in master units (300 dpi pixels).</summary>
    public const int Height = 1039;

    /// <summary>
    /// Width of the app's card PNG in pixels: the master at half size. The recogniser enrols a card at 400 px on its long
    /// side, the virtual camera draws it at most 260 px high and the menus show it at most 210 px high at 1080p, so
    /// 520 px high serves them all up to a 4K screen.
    /// </summary>
    public const int AppWidth = Width / 2;

    /// <summary>Height of the app's card PNG in pixels (half the master, rounded up).</summary>
    public const int AppHeight = (Height + 1) / 2;

    private static readonly SKRect LetterZone = new(52, 44, Width - 52, 334);
    private static readonly SKRect PictureZone = new(52, 358, Width - 52, 806);
    private static readonly SKRect WordZone = new(30, 830, Width - 30, 995);

    /// <summary>Side of the picture's image in master units (and pixels: the print embeds it at 300 dpi).</summary>
    private const int PictureSide = 404;

    /// <summary>Widths of the calm bands and their navy rims, in master units (40 units are 3.4 mm).</summary>
    private const double PictureBand = 40, PictureRim = 9, LetterBand = 30, LetterRim = 8, WordBand = 26, WordRim = 7;

    /// <summary>How far the letters' rim is shaded from their colour towards navy.</summary>
    private const float LetterRimShade = 0.5f;

    /// <summary>Everything a card's drawing needs, prepared once.</summary>
    public sealed class Face : IDisposable
    {
        internal Face(CatalogueEntry entry, SKImage picture, SKRect pictureRect, SKColor tint, SKColor letterFill, SKPath letters, SKPath word,
            Sticker pictureSticker, Sticker letterSticker, Sticker wordSticker)
        {
            Entry = entry;
            Picture = picture;
            PictureRect = pictureRect;
            Tint = tint;
            LetterFill = letterFill;
            Letters = letters;
            Word = word;
            PictureSticker = pictureSticker;
            LetterSticker = letterSticker;
            WordSticker = wordSticker;
        }

        /// <summary>The catalogue entry.</summary>
        public CatalogueEntry Entry { get; }

        /// <summary>The picture on the card's tint, opaque (the print embeds it as one JPEG).</summary>
        internal SKImage Picture { get; }

        /// <summary>Where the picture's image is drawn, in master units.</summary>
        internal SKRect PictureRect { get; }

        /// <summary>The pale tint of the card's own colour that the picture's and the letters' bands are filled with.</summary>
        internal SKColor Tint { get; }

        internal SKColor LetterFill { get; }
        internal SKPath Letters { get; }
        internal SKPath Word { get; }
        internal Sticker PictureSticker { get; }
        internal Sticker LetterSticker { get; }
        internal Sticker WordSticker { get; }
        internal int Seed => Visual.Seed.Of("card:" + Entry.Name);

        /// <summary>True when the rectangle lies wholly under a band, so a doodle there cannot be seen.</summary>
        internal bool Hidden(SKRect r) => LetterSticker.Covers(r) || WordSticker.Covers(r) || PictureSticker.Covers(r);

        /// <inheritdoc />
        public void Dispose()
        {
            Picture.Dispose();
            PictureSticker.Dispose();
            LetterSticker.Dispose();
            WordSticker.Dispose();
            Letters.Dispose();
            Word.Dispose();
        }
    }

    /// <summary>A calm band around a shape (its holes filled) and the navy rim around the band.</summary>
    internal sealed class Sticker : IDisposable
    {
        public required SKPath Rim { get; init; }
        public required SKPath Band { get; init; }

        /// <summary>The shape grown a little, inside the band: the picture's image is clipped to it.</summary>
        public required SKPath Clip { get; init; }

        /// <summary>True when a small rectangle lies inside the band (larger ones are never skipped: the band is not convex).</summary>
        public bool Covers(SKRect r) =>
            r.Width <= 40 && Band.Contains(r.Left, r.Top) && Band.Contains(r.Right, r.Top) && Band.Contains(r.Left, r.Bottom) && Band.Contains(r.Right, r.Bottom);

        public void Dispose()
        {
            Rim.Dispose();
            Band.Dispose();
            Clip.Dispose();
        }
    }

    /// <summary>Prepares the card of the entry with its 512 px picture.</summary>
    public static Face Prepare(CatalogueEntry entry, SKBitmap picture)
    {
        var random = new Random(Seed.Of("face:" + entry.Name));
        var background = DoodleBackground.BaseColour(Seed.Of("card:" + entry.Name));
        var tint = Palette.Mix(background, SKColors.White, 0.72f);
        var fills = new[] { Palette.Coral, Palette.Sky, Palette.Leaf, Palette.Violet, Palette.Orange, Palette.Pink, Palette.Teal };
        var letterFill = fills[random.Next(fills.Length)];

        var text = $"{entry.Letter}{char.ToLowerInvariant(entry.Letter)}";
        // The capital is about a fifth of the card high, the pair about a quarter; a wide pair (Mm, Ww) is made to fit
        // across, and a pair with a descender (Gg, Jj, Pp, Qq, Yy) takes up to 60 units more from the picture.
        var letters = Fonts.TextPath(text, 375, 0, 0);
        var lb = letters.TightBounds;
        var grow = Math.Clamp(lb.Height - (LetterZone.Height - 44), 0, 60);
        var letterZone = new SKRect(LetterZone.Left, LetterZone.Top, LetterZone.Right, LetterZone.Bottom + grow);
        var fit = Math.Min(1f, Math.Min((letterZone.Width - 110) / lb.Width, (letterZone.Height - 44) / lb.Height));
        if (fit < 1f)
            letters.Transform(SKMatrix.CreateScale(fit, fit));
        lb = letters.TightBounds;
        var letterSlack = Math.Max(0, (letterZone.Width - lb.Width - 92) / 2);
        var letterShift = letterSlack * (float)(random.NextDouble() * 2 - 1);
        var letterBox = new SKRect(letterZone.MidX + letterShift - lb.Width / 2 - 46, letterZone.Top, letterZone.MidX + letterShift + lb.Width / 2 + 46, letterZone.Bottom);
        letters.Transform(SKMatrix.CreateTranslation(letterBox.MidX - lb.MidX, letterZone.MidY - lb.MidY));

        var size = Math.Min(150f, (WordZone.Width - 70) / Math.Max(1f, Fonts.Measure(entry.Name, 100) / 100f));
        var word = Fonts.TextPath(entry.Name, size, 0, 0);
        var advance = Fonts.Measure(entry.Name, size);
        var labelWidth = Math.Min(WordZone.Width, Math.Max(advance + 80, 380));
        var wordShift = (WordZone.Width - labelWidth) / 2 * 0.8f * (float)(random.NextDouble() * 2 - 1);
        // One baseline for every word, midway between the tops of ascenders and the bottoms of descenders, so "pig"
        // and "bus" sit alike.
        var wordBox = new SKRect(WordZone.MidX + wordShift - labelWidth / 2, WordZone.Top, WordZone.MidX + wordShift + labelWidth / 2, WordZone.Bottom);
        word.Transform(SKMatrix.CreateTranslation(wordBox.MidX - advance / 2, WordZone.MidY + 0.25f * size));

        var pictureTop = PictureZone.Top + grow;
        var pictureShift = 40 * (float)(random.NextDouble() * 2 - 1);
        var side = PictureZone.Bottom - pictureTop - 40;
        var rect = SKRect.Create(PictureZone.MidX + pictureShift - side / 2, pictureTop + 20, side, side);
        var outline = Silhouette.Trace(picture);
        var scale = rect.Width / picture.Width;
        var placed = new PathsD(outline.Select(path => new PathD(path.Select(p => new PointD(rect.Left + p.x * scale, rect.Top + p.y * scale)))));
        return new Face(entry, ComposePicture(picture, tint), rect, tint, letterFill, letters, word,
            Around(placed, PictureBand, PictureRim, 8), Around(Polygons(letters), LetterBand, LetterRim, 0), Around(Polygons(word), WordBand, WordRim, 0));
    }

    /// <summary>The app's card: the master drawing at half size, opaque.</summary>
    public static SKBitmap Build(CatalogueEntry entry, SKBitmap picture)
    {
        using var face = Prepare(entry, picture);
        return Render(face, AppWidth, AppHeight);
    }

    /// <summary>Rasterises the whole card onto an opaque bitmap of the given size.</summary>
    public static SKBitmap Render(Face face, int width, int height)
    {
        var card = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(card))
        {
            canvas.Clear(Palette.Cream);
            canvas.Scale(width / (float)Width, height / (float)Height);
            Draw(canvas, face, 0);
            canvas.Flush();
        }
        using (card)
            return Imaging.ToOpaque(card, Palette.Cream);
    }

    /// <summary>
    /// Draws the card in master units with its top left at the origin; <paramref name="bleed"/> master units of the
    /// card's own pattern continue past every edge (0 for the app's image, the print's bleed for the sheet).
    /// </summary>
    public static void Draw(SKCanvas canvas, Face face, float bleed)
    {
        var area = new SKRect(-bleed, -bleed, Width + bleed, Height + bleed);
        canvas.Save();
        canvas.ClipRect(area);
        DoodleBackground.Draw(canvas, new SKRect(-40, -40, Width + 40, Height + 40), face.Seed, face.Hidden);
        DrawFrame(canvas);
        using (var paint = new SKPaint { IsAntialias = true, Color = Palette.Navy })
        {
            foreach (var (sticker, colour) in new[] { (face.LetterSticker, face.Tint), (face.WordSticker, SKColors.White), (face.PictureSticker, face.Tint) })
            {
                paint.Color = Palette.Navy;
                canvas.DrawPath(sticker.Rim, paint);
                paint.Color = colour;
                canvas.DrawPath(sticker.Band, paint);
            }
        }
        canvas.Save();
        canvas.ClipPath(face.PictureSticker.Clip, antialias: true);
        canvas.DrawImage(face.Picture, face.PictureRect, new SKSamplingOptions(SKCubicResampler.Mitchell));
        canvas.Restore();
        // The letters are outlined in a deep shade of their own colour, not navy: big navy-rimmed letters would be the
        // strongest corners of the card and the same on every card of a letter.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Mix(face.LetterFill, Palette.Navy, LetterRimShade) })
        using (var body = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = face.LetterFill })
        {
            canvas.DrawPath(face.Letters, rim);
            canvas.DrawPath(face.Letters, body);
        }
        using (var navy = new SKPaint { IsAntialias = true, Color = Palette.Navy })
            canvas.DrawPath(face.Word, navy);
        canvas.Restore();
    }

    /// <summary>The band and rim around an outline (card units), its holes filled: one calm shape around the whole.</summary>
    private static Sticker Around(PathsD outline, double band, double rim, double clip)
    {
        var union = Clipper.Union(outline, FillRule.NonZero);
        var largest = union.OrderByDescending(q => Math.Abs(Clipper.Area(q))).First();
        var outer = new PathsD(union.Where(p => Clipper.Area(p) * Clipper.Area(largest) > 0));
        SKPath Grown(double by)
        {
            var grown = Clipper.InflatePaths(outer, by, JoinType.Round, EndType.Polygon, 2.0, 2);
            grown = Clipper.Union(grown, FillRule.NonZero);
            var big = grown.Count == 0 ? null : grown.OrderByDescending(q => Math.Abs(Clipper.Area(q))).First();
            using var builder = new SKPathBuilder();
            foreach (var path in grown)
            {
                if (big is not null && Clipper.Area(path) * Clipper.Area(big) < 0)
                    continue;
                for (var i = 0; i < path.Count; i++)
                {
                    var pt = new SKPoint((float)path[i].x, (float)path[i].y);
                    if (i == 0) builder.MoveTo(pt); else builder.LineTo(pt);
                }
                builder.Close();
            }
            using var raw = builder.Detach();
            return VectorPaths.Clean(raw, SKMatrix.Identity);
        }
        return new Sticker { Rim = Grown(band + rim), Band = Grown(band), Clip = Grown(clip) };
    }

    /// <summary>A path's contours as polygons, its curves sampled.</summary>
    private static PathsD Polygons(SKPath path)
    {
        var result = new PathsD();
        PathD? current = null;
        using var iterator = path.CreateRawIterator();
        var pts = new SKPoint[4];
        SKPathVerb verb;
        while ((verb = iterator.Next(pts)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move:
                    current = new PathD { new(pts[0].X, pts[0].Y) };
                    result.Add(current);
                    break;
                case SKPathVerb.Line:
                    current!.Add(new(pts[1].X, pts[1].Y));
                    break;
                case SKPathVerb.Quad:
                case SKPathVerb.Conic:
                    for (var k = 1; k <= 6; k++)
                    {
                        var t = k / 6f;
                        var u = 1 - t;
                        current!.Add(new(u * u * pts[0].X + 2 * u * t * pts[1].X + t * t * pts[2].X, u * u * pts[0].Y + 2 * u * t * pts[1].Y + t * t * pts[2].Y));
                    }
                    break;
                case SKPathVerb.Cubic:
                    for (var k = 1; k <= 8; k++)
                    {
                        var t = k / 8f;
                        var u = 1 - t;
                        current!.Add(new(u * u * u * pts[0].X + 3 * u * u * t * pts[1].X + 3 * u * t * t * pts[2].X + t * t * t * pts[3].X,
                            u * u * u * pts[0].Y + 3 * u * u * t * pts[1].Y + 3 * u * t * t * pts[2].Y + t * t * t * pts[3].Y));
                    }
                    break;
            }
        }
        return new PathsD(result.Where(p => p.Count >= 3));
    }

    /// <summary>
    /// The picture laid on the card's tint as one opaque square, so the print embeds it as one compact JPEG (clipped to
    /// the picture's outline) and the rest of the card stays vector.
    /// </summary>
    private static SKImage ComposePicture(SKBitmap picture, SKColor under)
    {
        var info = new SKImageInfo(PictureSide, PictureSide, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(under);
        using (var image = SKImage.FromBitmap(picture))
            canvas.DrawImage(image, SKRect.Create(0, 0, PictureSide, PictureSide), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var opaque = new SKBitmap(new SKImageInfo(PictureSide, PictureSide, SKColorType.Rgb888x, SKAlphaType.Opaque));
        using (var snapshot = surface.Snapshot())
            snapshot.ReadPixels(opaque.Info, opaque.GetPixels(), opaque.RowBytes, 0, 0);
        opaque.SetImmutable();
        return SKImage.FromBitmap(opaque);
    }

    private static void DrawFrame(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Palette.Navy };
        using (var outer = VectorPaths.RoundRect(new SKRect(6, 6, Width - 6, Height - 6), 34))
            canvas.DrawPath(outer, paint);
        paint.StrokeWidth = 5;
        paint.Color = SKColors.White;
        using (var inner = VectorPaths.RoundRect(new SKRect(15, 15, Width - 15, Height - 15), 28))
            canvas.DrawPath(inner, paint);
    }
}
