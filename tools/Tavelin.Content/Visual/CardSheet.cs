using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>
/// The printable sheet: a page for parents on printing, cutting and playing, then the cards at their real size
/// (63 x 88 mm), eight to a landscape A4 page. Every card carries a 3 mm bleed of its own doodle pattern, so a cut a
/// little off the line leaves no white edge; the cut marks stand in the margin, in line with every cut, outside the
/// bleed and at least 5 mm from the paper's edge, where every home printer prints.
/// </summary>
public static class CardSheet
{
    private const float PointsPerMm = 72f / 25.4f;
    private const float PageWidth = 297 * PointsPerMm, PageHeight = 210 * PointsPerMm;
    private const float CardWidth = 63 * PointsPerMm, CardHeight = 88 * PointsPerMm, Bleed = 3 * PointsPerMm;
    private const float MarkFromEdge = 5.5f * PointsPerMm, MarkFromBleed = 1 * PointsPerMm;
    private const int Columns = 4, Rows = 2;

    /// <summary>Master units (300 dpi pixels) per PDF point.</summary>
    private const float MasterPerPoint = 300f / 72f;

    /// <summary>
    /// Writes the PDF, the cards in alphabetical order, each drawn as vectors (only its picture is an image), the same
    /// drawing the app's card PNG is rasterised from. No dates are written, so rebuilds are identical.
    /// </summary>
    public static void Write(string path, IReadOnlyList<CardBuilder.Face> faces)
    {
        var metadata = new SKDocumentPdfMetadata(300f, 90)
        {
            Title = "Tavelin letter cards",
            Creator = "Tavelin content tool",
            Producer = "Tavelin",
            Creation = null,
            Modified = null,
        };
        var cards = faces.OrderBy(f => f.Entry.Name, StringComparer.Ordinal).ToList();
        using var stream = File.Create(path);
        using var document = SKDocument.CreatePdf(stream, metadata);
        NotePage(document.BeginPage(PageWidth, PageHeight), cards.Count);
        document.EndPage();
        var cellWidth = CardWidth + 2 * Bleed;
        var cellHeight = CardHeight + 2 * Bleed;
        var left = (PageWidth - Columns * cellWidth) / 2;
        var top = (PageHeight - Rows * cellHeight) / 2;
        using var marks = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.6f, Color = Palette.Navy };
        for (var first = 0; first < cards.Count; first += Columns * Rows)
        {
            var canvas = document.BeginPage(PageWidth, PageHeight);
            var onPage = Math.Min(Columns * Rows, cards.Count - first);
            for (var k = 0; k < onPage; k++)
            {
                var x = left + k % Columns * cellWidth + Bleed;
                var y = top + k / Columns * cellHeight + Bleed;
                canvas.Save();
                canvas.Translate(x, y);
                // The card is 63 x 88 mm; its master drawing is 744 x 1039 units, a hair off 300 dpi on each side.
                canvas.Scale(CardWidth / CardBuilder.Width, CardHeight / CardBuilder.Height);
                CardBuilder.Draw(canvas, cards[first + k], Bleed * MasterPerPoint);
                canvas.Restore();
            }
            var usedColumns = Math.Min(Columns, onPage);
            var usedRows = (onPage + Columns - 1) / Columns;
            CutMarks(canvas, left, top, usedColumns, usedRows, cellWidth, cellHeight, marks);
            document.EndPage();
        }
        document.Close();
    }

    /// <summary>
    /// Marks in the margin around the block of cards: one pair for each cut line (every card's left, right, top and
    /// bottom edge), from 5.5 mm off the paper's edge to 1 mm short of the bleed.
    /// </summary>
    private static void CutMarks(SKCanvas canvas, float left, float top, int columns, int rows, float cellWidth, float cellHeight, SKPaint paint)
    {
        var blockBottom = top + rows * cellHeight;
        var blockRight = left + columns * cellWidth;
        for (var c = 0; c < columns; c++)
        {
            foreach (var x in new[] { left + c * cellWidth + Bleed, left + (c + 1) * cellWidth - Bleed })
            {
                canvas.DrawLine(x, MarkFromEdge, x, top - MarkFromBleed, paint);
                canvas.DrawLine(x, blockBottom + MarkFromBleed, x, PageHeight - MarkFromEdge, paint);
            }
        }
        for (var r = 0; r < rows; r++)
        {
            foreach (var y in new[] { top + r * cellHeight + Bleed, top + (r + 1) * cellHeight - Bleed })
            {
                canvas.DrawLine(MarkFromEdge, y, left - MarkFromBleed, y, paint);
                canvas.DrawLine(blockRight + MarkFromBleed, y, PageWidth - MarkFromEdge, y, paint);
            }
        }
    }

    /// <summary>The first page: what the cards are, how to print and cut them, and how to play.</summary>
    private static void NotePage(SKCanvas canvas, int cardCount)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Navy };
        var margin = 24 * PointsPerMm;
        var width = PageWidth - 2 * margin;
        var y = 30 * PointsPerMm;
        using (var title = Fonts.TextPath("Tavelin letter cards", 34, margin, y))
            canvas.DrawPath(title, paint);
        y += 14 * PointsPerMm;
        string[] paragraphs =
        [
            $"These pages hold {cardCount} picture cards, one for each object in Tavelin, eight to a page, in alphabetical order.",
            "Printing: print on A4 paper at actual size (100 %, not \"fit to page\"), in colour. Thick paper or thin card " +
            "(160 to 250 g/m²) makes cards that last; matt paper is better than glossy, because shine hides the card from the camera.",
            "Cutting: the small lines at the edges of each page show where to cut. Lay a ruler from a mark to the mark " +
            "opposite and cut along it. Each card's pattern runs a little past its cut, so a cut that is slightly off still leaves no white edge.",
            "Playing: start Tavelin and choose the camera. Your child holds one card up to the webcam, picture towards the " +
            "camera, close enough that the whole card fills about a third of the picture. The card's object appears on it, " +
            "says its name and spells it. Good light helps; try not to cover the card with fingers.",
            "Keep the cards flat and dry: a bent or creased card is harder to recognise. You can print a page again at any time.",
        ];
        foreach (var paragraph in paragraphs)
        {
            foreach (var line in Wrap(paragraph, 16, width))
            {
                using var path = Fonts.RegularTextPath(line, 16, margin, y);
                canvas.DrawPath(path, paint);
                y += 8.5f * PointsPerMm;
            }
            y += 5 * PointsPerMm;
        }
    }

    private static IEnumerable<string> Wrap(string text, float size, float width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Fonts.MeasureRegular(candidate, size) > width)
            {
                yield return line;
                candidate = word;
            }
            line = candidate;
        }
        if (line.Length > 0)
            yield return line;
    }
}
