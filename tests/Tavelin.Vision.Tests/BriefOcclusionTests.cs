using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;
using Tavelin.Vision.Tracking;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class BriefOcclusionTests(TestCards cards)
{
    /// <summary>
    /// A card held still at 30 frames per second, while the frame shows <paramref name="script"/>: 'C' the card, 'H' a
    /// hand over nearly all of it, 'G' an over-exposed frame with a glare patch on it. Returns the card's status after
    /// every frame, from the recogniser through the status filter as the app runs them, and the frames in which the
    /// recogniser itself did not see the card.
    /// </summary>
    private (List<TrackingStatus> Statuses, string Unseen) Run(string script, int card)
    {
        var unseen = new System.Text.StringBuilder();
        using var recogniser = new CardRecogniser(cards.Catalogue);
        var filter = new CardStatusFilter();
        var statuses = new List<TrackingStatus>();
        CardTarget target = cards.Catalogue.Targets[card];
        using Mat grey = new();
        for (int i = 0; i < script.Length; i++)
        {
            HardLook? look = script[i] switch
            {
                'H' => new HardLook(ThumbShare: 0.9),
                'G' => new HardLook(1.6, 0.25),
                _ => null,
            };
            // The same seed gives the same card pose and desk in every frame; only the hand or the light changes.
            GeneratedFrame f = SceneRenderer.Render(new Random(77), cards.Pictures[card], 0.4, 20, look);
            Cv2.CvtColor(f.Frame, grey, ColorConversionCodes.BGR2GRAY);
            f.Frame.Dispose();
            CardObservation? seen = recogniser.Process(grey).FirstOrDefault(o => o.Detection.Card == card);
            CardPose? pose = seen is null
                ? null
                : PoseEstimator.Estimate(CardQuad.Corners(target, seen.Detection.Homography), (double)target.Width / target.Height, SceneRenderer.Camera);
            if (seen is null)
                unseen.Append(script[i]);
            filter.Update(i / 30.0, seen?.Quality ?? TrackQuality.Lost, pose);
            statuses.Add(filter.Status);
        }
        return (statuses, unseen.ToString());
    }

    [Theory]
    [InlineData("CCCCCHHHHHHCCCCC", 1)]
    [InlineData("CCCCCGGGCCCCCGGGCCC", 4)]
    [InlineData("CCCCHHHGGGHHCCCC", 0)]
    public void ACardInViewKeepsItsStatusThroughAHandPassingAndAGlareFlash(string script, int card)
    {
        var (statuses, unseen) = Run(script, card);

        // The hand hides the card from the recogniser; the filter's hold bridges the gap.
        if (script.Contains('H'))
            Assert.Contains('H', unseen);
        Assert.DoesNotContain('C', unseen);
        Assert.NotEqual(TrackingStatus.NO_POSE, statuses[0]);
        Assert.All(statuses, s => Assert.NotEqual(TrackingStatus.NO_POSE, s));
        Assert.Equal(TrackingStatus.TRACKED, statuses[^1]);
    }

    [Fact]
    public void ACardCoveredForLongerIsLostOnce()
    {
        var (statuses, _) = Run("CCCC" + new string('H', 15) + "CCCC", 2);

        int losses = statuses.Zip(statuses.Skip(1)).Count(p => p.First != TrackingStatus.NO_POSE && p.Second == TrackingStatus.NO_POSE);
        Assert.Equal(1, losses);
        Assert.NotEqual(TrackingStatus.NO_POSE, statuses[^1]);
    }
}
