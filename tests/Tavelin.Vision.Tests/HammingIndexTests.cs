using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Tests;

public sealed class HammingIndexTests
{
    /// <summary>
    /// Random descriptors of five cards (a count that leaves the last group of four part-filled) and queries made from
    /// them: exact copies, copies with a few to many bits flipped, the same descriptor stored on two cards (a tie), and
    /// unrelated ones, so that the nearest, the other-card distance and the horizon all come into play.
    /// </summary>
    internal static (HammingIndex Index, byte[] Descriptors, int[] Owner, byte[] Queries) Fixture(int seed)
    {
        var rng = new Random(seed);
        const int entries = 1003;
        var descriptors = new byte[entries * OrbDescriptor.Bytes];
        rng.NextBytes(descriptors);
        var owner = Enumerable.Range(0, entries).Select(e => e * 5 / entries).ToArray();
        Array.Copy(descriptors, 17 * OrbDescriptor.Bytes, descriptors, 930 * OrbDescriptor.Bytes, OrbDescriptor.Bytes);
        const int queryCount = 61;
        var queries = new byte[queryCount * OrbDescriptor.Bytes];
        for (int q = 0; q < queryCount; q++)
        {
            Span<byte> query = queries.AsSpan(q * OrbDescriptor.Bytes, OrbDescriptor.Bytes);
            if (q % 5 == 4)
            {
                rng.NextBytes(query);
                continue;
            }
            int source = q == 0 ? 17 : rng.Next(entries);
            descriptors.AsSpan(source * OrbDescriptor.Bytes, OrbDescriptor.Bytes).CopyTo(query);
            for (int flips = q == 0 ? 10 : rng.Next(0, 90); flips > 0; flips--)
            {
                int bit = rng.Next(256);
                query[bit / 8] ^= (byte)(1 << (bit % 8));
            }
        }
        return (new HammingIndex(descriptors, owner), descriptors, owner, queries);
    }

    /// <summary>The plain definition over the entries of <paramref name="ranges"/>: the first nearest entry below the horizon, and the nearest entry of any other card.</summary>
    internal static HammingMatch BruteForce(byte[] descriptors, int[] owner, ReadOnlySpan<byte> query, EntryRange[] ranges, int horizon)
    {
        var distance = new List<(int Entry, int Distance)>();
        foreach (EntryRange r in ranges)
            for (int e = r.First; e < r.End; e++)
            {
                int d = 0;
                for (int b = 0; b < OrbDescriptor.Bytes; b++)
                    d += System.Numerics.BitOperations.PopCount((uint)(descriptors[e * OrbDescriptor.Bytes + b] ^ query[b]));
                distance.Add((e, d));
            }
        int best = horizon, bestEntry = -1;
        foreach (var (e, d) in distance)
            if (d < best)
                (best, bestEntry) = (d, e);
        int other = horizon;
        if (bestEntry >= 0)
            foreach (var (e, d) in distance)
                if (owner[e] != owner[bestEntry])
                    other = Math.Min(other, d);
        return new HammingMatch(bestEntry, best, other);
    }

    [Theory]
    [InlineData("Scalar", 257, 1)]
    [InlineData("Scalar", 81, 3)]
    [InlineData("Avx2", 257, 1)]
    [InlineData("Avx2", 81, 3)]
    [InlineData("Avx2", 60, 8)]
    [InlineData("Avx512", 257, 1)]
    [InlineData("Avx512", 81, 3)]
    [InlineData("Avx512", 60, 8)]
    public void FindsWhatABruteForceSearchFinds(string pathName, int horizon, int threads)
    {
        var path = Enum.Parse<HammingPath>(pathName);
        if (!HammingIndex.Runs(path))
            return;
        var (index, descriptors, owner, queries) = Fixture(horizon + threads);
        EntryRange[][] rangeSets = [[new EntryRange(0, index.Count)], [new EntryRange(5, 402)], [new EntryRange(1, 3), new EntryRange(600, 1003)],
            [new EntryRange(9, 15), new EntryRange(996, 1001)]];
        foreach (EntryRange[] ranges in rangeSets)
        {
            HammingMatch[] found = index.Search(queries, ranges, horizon, threads, path);

            for (int q = 0; q < found.Length; q++)
            {
                HammingMatch expected = BruteForce(descriptors, owner, queries.AsSpan(q * OrbDescriptor.Bytes, OrbDescriptor.Bytes), ranges, horizon);
                Assert.True(expected == found[q], $"query {q} in {string.Join(",", ranges)}: expected {expected}, found {found[q]}");
            }
        }
    }

    [Theory]
    [InlineData("Avx2")]
    [InlineData("Avx512")]
    public void VectorisedAndScalarSearchesAgree(string pathName)
    {
        var path = Enum.Parse<HammingPath>(pathName);
        if (!HammingIndex.Runs(path))
            return;
        var (index, _, _, queries) = Fixture(7);
        EntryRange[] all = [new EntryRange(0, index.Count)];

        Assert.Equal(index.Search(queries, all, 257, 4, HammingPath.Scalar), index.Search(queries, all, 257, 4, path));
    }

    [Fact]
    public void ATieGoesToTheFirstEntryAndCountsAsTheOtherCardsDistance()
    {
        var (index, _, _, queries) = Fixture(3);
        // Query 0 is entry 17 (card 0) with some bits flipped; entry 930 (card 4) holds the same descriptor.
        HammingMatch m = index.Search(queries, 257, 1)[0];

        Assert.Equal(17, m.Entry);
        Assert.Equal(m.Distance, m.OtherCardDistance);
    }
}
