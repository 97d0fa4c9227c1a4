using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class FramePyramidTests(TestCards cards)
{
    /// <summary>
    /// The pyramid taken stage by stage, coarse levels first, gives at each stage exactly the frame ORB's features of
    /// those levels and in the end all of them: the same points in the same order, with the same size, angle, response,
    /// level and descriptor, with or without a mask, on card frames and a card-free one, at the camera's size and an odd
    /// one, and nothing is left over from the frame before.
    /// </summary>
    [Theory]
    [InlineData(3, 0.45, 10, false, 640, 480)]
    [InlineData(5, 0.25, 40, true, 640, 480)]
    [InlineData(11, 0.0, 0, false, 640, 480)]
    [InlineData(17, 0.6, 25, true, 811, 533)]
    public void LevelsTogetherAreTheFrameOrbsFeatures(int seed, double size, double tilt, bool masked, int width, int height)
    {
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), size > 0 ? cards.Pictures[seed % cards.Pictures.Length] : null, size, tilt);
        using Mat colour = f.Frame;
        using Mat resized = colour.Resize(new Size(width, height));
        using Mat grey = resized.CvtColor(ColorConversionCodes.BGR2GRAY);
        using Mat mask = new(grey.Size(), MatType.CV_8UC1, Scalar.All(255));
        Cv2.FillConvexPoly(mask, [new Point(50, 60), new Point(300, 90), new Point(250, 330), new Point(80, 300)], Scalar.All(0));
        Mat? maskOrNull = masked ? mask : null;

        using ORB orb = FeatureSettings.CreateFrameOrb(FeatureSettings.FeaturesPerFrame, FeatureSettings.FrameLevels);
        using Mat expectedDescriptors = new();
        KeyPoint[] expected;
        using (InputArray? m = maskOrNull is null ? null : InputArray.Create(maskOrNull))
            orb.DetectAndCompute(grey, m, out expected, expectedDescriptors);
        byte[] expectedBytes = OrbDescriptor.ToArray(expectedDescriptors);
        Assert.True(expected.Length > 500);
        if (masked)
            Assert.DoesNotContain(expected, k => k.Pt.X > 120 && k.Pt.X < 230 && k.Pt.Y > 130 && k.Pt.Y < 260);

        using var pyramid = new FramePyramid();
        using Mat otherColour = SceneRenderer.Background(new Random(seed + 1));
        using Mat other = otherColour.CvtColor(ColorConversionCodes.BGR2GRAY);
        pyramid.Build(other, null);
        pyramid.TakeFrom(0);
        pyramid.Build(grey, maskOrNull);
        foreach (int from in new[] { 4, 2, 0 })
        {
            int coarser = pyramid.KeyPoints.Length;
            int added = pyramid.TakeFrom(from);
            KeyPoint[] levels = expected.Where(k => k.Octave >= from).ToArray();
            int skipped = expected.Length - levels.Length;
            Assert.Equal(levels.Length - coarser, added);
            Assert.Equal(from, pyramid.Finest);
            Assert.Equal(levels, pyramid.KeyPoints.ToArray());
            Assert.Equal(expectedBytes[(skipped * OrbDescriptor.Bytes)..], pyramid.Descriptors.ToArray());
        }
    }

    /// <summary>ORB's shares of the features per level: falling by the scale factor, the last level the rest.</summary>
    [Fact]
    public void FeaturesPerLevelAreOrbsShares()
    {
        Assert.Equal([261, 217, 181, 151, 126, 105, 87, 72], FramePyramid.FeaturesPerLevel(1200, 1.2f, 8));
        Assert.Equal([500], FramePyramid.FeaturesPerLevel(500, 1.2f, 1));
    }
}
