using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class RecognitionTests(TestCards cards)
{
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
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), cards.Pictures[card], size, tilt);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        List<CardObservation> seen = recogniser.Process(grey);

        CardObservation only = Assert.Single(seen);
        Assert.Equal(card, only.Detection.Card);
        Point2f[] corners = CardQuad.Corners(cards.Catalogue.Targets[card], only.Detection.Homography);
        for (int i = 0; i < 4; i++)
            Assert.True(Math.Abs(corners[i].X - f.Corners![i].X) < 2 && Math.Abs(corners[i].Y - f.Corners[i].Y) < 2,
                $"corner {i} at {corners[i]}, truly at {f.Corners[i]}");
        f.Frame.Dispose();
    }

    /// <summary>
    /// Frames of hard conditions: a thumb, a small card, glare, a steep tilt (the small cards and the glare were missed
    /// before the affine fit and the later candidate pairs; the last three before the pose clusters, the deeper second
    /// alignment and the start from one pose's votes; the cards tilted 62° and 66° before the small tilted views of 65°
    /// and 72°; the card tilted 66° of seed 39 was placed 20 px off when its alignment stopped after two passes with a
    /// third of its points still off). Each case is found whatever the frame's noise, within 3 px of every corner.
    /// </summary>
    [Theory]
    [InlineData(10, 0.4, 62, 0, false)]
    [InlineData(39, 0.4, 66, 0, false)]
    [InlineData(1, 0.4, 66, 0, false)]
    [InlineData(35, 0.4, 66, 0, false)]
    [InlineData(12, 0.4, 20, 0.35, false)]
    [InlineData(1, 0.15, 15, 0, false)]
    [InlineData(24, 0.15, 15, 0, false)]
    [InlineData(9, 0.35, 15, 0, true)]
    [InlineData(10, 0.35, 15, 0, true)]
    [InlineData(1, 0.4, 55, 0, false)]
    [InlineData(37, 0.35, 15, 0, true)]
    [InlineData(7, 0.4, 55, 0, false)]
    [InlineData(16, 0.4, 20, 0.35, false)]
    public void FindsTheRightCardInHardConditions(int seed, double size, double tilt, double thumb, bool glare)
    {
        int card = seed % cards.Pictures.Length;
        HardLook? look = glare ? new HardLook(1.6, 0.2) : thumb > 0 ? new HardLook(ThumbShare: thumb) : null;
        // The frame's sensor noise comes from OpenCV's generator of this thread: seeded, the frame is the same in any run.
        Cv2.SetTheRNG((ulong)seed);
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), cards.Pictures[card], size, tilt, look);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        CardObservation only = Assert.Single(recogniser.Process(grey));

        Assert.Equal(card, only.Detection.Card);
        Point2f[] corners = CardQuad.Corners(cards.Catalogue.Targets[card], only.Detection.Homography);
        for (int i = 0; i < 4; i++)
            Assert.True(Math.Abs(corners[i].X - f.Corners![i].X) < 3 && Math.Abs(corners[i].Y - f.Corners[i].Y) < 3,
                $"corner {i} at {corners[i]}, truly at {f.Corners[i]}");
        f.Frame.Dispose();
    }

    /// <summary>
    /// A card the first pass votes for clearly is found on those votes without any exact search, and where the exact
    /// search alone puts it; a small card is left to the exact search, whose pose is the finer one.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 0.5, 5, true)]
    [InlineData(12, 1, 0.35, 30, true)]
    [InlineData(16, 2, 0.3, 40, true)]
    [InlineData(14, 5, 0.25, 15, true)]
    [InlineData(24, 0, 0.15, 15, false)]
    public void CardsClearOnTheFirstPassAreFoundWhereTheExactSearchFindsThem(int seed, int card, double size, double tilt, bool clear)
    {
        Cv2.SetTheRNG((ulong)seed);
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), cards.Pictures[card], size, tilt);
        using Mat grey = Grey(f.Frame);
        using var shortcut = new CardDetector(cards.Catalogue);
        using var exactOnly = new CardDetector(cards.Catalogue) { ClearCardsFirst = false };

        CardDetection fast = Assert.Single(shortcut.Detect(grey, null, new HashSet<int>()));
        CardDetection exact = Assert.Single(exactOnly.Detect(grey, null, new HashSet<int>()));

        Assert.Equal(clear, shortcut.ExactRounds == 0);
        Assert.True(exactOnly.ExactRounds > 0);
        Assert.Equal(card, fast.Card);
        Assert.Equal(card, exact.Card);
        Point2f[] a = CardQuad.Corners(cards.Catalogue.Targets[card], fast.Homography);
        Point2f[] b = CardQuad.Corners(cards.Catalogue.Targets[card], exact.Homography);
        for (int i = 0; i < 4; i++)
            Assert.True(Math.Abs(a[i].X - b[i].X) < 0.5 && Math.Abs(a[i].Y - b[i].Y) < 0.5, $"corner {i} at {a[i]}, by the exact search at {b[i]}");
        f.Frame.Dispose();
    }

    [Fact]
    public void FollowsTheCardInTheNextFrames()
    {
        GeneratedFrame f = SceneRenderer.Render(new Random(21), cards.Pictures[3], 0.4, 20);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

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
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), unknownCard ? unknown : null, 0.45, 10);
        using Mat grey = Grey(f.Frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        Assert.Empty(recogniser.Process(grey));
        f.Frame.Dispose();
    }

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
        Point2f[] left = [new(60, 110), new(215, 100), new(225, 320), new(55, 330)];
        Point2f[] right = [new(390, 140), new(560, 120), new(575, 345), new(395, 360)];
        Sources.PlanarScene.Paste(frame, cards.Pictures[1], left);
        Sources.PlanarScene.Paste(frame, cards.Pictures[4], right);
        using Mat grey = Grey(frame);
        using var recogniser = new CardRecogniser(cards.Catalogue);

        List<CardObservation> seen = recogniser.Process(grey);

        Assert.Equal([1, 4], seen.Select(o => o.Detection.Card).Order());
    }

    [Fact]
    public void WhileACardIsFollowedANewCardIsFoundWithinTheSearchIntervalAndALostOneIsReplacedAtOnce()
    {
        Point2f[] left = [new(60, 110), new(215, 100), new(225, 320), new(55, 330)];
        Point2f[] right = [new(390, 140), new(560, 120), new(575, 345), new(395, 360)];
        using Mat one = Scene((1, left));
        using Mat both = Scene((1, left), (4, right));
        using Mat other = Scene((4, right));
        using var recogniser = new CardRecogniser(cards.Catalogue);
        Assert.Equal(1, Assert.Single(recogniser.Process(one)).Detection.Card);

        int frames = 0;
        List<CardObservation> seen;
        do
        {
            seen = recogniser.Process(both);
            frames++;
            Assert.Contains(seen, o => o.Detection.Card == 1 && o.Tracked);
        } while (seen.Count < 2 && frames < 2 * CardRecogniser.SearchInterval);

        Assert.Equal([1, 4], seen.Select(o => o.Detection.Card).Order());
        Assert.InRange(frames, 1, CardRecogniser.SearchInterval);
        recogniser.Reset();
        recogniser.Process(one);
        CardObservation swapped = Assert.Single(recogniser.Process(other));
        Assert.Equal(4, swapped.Detection.Card);
        Assert.False(swapped.Tracked);
    }

    /// <summary>A grey frame of the given cards pasted onto one background.</summary>
    private Mat Scene(params (int Card, Point2f[] Corners)[] placed)
    {
        using Mat frame = SceneRenderer.Background(new Random(41));
        foreach (var (card, corners) in placed)
            Sources.PlanarScene.Paste(frame, cards.Pictures[card], corners);
        return Grey(frame);
    }

    /// <summary>
    /// Every target of the catalogue reads its descriptors from the index's copy once indexed: each card's must still be
    /// its own, as built and cached, not a neighbour's.
    /// </summary>
    [Fact]
    public void EveryIndexedTargetKeepsItsOwnDescriptors()
    {
        var cache = new FeatureCache(cards.CacheFolder);
        for (int card = 0; card < cards.Files.Count; card++)
        {
            using CardTarget? reloaded = cache.Load(cards.Files[card], _ => { });

            Assert.NotNull(reloaded);
            Assert.Equal(reloaded.Descriptors.ToArray(), cards.Catalogue.Targets[card].Descriptors.ToArray());
        }
    }

    [Fact]
    public void CachedTargetsEqualFreshlyBuiltOnes()
    {
        var reloaded = new FeatureCache(cards.CacheFolder).Load(cards.Files[0], _ => { });

        Assert.NotNull(reloaded);
        Assert.Equal(cards.Catalogue.Targets[0].Descriptors.ToArray(), reloaded.Descriptors.ToArray());
        Assert.Equal(cards.Catalogue.Targets[0].Points, reloaded.Points);
        Assert.Equal(cards.Catalogue.Targets[0].Shapes, reloaded.Shapes);
        reloaded.Dispose();
    }
}
