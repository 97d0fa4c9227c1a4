using System.Numerics;
using System.Runtime.InteropServices;

namespace Tavelin.Vision.Recognition;

/// <summary>Nearest descriptor of a query among all cards' descriptors, with the nearest one of any other card.</summary>
/// <param name="Entry">Index of the nearest descriptor in the index.</param>
/// <param name="Distance">Its Hamming distance.</param>
/// <param name="OtherCardDistance">Distance of the nearest descriptor that belongs to a different card (256 when none).</param>
internal readonly record struct HammingMatch(int Entry, int Distance, int OtherCardDistance);

/// <summary>
/// Exact nearest-neighbour search of 256-bit descriptors over the whole catalogue at once, with hardware popcount,
/// spread over cores. One search of all cards lets every frame feature vote for its card.
/// </summary>
internal sealed class HammingIndex
{
    private const int QueriesPerBlock = 4;
    private readonly ulong[] _words;
    private readonly int[] _owner;

    /// <summary>Indexes the descriptors (32 bytes each) whose card numbers are <paramref name="owner"/>.</summary>
    public HammingIndex(byte[] descriptors, int[] owner)
    {
        if (descriptors.Length != owner.Length * OrbDescriptor.Bytes)
            throw new ArgumentException("one owner per descriptor is needed", nameof(owner));
        _words = MemoryMarshal.Cast<byte, ulong>(descriptors).ToArray();
        _owner = owner;
    }

    /// <summary>Number of indexed descriptors.</summary>
    public int Count => _owner.Length;

    /// <summary>Card number of entry <paramref name="entry"/>.</summary>
    public int OwnerOf(int entry) => _owner[entry];

    /// <summary>Searches every query descriptor (32 bytes each), using at most <paramref name="maxThreads"/> threads.</summary>
    public HammingMatch[] Search(byte[] queries, int maxThreads)
    {
        int count = queries.Length / OrbDescriptor.Bytes;
        var results = new HammingMatch[count];
        ulong[] q = MemoryMarshal.Cast<byte, ulong>(queries).ToArray();
        int blocks = (count + QueriesPerBlock - 1) / QueriesPerBlock;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, maxThreads) };
        Parallel.For(0, blocks, options, block =>
        {
            int first = block * QueriesPerBlock;
            int n = Math.Min(QueriesPerBlock, count - first);
            SearchBlock(q, first, n, results);
        });
        return results;
    }

    private void SearchBlock(ulong[] q, int first, int n, HammingMatch[] results)
    {
        Span<int> best = stackalloc int[QueriesPerBlock];
        Span<int> bestEntry = stackalloc int[QueriesPerBlock];
        Span<int> other = stackalloc int[QueriesPerBlock];
        Span<ulong> query = stackalloc ulong[QueriesPerBlock * 4];
        for (int k = 0; k < QueriesPerBlock; k++)
        {
            best[k] = 257;
            other[k] = 256;
            bestEntry[k] = -1;
            for (int w = 0; w < 4; w++)
                query[k * 4 + w] = k < n ? q[(first + k) * 4 + w] : ulong.MaxValue;
        }
        ulong[] words = _words;
        int entries = _owner.Length;
        ulong a0 = query[0], a1 = query[1], a2 = query[2], a3 = query[3];
        ulong b0 = query[4], b1 = query[5], b2 = query[6], b3 = query[7];
        ulong c0 = query[8], c1 = query[9], c2 = query[10], c3 = query[11];
        ulong d0 = query[12], d1 = query[13], d2 = query[14], d3 = query[15];
        for (int e = 0; e < entries; e++)
        {
            int o = e * 4;
            ulong r0 = words[o], r1 = words[o + 1], r2 = words[o + 2], r3 = words[o + 3];
            int da = BitOperations.PopCount(a0 ^ r0) + BitOperations.PopCount(a1 ^ r1) + BitOperations.PopCount(a2 ^ r2) + BitOperations.PopCount(a3 ^ r3);
            int db = BitOperations.PopCount(b0 ^ r0) + BitOperations.PopCount(b1 ^ r1) + BitOperations.PopCount(b2 ^ r2) + BitOperations.PopCount(b3 ^ r3);
            int dc = BitOperations.PopCount(c0 ^ r0) + BitOperations.PopCount(c1 ^ r1) + BitOperations.PopCount(c2 ^ r2) + BitOperations.PopCount(c3 ^ r3);
            int dd = BitOperations.PopCount(d0 ^ r0) + BitOperations.PopCount(d1 ^ r1) + BitOperations.PopCount(d2 ^ r2) + BitOperations.PopCount(d3 ^ r3);
            if (da < other[0]) Update(0, da, e, best, bestEntry, other);
            if (db < other[1]) Update(1, db, e, best, bestEntry, other);
            if (dc < other[2]) Update(2, dc, e, best, bestEntry, other);
            if (dd < other[3]) Update(3, dd, e, best, bestEntry, other);
        }
        for (int k = 0; k < n; k++)
            results[first + k] = new HammingMatch(bestEntry[k], best[k], other[k]);
    }

    /// <summary>
    /// Keeps the nearest entry and the nearest distance among other cards than the nearest one's. Called only when
    /// <paramref name="d"/> beats the other-card distance, so it may change either.
    /// </summary>
    private void Update(int k, int d, int e, Span<int> best, Span<int> bestEntry, Span<int> other)
    {
        int card = _owner[e];
        if (d < best[k])
        {
            if (bestEntry[k] >= 0 && _owner[bestEntry[k]] != card)
                other[k] = best[k];
            best[k] = d;
            bestEntry[k] = e;
        }
        else if (_owner[bestEntry[k]] != card)
        {
            other[k] = d;
        }
    }
}
