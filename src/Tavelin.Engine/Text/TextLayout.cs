namespace Tavelin.Engine.Typography;

/// <summary>Horizontal alignment of lines inside a text block.</summary>
public enum HorizontalAlign
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}

/// <summary>One laid-out line: glyphs with x measured from the line's start, and the line's width without trailing spaces.</summary>
public sealed record TextLine(IReadOnlyList<ShapedGlyph> Glyphs, float Width);

/// <summary>
/// Breaks shaped paragraphs into lines no wider than a width: at spaces (the spaces stay at the end of the line and do
/// not count), and between clusters of Myanmar, Chinese and Japanese, which are written without spaces. A word wider
/// than the whole width is broken between clusters.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Shapes <paramref name="text"/> (paragraphs split at '\n') and wraps it to <paramref name="maxWidth"/> pixels (0: no
    /// wrapping); <paramref name="reader"/> as in <see cref="TextShaper.Shape"/>.
    /// </summary>
    public static List<TextLine> Lay(string text, string language, bool bold, float sizePx, float maxWidth, bool reader = false)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            Wrap(TextShaper.Shape(paragraph, language, bold, sizePx, reader), maxWidth, lines);
        return lines;
    }

    private static void Wrap(ShapedParagraph p, float maxWidth, List<TextLine> into)
    {
        var clusters = Clusters(p);
        if (clusters.Count == 0) { into.Add(new TextLine(Array.Empty<ShapedGlyph>(), 0f)); return; }
        var lineStart = 0;
        var lastBreak = -1;
        for (var c = 0; c < clusters.Count; c++)
        {
            if (c > lineStart && CanBreakBefore(p.Text, clusters, c)) lastBreak = c;
            if (maxWidth <= 0 || c == lineStart || IsSpace(p.Text, clusters[c].Start)) continue;
            if (clusters[c].End - clusters[lineStart].Begin <= maxWidth) continue;
            var breakAt = lastBreak > lineStart ? lastBreak : c;
            into.Add(Line(p, clusters, lineStart, breakAt));
            lineStart = breakAt;
            lastBreak = -1;
            c = breakAt;
        }
        into.Add(Line(p, clusters, lineStart, clusters.Count));
    }

    /// <summary>Groups of glyphs with the same cluster: where they start in the text and their x extent.</summary>
    private static List<(int Start, int First, int Count, float Begin, float End)> Clusters(ShapedParagraph p)
    {
        var list = new List<(int, int, int, float, float)>();
        var pen = 0f;
        for (var i = 0; i < p.Glyphs.Count;)
        {
            var j = i;
            var begin = pen;
            while (j < p.Glyphs.Count && p.Glyphs[j].Cluster == p.Glyphs[i].Cluster) pen += p.Glyphs[j++].Advance;
            list.Add((p.Glyphs[i].Cluster, i, j - i, begin, pen));
            i = j;
        }
        return list;
    }

    private static bool CanBreakBefore(string text, List<(int Start, int First, int Count, float Begin, float End)> clusters, int c)
    {
        var here = clusters[c].Start;
        var before = clusters[c - 1].Start;
        if (IsSpace(text, here)) return false;
        if (IsSpace(text, here - 1)) return true;
        return Scripts.BreaksAnywhere(Scripts.Classify(char.ConvertToUtf32(text, here))) ||
               Scripts.BreaksAnywhere(Scripts.Classify(char.ConvertToUtf32(text, before)));
    }

    private static bool IsSpace(string text, int index) => index >= 0 && index < text.Length && char.IsWhiteSpace(text[index]);

    private static TextLine Line(ShapedParagraph p, List<(int Start, int First, int Count, float Begin, float End)> clusters, int from, int to)
    {
        var origin = clusters[from].Begin;
        var glyphs = new List<ShapedGlyph>();
        for (var c = from; c < to; c++)
            for (var g = clusters[c].First; g < clusters[c].First + clusters[c].Count; g++)
                glyphs.Add(p.Glyphs[g] with { X = p.Glyphs[g].X - origin });
        var last = to - 1;
        while (last > from && IsSpace(p.Text, clusters[last].Start)) last--;
        var width = IsSpace(p.Text, clusters[last].Start) ? 0f : clusters[last].End - origin;
        return new TextLine(glyphs, width);
    }
}
