using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>The printable sheet: nine cards per A4 page at their real size (63 x 88 mm), with cut marks.</summary>
public static class CardSheet
{
    private const float PointsPerMm = 72f / 25.4f;
    private const float PageWidth = 210 * PointsPerMm, PageHeight = 297 * PointsPerMm;
    private const float CardWidth = 63 * PointsPerMm, CardHeight = 88 * PointsPerMm, Gap = 4 * PointsPerMm;
    private const int Columns = 3, Rows = 3;

    /// <summary>Writes the PDF from the card PNGs, in catalogue order. No dates are written, so rebuilds are identical.</summary>
    public static void Write(string path, IReadOnlyList<string> cardFiles)
    {
        var metadata = new SKDocumentPdfMetadata(300f, 80)
        {
            Title = "Tavelin letter cards",
            Creator = "Tavelin content tool",
            Producer = "Tavelin",
            Creation = null,
            Modified = null,
        };
        using var stream = File.Create(path);
        using var document = SKDocument.CreatePdf(stream, metadata);
        var left = (PageWidth - (Columns * CardWidth + (Columns - 1) * Gap)) / 2;
        var top = (PageHeight - (Rows * CardHeight + (Rows - 1) * Gap)) / 2;
        using var marks = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.5f, Color = Palette.Navy };
        for (var first = 0; first < cardFiles.Count; first += Columns * Rows)
        {
            var canvas = document.BeginPage(PageWidth, PageHeight);
            for (var k = 0; k < Columns * Rows && first + k < cardFiles.Count; k++)
            {
                var x = left + k % Columns * (CardWidth + Gap);
                var y = top + k / Columns * (CardHeight + Gap);
                using var image = SKImage.FromEncodedData(cardFiles[first + k]);
                canvas.DrawImage(image, SKRect.Create(x, y, CardWidth, CardHeight), new SKSamplingOptions(SKFilterMode.Linear));
                CutMarks(canvas, SKRect.Create(x, y, CardWidth, CardHeight), marks);
            }
            document.EndPage();
        }
        document.Close();
    }

    /// <summary>Short corner lines just outside the card, on the gap side, so cutting along them leaves no border.</summary>
    private static void CutMarks(SKCanvas canvas, SKRect card, SKPaint paint)
    {
        const float length = 3 * PointsPerMm, offset = 0.8f * PointsPerMm;
        foreach (var x in new[] { card.Left, card.Right })
        foreach (var y in new[] { card.Top, card.Bottom })
        {
            var dx = x == card.Left ? -1 : 1;
            var dy = y == card.Top ? -1 : 1;
            canvas.DrawLine(x + dx * offset, y, x + dx * (offset + length), y, paint);
            canvas.DrawLine(x, y + dy * offset, x, y + dy * (offset + length), paint);
        }
    }
}
