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
    private readonly Point2f[][] _points = new Point2f[Levels][];

    /// <summary>Prepares the pyramid and the alignment points of <paramref name="target"/>.</summary>
    public ReferenceAligner(CardTarget target)
    {
        Target = target;
        _pyramid[0] = target.Reference.Clone();
        for (int l = 1; l < Levels; l++)
        {
            _pyramid[l] = new Mat();
            Cv2.PyrDown(_pyramid[l - 1], _pyramid[l]);
        }
        for (int l = 0; l < Levels; l++)
            _points[l] = AlignmentPointsOf(_pyramid[l], 1 << l);
        _pyramid[VerifyLevel].ConvertTo(_verifyReference, MatType.CV_32F);
        Cv2.GaussianBlur(_verifyReference, _verifyReference, new Size(5, 5), 1.2);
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
    /// Zero-mean normalised correlation between the reference and the frame seen through <paramref name="homography"/>,
    /// at a small fixed size (blurred, so noise and focus matter little), over the part of the card inside the frame.
    /// Returns the correlation and the share of the card that lies inside the frame.
    /// </summary>
    public (double Correlation, double Visible) Verify(Mat frame, Homography homography)
    {
        Size size = _verifyReference.Size();
        using Mat toVerify = (homography * Homography.Scaling(1 << VerifyLevel)).ToMat();
        using Mat sampled = new();
        using Mat visible = new();
        Cv2.WarpPerspective(frame, sampled, toVerify, size, InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap);
        using (Mat ones = new(frame.Size(), MatType.CV_8UC1, Scalar.All(255)))
            Cv2.WarpPerspective(ones, visible, toVerify, size, InterpolationFlags.Nearest | InterpolationFlags.WarpInverseMap);
        double share = Cv2.CountNonZero(visible) / (double)(size.Width * size.Height);
        if (share < 0.3)
            return (0, share);
        using Mat a = new();
        sampled.ConvertTo(a, MatType.CV_32F);
        Cv2.GaussianBlur(a, a, new Size(5, 5), 1.2);
        Cv2.MeanStdDev(a, out Scalar meanA, out Scalar sdA, visible);
        Cv2.MeanStdDev(_verifyReference, out Scalar meanB, out Scalar sdB, visible);
        if (sdA.Val0 < 2 || sdB.Val0 < 2)
            return (0, share);
        using Mat product = a.Mul(_verifyReference);
        double covariance = Cv2.Mean(product, visible).Val0 - meanA.Val0 * meanB.Val0;
        return (covariance / (sdA.Val0 * sdB.Val0), share);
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

    private static void MatchBrightness(Mat warped, Mat frame, Mat coverage)
    {
        Cv2.MeanStdDev(warped, out Scalar mw, out Scalar sw, coverage);
        Cv2.MeanStdDev(frame, out Scalar mf, out Scalar sf, coverage);
        if (sw.Val0 < 1)
            return;
        double gain = sf.Val0 / sw.Val0;
        warped.ConvertTo(warped, MatType.CV_8U, gain, mf.Val0 - gain * mw.Val0);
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
        foreach (Mat m in _pyramid)
            m.Dispose();
        _verifyReference.Dispose();
    }
}
