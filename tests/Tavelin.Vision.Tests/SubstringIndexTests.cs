using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tests;

public sealed class SubstringIndexTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void FindsEveryNearestWithinFifteenBitsAndNeverClaimsMoreThanIsTrue(int seed)
    {
        var (exact, descriptors, owner, queries) = HammingIndexTests.Fixture(seed);
        var index = new SubstringIndex(exact);
        EntryRange[] all = [new EntryRange(0, owner.Length)];

        HammingMatch[] found = index.Search(queries, 81);

        int near = 0;
        for (int q = 0; q < found.Length; q++)
        {
            HammingMatch truth = HammingIndexTests.BruteForce(descriptors, owner, queries.AsSpan(q * 32, 32), all, 81);
            // Fifteen differing bits cannot touch all sixteen substrings: one is shared, so the nearest is met.
            if (truth.Distance <= 15)
            {
                near++;
                Assert.Equal((truth.Entry, truth.Distance), (found[q].Entry, found[q].Distance));
            }
            // What is met is a part of the catalogue: nothing nearer than the truth, no other card nearer than it is.
            Assert.True(found[q].Distance >= truth.Distance, $"query {q}: {found[q]} against {truth}");
            if (found[q].Entry == truth.Entry)
                Assert.True(found[q].OtherCardDistance >= truth.OtherCardDistance, $"query {q}: {found[q]} against {truth}");
        }
        Assert.True(near >= 5, $"only {near} near queries in the fixture");
    }

    /// <summary>The search runs a few queries ahead of itself: any number of queries, fewer than it looks ahead too, gets the same answers.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(60)]
    public void AnyRunOfQueriesGetsTheAnswersItGetsAmongAll(int count)
    {
        var (exact, _, _, queries) = HammingIndexTests.Fixture(4);
        var index = new SubstringIndex(exact);
        HammingMatch[] all = index.Search(queries, 81);

        HammingMatch[] some = index.Search(queries[32..((1 + count) * 32)], 81);

        Assert.Equal(all[1..(1 + count)], some);
    }

    [Fact]
    public void TheSameDescriptorOnTwoCardsIsNoDistinctiveMatch()
    {
        var (exact, _, _, queries) = HammingIndexTests.Fixture(3);
        var index = new SubstringIndex(exact);

        // Query 0 is entry 17 (card 0) with ten bits flipped; entry 930 (card 4) holds the same descriptor.
        HammingMatch m = index.Search(queries, 81)[0];

        Assert.Equal(17, m.Entry);
        Assert.Equal(m.Distance, m.OtherCardDistance);
    }

    [Fact]
    public void QueriesMustBeWholeDescriptors()
    {
        var (exact, descriptors, owner, _) = HammingIndexTests.Fixture(1);

        Assert.Throws<ArgumentException>(() => new SubstringIndex(exact).Search(new byte[33], 81));
        Assert.Throws<ArgumentException>(() => new HammingIndex(descriptors, owner[1..]));
    }
}
