using OpenCvSharp;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class PoseClusterTests(TestCards cards)
{
    /// <summary>
    /// Six matches of one card that agree on its pose (where its centre is, how large and how turned it is) outrank
    /// three cards with ten chance matches each; a plain count ranks that card last.
    /// </summary>
    [Theory]
    [InlineData(0.5, 40, 320, 240)]
    [InlineData(0.3, -150, 120, 380)]
    [InlineData(0.9, 200, 500, 100)]
    public void MatchesThatAgreeOnOnePoseOutrankMoreMatchesThatDoNot(double scale, double turnDegrees, float centreX, float centreY)
    {
        CardCatalogue catalogue = cards.Catalogue;
        var rng = new Random(7);
        var keyPoints = new List<KeyPoint>();
        var matches = new List<HammingMatch>();
        EntryRange seen = catalogue.EntriesOf(2);
        double turn = turnDegrees * Math.PI / 180;
        for (int i = 0; i < 6; i++)
        {
            int entry = seen.First + rng.Next(seen.End - seen.First);
            FeatureShape shape = catalogue.EntryShape(entry);
            // Where the feature lies in the frame when the card's centre is at (centreX, centreY), give or take a pixel.
            double dx = (double)shape.ToCentreX * scale, dy = (double)shape.ToCentreY * scale;
            float x = (float)(centreX - (Math.Cos(turn) * dx - Math.Sin(turn) * dy) + rng.NextDouble() - 0.5);
            float y = (float)(centreY - (Math.Sin(turn) * dx + Math.Cos(turn) * dy) + rng.NextDouble() - 0.5);
            float angle = (float)(((double)shape.Angle + turnDegrees + 360 * 2) % 360);
            keyPoints.Add(new KeyPoint(x, y, (float)((double)shape.Size * scale), angle));
            matches.Add(new HammingMatch(entry, 30, 60));
        }
        foreach (int card in new[] { 0, 3, 4 })
        {
            EntryRange range = catalogue.EntriesOf(card);
            for (int i = 0; i < 10; i++)
            {
                keyPoints.Add(new KeyPoint(rng.Next(640), rng.Next(480), 31 * (float)Math.Pow(1.2, rng.Next(8)), rng.Next(360)));
                matches.Add(new HammingMatch(range.First + rng.Next(range.End - range.First), 30, 60));
            }
        }

        int[] ranked = PoseClusters.Rank(catalogue, keyPoints.ToArray(), matches.ToArray(), new HashSet<int>(), 2);

        Assert.Equal(2, ranked[0]);
    }

    [Fact]
    public void CardsBeingFollowedAndFarMatchesAreLeftOut()
    {
        CardCatalogue catalogue = cards.Catalogue;
        EntryRange one = catalogue.EntriesOf(1), five = catalogue.EntriesOf(5);
        KeyPoint[] keyPoints = Enumerable.Range(0, 8).Select(i => new KeyPoint(100 + i, 100, 31, 0)).ToArray();
        HammingMatch[] matches = Enumerable.Range(0, 8)
            .Select(i => i < 4 ? new HammingMatch(one.First, 20, 60) : new HammingMatch(five.First, AcceptanceRule.MaxMatchDistance + 1, 90))
            .ToArray();

        Assert.Empty(PoseClusters.Rank(catalogue, keyPoints, matches, new HashSet<int> { 1 }, 2));
        Assert.Equal([1], PoseClusters.Rank(catalogue, keyPoints, matches, new HashSet<int>(), 2));
    }
}
