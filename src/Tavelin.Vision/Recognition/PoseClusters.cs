using System.Numerics;
using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Gathers feature matches by the card pose they imply. A frame feature matched to a reference feature predicts, through
/// the two features' orientations and sizes, where that card's centre lies in the frame, how large and how turned it is;
/// the predictions go into coarse bins. The matches of a card in view gather in one bin while chance matches, which are
/// many because the cards share a drawing style, scatter over all of them; so a card seen steeply, small or partly
/// still stands out with a handful of matches where a plain count of distinctive matches gives it none.
/// </summary>
internal static class PoseClusters
{
    /// <summary>Width of a centre bin as a share of the card's predicted size (a quarter of its long side).</summary>
    private const double CentreBin = 0.25;

    /// <summary>Width of an orientation bin, degrees.</summary>
    private const double TurnBin = 30;

    /// <summary>Orientation bins around the circle.</summary>
    private const int TurnBins = (int)(360 / TurnBin);

    /// <summary>Bins each prediction goes into: the two nearest of every dimension, so one near a border is not split.</summary>
    private const int KeysPerMatch = 16;

    /// <summary>
    /// The cards of <paramref name="matches"/> (one per frame feature in <paramref name="keyPoints"/>, from
    /// <paramref name="catalogue"/>) whose fullest pose bin holds at least <paramref name="minVotes"/> matches, fullest
    /// first; the cards in <paramref name="skip"/> are left out. Every match near enough counts, distinctive or not.
    /// </summary>
    public static int[] Rank(CardCatalogue catalogue, ReadOnlySpan<KeyPoint> keyPoints, ReadOnlySpan<HammingMatch> matches, IReadOnlySet<int> skip,
        int minVotes)
    {
        BinCounts bins = BinCounts.For(matches.Length * KeysPerMatch);
        var best = new int[catalogue.Targets.Count];
        Span<long> keys = stackalloc long[KeysPerMatch];
        for (int i = 0; i < matches.Length; i++)
        {
            HammingMatch m = matches[i];
            if (m.Entry < 0 || m.Distance > AcceptanceRule.MaxMatchDistance)
                continue;
            int card = catalogue.Index.OwnerOf(m.Entry);
            if (skip.Contains(card))
                continue;
            Keys(card, keyPoints[i], catalogue.EntryShape(m.Entry), keys);
            foreach (long key in keys)
                best[card] = Math.Max(best[card], bins.Add(key));
        }
        return Enumerable.Range(0, best.Length).Where(c => best[c] >= minVotes).OrderByDescending(c => best[c]).ToArray();
    }

    /// <summary>
    /// Counts per pose bin in an open-addressing table kept per thread, so a frame's tens of thousands of bin votes
    /// neither allocate nor go through a dictionary.
    /// </summary>
    private sealed class BinCounts
    {
        [ThreadStatic]
        private static BinCounts? _shared;
        private long[] _keys = [];
        private int[] _counts = [];
        private int[] _rounds = [];
        private int _round, _mask;

        /// <summary>The thread's table, emptied, with room for <paramref name="votes"/> votes.</summary>
        public static BinCounts For(int votes)
        {
            BinCounts table = _shared ??= new BinCounts();
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, votes * 2));
            if (table._keys.Length < size || table._round == int.MaxValue)
            {
                table._keys = new long[size];
                table._counts = new int[size];
                table._rounds = new int[size];
                table._round = 0;
            }
            table._mask = size - 1;
            // A slot holds a bin of this round only when it is marked with it: emptying the table is one increment.
            table._round++;
            return table;
        }

        /// <summary>Adds a vote to bin <paramref name="key"/> and returns its count.</summary>
        public int Add(long key)
        {
            int slot = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & _mask;
            while (_rounds[slot] == _round && _keys[slot] != key)
                slot = (slot + 1) & _mask;
            if (_rounds[slot] != _round)
            {
                _rounds[slot] = _round;
                _keys[slot] = key;
                _counts[slot] = 0;
            }
            return ++_counts[slot];
        }
    }

    /// <summary>
    /// The members of the fullest pose bin among one card's matches, given as frame features and the shapes of the
    /// reference features they matched: indices into both lists.
    /// </summary>
    public static List<int> Densest(IReadOnlyList<KeyPoint> seen, IReadOnlyList<FeatureShape> shapes)
    {
        BinCounts bins = BinCounts.For(seen.Count * KeysPerMatch);
        Span<long> keys = stackalloc long[KeysPerMatch];
        long fullest = 0;
        int most = 0;
        for (int i = 0; i < seen.Count; i++)
        {
            Keys(0, seen[i], shapes[i], keys);
            foreach (long key in keys)
                if (bins.Add(key) is var count && count > most)
                    (most, fullest) = (count, key);
        }
        var members = new List<int>(most);
        for (int i = 0; i < seen.Count && most > 0; i++)
        {
            Keys(0, seen[i], shapes[i], keys);
            if (keys.Contains(fullest))
                members.Add(i);
        }
        return members;
    }

    /// <summary>The pose bins of one match of <paramref name="card"/>.</summary>
    private static void Keys(int card, KeyPoint k, FeatureShape shape, Span<long> keys)
    {
        double scale = k.Size / (double)shape.Size;
        double turn = k.Angle - (double)shape.Angle;
        var (sin, cos) = Math.SinCos(turn * Math.PI / 180);
        double dx = (double)shape.ToCentreX, dy = (double)shape.ToCentreY;
        double cx = k.Pt.X + scale * (cos * dx - sin * dy), cy = k.Pt.Y + scale * (sin * dx + cos * dy);
        double s = Math.Log2(scale), t = (turn % 360 + 360) % 360 / TurnBin;
        int s0 = (int)Math.Floor(s - 0.5), t0 = (int)Math.Floor(t - 0.5);
        int n = 0;
        for (int ds = 0; ds < 2; ds++)
        {
            double cell = CentreBin * CardTarget.ReferenceLongSide * Math.Sqrt(2) * Math.ScaleB(1, s0 + ds);
            double x = cx / cell, y = cy / cell;
            int x0 = (int)Math.Floor(x - 0.5), y0 = (int)Math.Floor(y - 0.5);
            for (int dt = 0; dt < 2; dt++)
            {
                int tb = ((t0 + dt) % TurnBins + TurnBins) % TurnBins;
                for (int bx = 0; bx < 2; bx++)
                    for (int by = 0; by < 2; by++)
                        keys[n++] = ((((long)card * 64 + (s0 + ds + 32)) * TurnBins + tb) * 4096 + (x0 + bx + 2048)) * 4096 + (y0 + by + 2048);
            }
        }
    }
}
