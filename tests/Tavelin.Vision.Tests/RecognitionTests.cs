/*
 * Checks the card recogniser on rendered frames: one card at several sizes and tilts, the same
 * frame twice, two cards at once, and frames where nothing may be found. The tests share the
 * catalogue and pictures of the TestCards fixture, where a card's number is its index in both.
 * Each test makes its own recogniser, because a recogniser remembers the cards of the previous
 * frame. The last test instead compares features reloaded from the cache with the enrolled ones.
 */
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class RecognitionTests(TestCards cards)
{
    /// <summary>
    /// The caller owns the returned Mat and must dispose it; the colour input is left alone.
    /// </summary>
    private static Mat Grey(Mat bgr)
    {
        var grey = new Mat();
        Cv2.CvtColor(bgr, grey, ColorConversionCodes.BGR2GRAY);
        return grey;
    }

    [Theory]
    [InlineData(11, 0, 0.5, 5)]
    [InlineData(12, 1, 0.35, 30)]
    [InlineData(16, 2, 0.3, 40)]
    [InlineData(14, 5, 0.25, 15)]
    public void FindsTheRightCardWhereItIs(int seed, int card, double size, double tilt)
    {
        // The seed fixes the scene, so a failing row can be repeated exactly. The frame also
        // carries the true corners used below.
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), cards.Pictures[card], size, tilt);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        List<CardObservation> seen = recogniser.Process(grey);

        CardObservation only = Assert.Single(seen);
        Assert.Equal(card, only.Detection.Card);
        Point2f[] corners = CardQuad.Corners(cards.Catalogue.Targets[card], only.Detection.Homography);
        // Corners are compared index by index, each axis within 2 pixels, so a quad in the right
        // place but turned by a quarter fails too.
        for (int i = 0; i < 4; i++)
            Assert.True(Math.Abs(corners[i].X - f.Corners![i].X) < 2 && Math.Abs(corners[i].Y - f.Corners[i].Y) < 2,
                $"corner {i} at {corners[i]}, truly at {f.Corners[i]}");
        f.Frame.Dispose();
    }

    [Fact]
    public void FollowsTheCardInTheNextFrames()
    {
        GeneratedFrame f = SceneRenderer.Render(new Random(21), cards.Pictures[3], 0.4, 20);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        // The same frame goes in twice: the first pass has no earlier frame to follow, so Tracked
        // is false, and the second must follow what the first found.
        Assert.False(Assert.Single(recogniser.Process(grey)).Tracked);
        CardObservation next = Assert.Single(recogniser.Process(grey));

        Assert.True(next.Tracked);
        Assert.Equal(3, next.Detection.Card);
        f.Frame.Dispose();
    }

    [Theory]
    [InlineData(31, false)]
    [InlineData(32, false)]
    [InlineData(33, true)]
    [InlineData(34, true)]
    public void FindsNothingWithoutAnEnrolledCard(int seed, bool unknownCard)
    {
        using Mat unknown = CardArt.Draw(9000 + seed);
        // The unknown card is drawn from seed 9033 or 9034, while the enrolled ones use 0 to 5. In
        // the other rows null is passed, so the scene gets no card picture.
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), unknownCard ? unknown : null, 0.45, 10);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        Assert.Empty(recogniser.Process(grey));
        f.Frame.Dispose();
    }

    /// <summary>
    /// An even grey of 128 has no edges or corners, which covers a frame with nothing to match.
    /// </summary>
    [Fact]
    public void FindsNothingOnABlankFrame()
    {
        using Mat blank = new(480, 640, MatType.CV_8UC1, Scalar.All(128));
        using var recogniser = new CardRecogniser(cards.Catalogue);

        Assert.Empty(recogniser.Process(blank));
    }

    [Fact]
    public void FindsTwoCardsInOneFrame()
    {
        using Mat frame = SceneRenderer.Background(new Random(41));
        // Each quad lists its corners from the top left clockwise, and the two do not overlap: the
        // left one ends at x = 225 and the right one starts at x = 390.
        Point2f[] left = [new(60, 110), new(215, 100), new(225, 320), new(55, 330)];
        Point2f[] right = [new(390, 140), new(560, 120), new(575, 345), new(395, 360)];
        Sources.PlanarScene.Paste(frame, cards.Pictures[1], left);
        Sources.PlanarScene.Paste(frame, cards.Pictures[4], right);
        using Mat grey = Grey(frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        List<CardObservation> seen = recogniser.Process(grey);

        // The numbers are sorted first, so the test does not depend on which card is reported
        // first.
        Assert.Equal([1, 4], seen.Select(o => o.Detection.Card).Order());
    }

    [Fact]
    public void CachedTargetsEqualFreshlyBuiltOnes()
    {
        // A new cache object over the fixture's folder can only return what enrolment stored
        // there, so this relies on the catalogue having been loaded already.
        var reloaded = new FeatureCache(cards.CacheFolder).Load(cards.Files[0], _ => { });

        Assert.NotNull(reloaded);
        Assert.Equal(cards.Catalogue.Targets[0].Descriptors, reloaded.Descriptors);
        Assert.Equal(cards.Catalogue.Targets[0].Points, reloaded.Points);
        reloaded.Dispose();
    }
}
