using System.Numerics;
using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Aligns one card's reference picture with a frame: the reference is warped into the frame by the current homography
/// (from the pyramid level nearest the card's size in the frame), its brightness matched to the frame's, and about 200
/// well-textured points are followed from the warped reference into the frame with pyramidal Lucas-Kanade. A homography
/// fitted to where they land is the refined outline. Because every frame is compared with the reference itself and not
/// with the previous frame, tracking this way does not drift.
/// </summary>
internal sealed class ReferenceAligner : IDisposable
{
    private const int Levels = 4;
    private const int AlignmentPoints = 200;
    private const int VerifyLevel = 2;
    private static readonly Size Window = new(21, 21);
    private readonly Mat[] _pyramid = new Mat[Levels];
    private readonly Mat _verifyReference = new();
    /// <summary>The blurred verification picture, cell by cell: each cell's pixels row by row, the cells one after another.</summary>
    private readonly float[] _verifyValues;
    private readonly Rect[] _cells;
    private readonly int[] _cellStarts;
    private readonly (double Sum, double Squares)[] _cellSums;
    private readonly Point2f[][] _points = new Point2f[Levels][];

    /// <summary>Prepares the pyramid and the alignment points of <paramref name="target"/>.</summary>
    public ReferenceAligner(CardTarget target)
    {
        Target = target;
        // The top level is the target's own reference (owned by the target), not a copy of it.
        _pyramid[0] = target.Reference;
        for (int l = 1; l < Levels; l++)
        {
            _pyramid[l] = new Mat();
            Cv2.PyrDown(_pyramid[l - 1], _pyramid[l]);
        }
        for (int l = 0; l < Levels; l++)
            _points[l] = AlignmentPointsOf(_pyramid[l], 1 << l);
        _pyramid[VerifyLevel].ConvertTo(_verifyReference, MatType.CV_32F);
        Cv2.GaussianBlur(_verifyReference, _verifyReference, new Size(5, 5), 1.2);
        _cells = CellsOf(_verifyReference.Size());
        _cellStarts = StartsOf(_cells);
        _verifyReference.GetArray(out float[] values);
        _verifyValues = ByCells(values, _cells, _verifyReference.Width);
        _cellSums = Enumerable.Range(0, _cells.Length).Select(c => ReferenceSums(c, null)).ToArray();
    }

    /// <summary>The card this aligner belongs to.</summary>
    public CardTarget Target { get; }

