using OpenCvSharp;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tests;

/// <summary>
/// The verification's second look: the cell-by-cell correlation ignores each cell's own brightness, so a picture that
/// keeps the card's texture in every cell but not which regions are lighter than which matches it cell by cell; the
/// layout agreement turns that away, while the card itself keeps it under over-exposure, glare and a covering hand.
/// </summary>
[Collection("cards")]
public sealed class LayoutAgreementTests(TestCards cards)
{
    public enum Change { None, OverExposedWithGlare, HalfCovered, CellBrightnessReversed }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.OverExposedWithGlare, true)]
    [InlineData(Change.HalfCovered, true)]
    [InlineData(Change.CellBrightnessReversed, false)]
    public void OnlyTheCardsOwnLayoutOfLightAndDarkAgrees(Change change, bool agrees)
    {
        ReferenceAligner aligner = cards.Catalogue.Aligners[2];
        using Mat frame = Changed(aligner.Target.Reference, change);

        VerifySample sample = aligner.Sample(frame, Homography.Identity);
        double agreement = aligner.LayoutAgreement(sample);

        // Every case still matches the card cell by cell, so the correlation alone would take each of them.
        Assert.True(aligner.Score(sample) >= AcceptanceRule.MinDetectionCorrelation, $"score {aligner.Score(sample):0.00}");
        Assert.Equal(agrees, agreement >= AcceptanceRule.MinLayoutAgreement);
        if (agrees)
            Assert.True(agreement > 0.8, $"agreement {agreement:0.00}");
    }

    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 10, 20, 30, 40 }, 1)]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 9, 4, 1, 0 }, -1)]
    [InlineData(new double[] { 1, 4, 9, 16, 25 }, new double[] { 1, 2, 3, 4, 5 }, 1)]
    [InlineData(new double[] { 5, 5, 5 }, new double[] { 1, 2, 3 }, 0)]
    [InlineData(new double[] { 1, 2, 2, 3 }, new double[] { 1, 2, 3, 4 }, 0.9486832980505138)]
    public void RankCorrelationFollowsOrderNotValues(double[] a, double[] b, double expected) =>
        Assert.Equal(expected, ReferenceAligner.RankCorrelation(a, b), 9);

    /// <summary>The card's reference picture with <paramref name="change"/> applied, as a frame seen at the identity.</summary>
    private static Mat Changed(Mat reference, Change change)
    {
        Mat frame = reference.Clone();
        switch (change)
        {
            case Change.OverExposedWithGlare:
                // Over-exposed so that the lightest of the ground burns out, then a burnt-out patch over about a sixth of the card.
                frame.ConvertTo(frame, MatType.CV_8UC1, 1.1, 0);
                Cv2.Ellipse(frame, new Point(frame.Width / 2, frame.Height * 2 / 3), new Size(frame.Width / 4, frame.Height / 6),
                    20, 0, 360, Scalar.All(255), -1);
                break;
            case Change.HalfCovered:
                frame[new Rect(0, 0, frame.Width / 2, frame.Height)].SetTo(Scalar.All(150));
                break;
            case Change.CellBrightnessReversed:
                // Each verification cell keeps its texture but its mean mirrored about mid-grey, so a light region
                // becomes dark and a dark one light.
                using (Mat level = new())
                {
                    Cv2.PyrDown(reference, level);
                    Cv2.PyrDown(level, level);
                    int across = 6, down = (int)Math.Round(across * (double)level.Height / level.Width);
                    for (int cy = 0; cy < down; cy++)
                        for (int cx = 0; cx < across; cx++)
                        {
                            int x0 = cx * level.Width / across * 4, x1 = Math.Min(frame.Width, (cx + 1) * level.Width / across * 4);
                            int y0 = cy * level.Height / down * 4, y1 = Math.Min(frame.Height, (cy + 1) * level.Height / down * 4);
                            using Mat cell = new(frame, new Rect(x0, y0, x1 - x0, y1 - y0));
                            double mean = Cv2.Mean(cell).Val0;
                            cell.ConvertTo(cell, MatType.CV_8UC1, 0.5, 128 - mean * 0.5 + (128 - mean) * 0.8);
                        }
                }
                break;
        }
        return frame;
    }
}
