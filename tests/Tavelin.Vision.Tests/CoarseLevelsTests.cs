using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class CoarseLevelsTests(TestCards cards)
{
    /// <summary>
    /// A card seen large is found on the coarse pyramid levels' features alone and placed where the exact search over
    /// all levels places it; a smaller card takes the finer levels too, and a frame without a card all of them.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 0.5, 5, 4)]
    [InlineData(12, 1, 0.45, 30, 4)]
    [InlineData(18, 4, 0.28, 10, 2)]
    [InlineData(14, 5, 0.22, 15, 0)]
    public void LargeCardsAreFoundOnTheCoarseLevels(int seed, int card, double size, double tilt, int finest)
    {
        Cv2.SetTheRNG((ulong)seed);
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), cards.Pictures[card], size, tilt);
        using Mat colour = f.Frame;
        using Mat grey = colour.CvtColor(ColorConversionCodes.BGR2GRAY);
        using var detector = new CardDetector(cards.Catalogue);
        using var exactOnly = new CardDetector(cards.Catalogue) { ClearCardsFirst = false };

        CardDetection found = Assert.Single(detector.Detect(grey, null, new HashSet<int>()));
        CardDetection exact = Assert.Single(exactOnly.Detect(grey, null, new HashSet<int>()));

        Assert.Equal(finest, detector.FinestLevel);
        Assert.Equal(0, exactOnly.FinestLevel);
        Assert.Equal(card, found.Card);
        Point2f[] a = CardQuad.Corners(cards.Catalogue.Targets[card], found.Homography);
        Point2f[] b = CardQuad.Corners(cards.Catalogue.Targets[card], exact.Homography);
        for (int i = 0; i < 4; i++)
            Assert.True(Point2f.Distance(a[i], b[i]) < 0.5, $"corner {i} at {a[i]}, by the exact search at {b[i]}");
    }

    [Fact]
    public void FramesWithoutACardTakeEveryLevel()
    {
        using Mat colour = SceneRenderer.Background(new Random(41));
        using Mat grey = colour.CvtColor(ColorConversionCodes.BGR2GRAY);
        using var detector = new CardDetector(cards.Catalogue);

        Assert.Empty(detector.Detect(grey, null, new HashSet<int>()));
        Assert.Equal(0, detector.FinestLevel);
    }
}