    /// <summary>
    /// Aligns the reference with <paramref name="frame"/> (8-bit grey) starting from <paramref name="homography"/>.
    /// <paramref name="searchLevels"/> is the Lucas-Kanade pyramid depth: 1 to polish a fresh detection, 2 to follow
    /// a card that moved since the last frame.
    /// </summary>
    public AlignmentResult Align(Mat frame, Homography homography, int searchLevels)
    {
        Point2f[] quad = CardQuad.Corners(Target, homography);
        double scale = CardQuad.ApparentHeight(quad) / Target.Height;
        int level = scale >= 1 ? 0 : Math.Clamp((int)Math.Floor(Math.Log2(1 / scale)), 0, Levels - 1);
        Rect roi = Bounds(quad, 12).Intersect(new Rect(0, 0, frame.Width, frame.Height));
        if (roi.Width < 16 || roi.Height < 16)
            return new AlignmentResult(null, 0, 0);

        using Mat toRoiMat = (Homography.Translation(-roi.X, -roi.Y) * homography * Homography.Scaling(1 << level)).ToMat();
        using Mat warped = new();
        using Mat coverage = new();
        Cv2.WarpPerspective(_pyramid[level], warped, toRoiMat, roi.Size, InterpolationFlags.Linear);
        using (Mat ones = new(_pyramid[level].Size(), MatType.CV_8UC1, Scalar.All(255)))
            Cv2.WarpPerspective(ones, coverage, toRoiMat, roi.Size, InterpolationFlags.Nearest);
        using Mat frameRoi = new(frame, roi);
        MatchBrightness(warped, frameRoi, coverage);
        // Outside the card the warped reference shows the frame itself, so the coarse Lucas-Kanade levels see no
        // artificial black border around the card.
        using (Mat outside = new())
        {
            Cv2.BitwiseNot(coverage, outside);
            frameRoi.CopyTo(warped, outside);
        }

        Point2f[] points = _points[level];
        Point2f[] projected = homography.Apply(points);
        var reference = new List<Point2f>(points.Length);
        var start = new List<Point2f>(points.Length);
        for (int i = 0; i < projected.Length; i++)
        {
            var p = new Point2f(projected[i].X - roi.X, projected[i].Y - roi.Y);
            if (p.X < 4 || p.Y < 4 || p.X >= roi.Width - 4 || p.Y >= roi.Height - 4)
                continue;
            reference.Add(points[i]);
            start.Add(p);
        }
        if (reference.Count < 8)
            return new AlignmentResult(null, reference.Count, 0);

        Point2f[] from = start.ToArray();
        Point2f[] to = start.ToArray();
        Cv2.CalcOpticalFlowPyrLK(warped, frameRoi, from, ref to, out byte[] status, out _, Window, searchLevels,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.03), OpticalFlowFlags.UseInitialFlow);
        var source = new List<Point2d>(from.Length);
        var target = new List<Point2d>(from.Length);
        for (int i = 0; i < from.Length; i++)
        {
            if (status[i] == 0)
                continue;
            source.Add(new Point2d(reference[i].X, reference[i].Y));
            target.Add(new Point2d(to[i].X + roi.X, to[i].Y + roi.Y));
        }
        if (source.Count < 8)
            return new AlignmentResult(null, from.Length, 0);
        using Mat inlierMask = new();
        using Mat found = Cv2.FindHomography(source, target, HomographyMethods.Rho, 2.0, inlierMask, 2000, 0.995);
        Homography? fitted = Homography.FromMat(found);
        return fitted is null
            ? new AlignmentResult(null, from.Length, 0)
            : new AlignmentResult(fitted, from.Length, Cv2.CountNonZero(inlierMask));
    }

    /// <summary>
    /// How much the frame seen through <paramref name="homography"/> looks like the reference, judged cell by cell at a
    /// small fixed size (blurred, so noise and focus matter little): the zero-mean normalised correlation of every cell
    /// of the card that lies inside the frame, has texture in the reference and is not burnt out or crushed in the frame;
    /// the score is the mean of the best <see cref="KeptCellShare"/> of those cells, so a thumb or a glare patch over part
    /// of the card does not count against it, while a wrong card or a card-free patch correlates in no part. Returns the
    /// score and the share of the card that lies inside the frame.
    /// </summary>
    public (double Correlation, double Visible) Verify(Mat frame, Homography homography)
    {
        VerifySample sample = Sample(frame, homography);
        return (Score(sample), sample.Visible);
    }

    /// <summary>The frame seen through <paramref name="homography"/> at this card's verification size.</summary>
    public VerifySample Sample(Mat frame, Homography homography)
    {
        Size size = _verifyReference.Size();
        using Mat toVerify = (homography * Homography.Scaling(1 << VerifyLevel)).ToMat();
        using Mat sampled = new();
        using Mat visible = new();
        Cv2.WarpPerspective(frame, sampled, toVerify, size, InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap);
        using (Mat ones = new(frame.Size(), MatType.CV_8UC1, Scalar.All(255)))
            Cv2.WarpPerspective(ones, visible, toVerify, size, InterpolationFlags.Nearest | InterpolationFlags.WarpInverseMap);
        double share = Cv2.CountNonZero(visible) / (double)(size.Width * size.Height);
        using Mat blurred = new();
        sampled.ConvertTo(blurred, MatType.CV_32F);
        Cv2.GaussianBlur(blurred, blurred, new Size(5, 5), 1.2);
        sampled.GetArray(out byte[] raw);
        visible.GetArray(out byte[] inside);
        blurred.GetArray(out float[] values);
        var cells = new VerifyCell[_cells.Length];
        for (int c = 0; c < _cells.Length; c++)
            cells[c] = SampleCell(_cells[c], size.Width, values, raw, inside);
        return new VerifySample(size, share, ByCells(values, _cells, size.Width), ByCells(inside, _cells, size.Width), cells);
    }

    /// <summary>The first index of each cell in a picture laid out cell by cell.</summary>
    private static int[] StartsOf(Rect[] cells)
    {
        var starts = new int[cells.Length + 1];
        for (int c = 0; c < cells.Length; c++)
            starts[c + 1] = starts[c] + cells[c].Width * cells[c].Height;
        return starts;
    }

    /// <summary>
    /// <paramref name="image"/> (row by row, <paramref name="width"/> wide) laid out cell by cell, so that a cell's
    /// correlation runs over one stretch of memory.
    /// </summary>
    private static T[] ByCells<T>(T[] image, Rect[] cells, int width)
    {
        var laid = new T[image.Length];
        int n = 0;
        foreach (Rect cell in cells)
            for (int y = cell.Top; y < cell.Bottom; y++)
            {
                Array.Copy(image, y * width + cell.Left, laid, n, cell.Width);
                n += cell.Width;
            }
        return laid;
    }

    /// <summary>The frame's side of one cell's correlation, which is the same whichever card it is compared with.</summary>
    private static VerifyCell SampleCell(Rect cell, int width, float[] values, byte[] raw, byte[] inside)
    {
        int n = 0, clipped = 0;
        double sum = 0, squares = 0;
        for (int y = cell.Top; y < cell.Bottom; y++)
            for (int x = cell.Left; x < cell.Right; x++)
            {
                int i = y * width + x;
                if (inside[i] == 0)
                    continue;
                if (raw[i] >= 250 || raw[i] <= 4)
                    clipped++;
                double v = values[i];
                n++;
                sum += v;
                squares += v * v;
            }
        return new VerifyCell(n, clipped, sum, squares);
    }

    /// <summary>
    /// The cell-by-cell score (see <see cref="Verify"/>) of a frame sample, taken by this card's aligner or by another
    /// card's of the same size: how much the frame at that outline looks like this card.
    /// </summary>
    public double Score(VerifySample sample)
    {
        if (sample.Size != _verifyReference.Size() || sample.Visible < 0.3)
            return 0;
        Span<double> scores = stackalloc double[_cells.Length];
        int count = 0;
        for (int c = 0; c < _cells.Length; c++)
            if (CellScore(sample, c) is { } score)
                scores[count++] = score;
        if (count < MinUsableCells)
            return 0;
        Span<double> usable = scores[..count];
        usable.Sort();
        int kept = Math.Max(MinUsableCells, (int)Math.Ceiling(count * KeptCellShare));
        double sum = 0;
        for (int i = count - kept; i < count; i++)
            sum += usable[i];
        return sum / kept;
    }

    /// <summary>
    /// Whether the light and dark of the card's regions agree between reference and frame: the rank correlation of the
    /// frame's and the reference's mean grey level over the cells that match this card well (a correlation of at least
    /// <see cref="MatchedCellCorrelation"/>), or -1 where fewer than <see cref="MinMatchedCells"/> cells do. Each cell's
    /// correlation ignores its own brightness, so a chance fit can match the texture in many cells one by one; a card
    /// seen through a camera keeps which of its regions are lighter than which (light, exposure and clipping change
    /// the tones, not their order), and so does every part of it that is seen, whatever covers the rest.
    /// </summary>
    public double LayoutAgreement(VerifySample sample)
    {
        if (sample.Size != _verifyReference.Size())
            return -1;
        var seen = new List<double>(_cells.Length);
        var reference = new List<double>(_cells.Length);
        for (int c = 0; c < _cells.Length; c++)
        {
            if (CellScore(sample, c) is not >= MatchedCellCorrelation)
                continue;
            VerifyCell cell = sample.Cells[c];
            seen.Add(cell.Sum / cell.Count);
            var (sum, _) = cell.Count == _cellStarts[c + 1] - _cellStarts[c] ? _cellSums[c] : ReferenceSums(c, sample.Inside);
            reference.Add(sum / cell.Count);
        }
        return seen.Count < MinMatchedCells ? -1 : RankCorrelation(seen, reference);
    }

    /// <summary>Spearman's rank correlation of two equally long series (ties share their mean rank).</summary>
    internal static double RankCorrelation(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        double[] ra = Ranks(a), rb = Ranks(b);
        double mean = (a.Count - 1) / 2.0, ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Count; i++)
        {
            ab += (ra[i] - mean) * (rb[i] - mean);
            aa += (ra[i] - mean) * (ra[i] - mean);
            bb += (rb[i] - mean) * (rb[i] - mean);
        }
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        int[] order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (int start = 0; start < order.Length;)
        {
            int end = start;
            while (end + 1 < order.Length && values[order[end + 1]] == values[order[start]])
                end++;
            for (int k = start; k <= end; k++)
                ranks[order[k]] = (start + end) / 2.0;
            start = end + 1;
        }
        return ranks;
    }

    /// <summary>Least correlation of a cell that counts as matching the card in <see cref="LayoutAgreement"/>.</summary>
    private const double MatchedCellCorrelation = 0.6;

    /// <summary>Fewest matching cells for <see cref="LayoutAgreement"/> to judge at all.</summary>
    private const int MinMatchedCells = 5;

    /// <summary>The verification cells of a picture of <paramref name="size"/>: square, <see cref="CellsAcross"/> across.</summary>
    private static Rect[] CellsOf(Size size)
    {
        int width = size.Width, height = size.Height;
        int cellsDown = Math.Max(1, (int)Math.Round(CellsAcross * (double)height / width));
        var cells = new Rect[cellsDown * CellsAcross];
        for (int cy = 0; cy < cellsDown; cy++)
            for (int cx = 0; cx < CellsAcross; cx++)
            {
                int x0 = cx * width / CellsAcross, x1 = (cx + 1) * width / CellsAcross;
                int y0 = cy * height / cellsDown, y1 = (cy + 1) * height / cellsDown;
                cells[cy * CellsAcross + cx] = new Rect(x0, y0, x1 - x0, y1 - y0);
            }
        return cells;
    }

    /// <summary>Cells across the verification picture; down it, as many as keep them square.</summary>
    private const int CellsAcross = 6;

    /// <summary>Share of the usable cells, best first, that make the score.</summary>
    private const double KeptCellShare = 0.6;

    /// <summary>Fewest usable cells for any score at all.</summary>
    private const int MinUsableCells = 8;

    /// <summary>
    /// Correlation of cell <paramref name="c"/>, or null when the cell is not wholly inside the frame, has too little
    /// texture in the reference, or is mostly clipped to white or black in the frame.
    /// </summary>
    private double? CellScore(VerifySample sample, int c)
    {
        VerifyCell seen = sample.Cells[c];
        int start = _cellStarts[c], total = _cellStarts[c + 1] - start, n = seen.Count;
        if (n < total * 0.9 || seen.Clipped > total / 4)
            return null;
        bool whole = n == total;
        var (sb, sbb) = whole ? _cellSums[c] : ReferenceSums(c, sample.Inside);
        double sa = seen.Sum, saa = seen.Squares, sab = 0;
        float[] a = sample.Values, b = _verifyValues;
        if (whole)
            sab = Dot(a.AsSpan(start, total), b.AsSpan(start, total));
        else
            for (int i = start; i < start + total; i++)
                if (sample.Inside[i] != 0)
                    sab += a[i] * b[i];
        double varA = saa / n - sa * sa / n / n, varB = sbb / n - sb * sb / n / n;
        if (varB < 9)
            return null;
        // A cell left flat in the frame (a thumb's even skin, a smooth glare) matches nothing: it scores zero.
        if (varA < 4)
            return 0;
        return (sab / n - sa * sb / n / n) / Math.Sqrt(varA * varB);
    }

    /// <summary>The dot product of two equally long stretches, in vector steps where the processor has them.</summary>
    private static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int i = 0;
        var lanes = Vector<float>.Zero;
        if (Vector.IsHardwareAccelerated)
            for (; i <= a.Length - Vector<float>.Count; i += Vector<float>.Count)
                lanes += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
        double sum = Vector.Sum(lanes);
        for (; i < a.Length; i++)
            sum += a[i] * b[i];
        return sum;
    }

    /// <summary>Sum and sum of squares of the reference over cell <paramref name="c"/>, where <paramref name="inside"/> (laid out by cells) is non-zero, or over all of it.</summary>
    private (double Sum, double Squares) ReferenceSums(int c, byte[]? inside)
    {
        double sum = 0, squares = 0;
        for (int i = _cellStarts[c]; i < _cellStarts[c + 1]; i++)
        {
            if (inside is not null && inside[i] == 0)
                continue;
            double v = _verifyValues[i];
            sum += v;
            squares += v * v;
        }
        return (sum, squares);
    }

    /// <summary>
    /// Corners of one pyramid level that Lucas-Kanade can lock onto, kept away from the card edge, in level-0 pixels:
    /// each level has its own, because fine texture that carries the full-size reference is blurred away when the card is small.
    /// </summary>
    private static Point2f[] AlignmentPointsOf(Mat level, int factor)
    {
        int inset = Math.Max(4, 12 / factor);
        using Mat mask = new(level.Size(), MatType.CV_8UC1, Scalar.All(0));
        mask[new Rect(inset, inset, level.Width - 2 * inset, level.Height - 2 * inset)].SetTo(Scalar.All(255));
        double spacing = Math.Max(3, Math.Sqrt((double)level.Width * level.Height / AlignmentPoints) * 0.7);
        Point2f[] points = Cv2.GoodFeaturesToTrack(level, AlignmentPoints, 0.01, spacing, mask, 5, false, 0.04);
        return points.Select(p => new Point2f(p.X * factor, p.Y * factor)).ToArray();
    }

    /// <summary>
    /// Gives the warped reference the frame's tones by matching their histograms over the card: a monotone tone curve
    /// rather than a gain and offset, so that a burnt-out or crushed camera picture (glare, over-exposure, deep shade)
    /// is met by a reference clipped the same way and Lucas-Kanade compares like with like.
    /// </summary>
    private static void MatchBrightness(Mat warped, Mat frame, Mat coverage)
    {
        double[] from = Cumulative(warped, coverage), to = Cumulative(frame, coverage);
        if (from[255] <= 0 || to[255] <= 0)
            return;
        var curve = new byte[256];
        int f = 0;
        for (int v = 0; v < 256; v++)
        {
            // The middle of the reference bin v in its distribution, met by the frame tone at the same rank.
            double rank = (from[v] + (v > 0 ? from[v - 1] : 0)) / 2;
            while (f < 255 && to[f] < rank)
                f++;
            curve[v] = (byte)f;
        }
        using Mat lut = Mat.FromPixelData(1, 256, MatType.CV_8UC1, curve);
        Cv2.LUT(warped, lut, warped);
    }

    /// <summary>The cumulative share of each grey level of <paramref name="image"/> under <paramref name="mask"/>.</summary>
    private static double[] Cumulative(Mat image, Mat mask)
    {
        using Mat hist = new();
        Cv2.CalcHist([image], [0], mask, hist, 1, [256], [new Rangef(0, 256)]);
        hist.GetArray(out float[] counts);
        var cumulative = new double[256];
        double sum = 0;
        for (int v = 0; v < 256; v++)
            cumulative[v] = sum += counts[v];
        if (sum > 0)
            for (int v = 0; v < 256; v++)
                cumulative[v] /= sum;
        return cumulative;
    }

    private static Rect Bounds(Point2f[] quad, int margin)
    {
        int x0 = (int)Math.Floor(quad.Min(p => p.X)) - margin, y0 = (int)Math.Floor(quad.Min(p => p.Y)) - margin;
        int x1 = (int)Math.Ceiling(quad.Max(p => p.X)) + margin, y1 = (int)Math.Ceiling(quad.Max(p => p.Y)) + margin;
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        for (int l = 1; l < Levels; l++)
            _pyramid[l].Dispose();
        _verifyReference.Dispose();
    }
}
