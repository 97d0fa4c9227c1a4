using System.Buffers;
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Tavelin.Vision.Recognition;

/// <summary>Nearest descriptor of a query among all cards' descriptors, with the nearest one of any other card.</summary>
/// <param name="Entry">Index of the nearest descriptor in the index, or -1 when none lies nearer than the horizon.</param>
/// <param name="Distance">Its Hamming distance (the horizon when there is none).</param>
/// <param name="OtherCardDistance">Distance of the nearest descriptor that belongs to a different card (the horizon when none is nearer).</param>
internal readonly record struct HammingMatch(int Entry, int Distance, int OtherCardDistance);

/// <summary>Entries <paramref name="First"/> up to (not including) <paramref name="End"/> of a <see cref="HammingIndex"/>.</summary>
internal readonly record struct EntryRange(int First, int End);

/// <summary>
/// Exact nearest-neighbour search of 256-bit descriptors over the whole catalogue at once (or over some cards' entries),
/// spread over cores. One search of all cards lets every frame feature vote for its card.
/// <para>
/// Descriptors are stored four at a time, word by word (the first 64-bit word of four descriptors, then the second,
/// and so on), so that one 256-bit register holds the same word of four descriptors. With AVX2 the distances of a query
/// to four descriptors come out of one pass of nibble-table popcounts and a byte sum; elsewhere a scalar loop with
/// hardware popcount reads the same layout. Both give identical results.
/// </para>
/// </summary>
internal sealed class HammingIndex
{
    private const int QueriesPerBlock = 8;
    private const int WordsPerGroup = 16;
    private const int GroupsPerChunk = 512;
    private readonly ulong[] _groups;
    private readonly int[] _owner;

    /// <summary>Indexes the descriptors (32 bytes each) whose card numbers are <paramref name="owner"/>.</summary>
    public HammingIndex(byte[] descriptors, int[] owner)
    {
        if (descriptors.Length != owner.Length * OrbDescriptor.Bytes)
            throw new ArgumentException("one owner per descriptor is needed", nameof(owner));
        _owner = owner;
        _groups = new ulong[(owner.Length + 3) / 4 * WordsPerGroup];
        for (int e = 0; e < owner.Length; e++)
            for (int w = 0; w < 4; w++)
                _groups[Slot(e, w)] = BitConverter.ToUInt64(descriptors, e * OrbDescriptor.Bytes + w * 8);
    }

    /// <summary>True where the vectorised search runs on this processor.</summary>
    public static bool Vectorised => Avx2.IsSupported;

    /// <summary>Number of indexed descriptors.</summary>
    public int Count => _owner.Length;

    /// <summary>Card number of entry <paramref name="entry"/>.</summary>
    public int OwnerOf(int entry) => _owner[entry];

    /// <summary>
    /// Searches every query descriptor (32 bytes each) among all entries, using at most <paramref name="maxThreads"/>
    /// threads. Only descriptors nearer than <paramref name="horizon"/> are looked at: a caller that has no use for
    /// farther matches (not even as the other card's distance) saves the bookkeeping for them.
    /// </summary>
    public HammingMatch[] Search(byte[] queries, int horizon, int maxThreads) =>
        Search(queries, [new EntryRange(0, Count)], horizon, maxThreads, Vectorised);

    /// <summary>As <see cref="Search(byte[], int, int)"/>, among the entries of <paramref name="ranges"/> only.</summary>
    public HammingMatch[] Search(byte[] queries, IReadOnlyList<EntryRange> ranges, int horizon, int maxThreads) =>
        Search(queries, ranges, horizon, maxThreads, Vectorised);

    /// <summary>The search, on the vectorised or the scalar path.</summary>
    internal HammingMatch[] Search(byte[] queries, IReadOnlyList<EntryRange> ranges, int horizon, int maxThreads, bool vectorised)
    {
        if (queries.Length % OrbDescriptor.Bytes != 0)
            throw new ArgumentException("queries must be whole 32-byte descriptors", nameof(queries));
        if (ranges.Any(r => r.First < 0 || r.End > Count || r.First > r.End))
            throw new ArgumentOutOfRangeException(nameof(ranges), "entry range outside the index");
        if (vectorised && !Avx2.IsSupported)
            throw new PlatformNotSupportedException("AVX2 is not available");
        int count = queries.Length / OrbDescriptor.Bytes;
        var best = new int[count];
        var bestEntry = new int[count];
        var other = new int[count];
        Array.Fill(best, horizon);
        Array.Fill(other, horizon);
        Array.Fill(bestEntry, -1);
        // Each task takes a run of whole query blocks; a few more runs than threads even out uneven cores.
        int blocks = (count + QueriesPerBlock - 1) / QueriesPerBlock;
        int threads = Math.Max(1, maxThreads);
        int blocksPerRun = threads == 1 ? Math.Max(1, blocks) : Math.Max(1, (blocks + 2 * threads - 1) / (2 * threads));
        int runs = (blocks + blocksPerRun - 1) / blocksPerRun;
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = threads }, run =>
        {
            int first = run * blocksPerRun * QueriesPerBlock;
            int n = Math.Min(blocksPerRun * QueriesPerBlock, count - first);
            ReadOnlySpan<byte> runQueries = queries.AsSpan(first * OrbDescriptor.Bytes, n * OrbDescriptor.Bytes);
            Span<int> runBest = best.AsSpan(first, n), runEntry = bestEntry.AsSpan(first, n), runOther = other.AsSpan(first, n);
            foreach (EntryRange range in ranges)
            {
                if (vectorised)
                    SearchVector(runQueries, n, range, runBest, runEntry, runOther);
                else
                    for (int k = 0; k < n; k += 4)
                    {
                        int m = Math.Min(4, n - k);
                        SearchScalar(runQueries.Slice(k * OrbDescriptor.Bytes, m * OrbDescriptor.Bytes), m, range, runBest[k..], runEntry[k..], runOther[k..]);
                    }
            }
        });
        var results = new HammingMatch[count];
        for (int k = 0; k < count; k++)
            results[k] = new HammingMatch(bestEntry[k], best[k], other[k]);
        return results;
    }

    private static int Slot(int entry, int word) => (entry >> 2) * WordsPerGroup + word * 4 + (entry & 3);

    /// <summary>Up to four queries at once, each entry's four words loaded once for all of them.</summary>
    private void SearchScalar(ReadOnlySpan<byte> queryBytes, int n, EntryRange range, Span<int> best, Span<int> bestEntry, Span<int> other)
    {
        Span<ulong> q = stackalloc ulong[16];
        for (int k = 0; k < 4; k++)
            for (int w = 0; w < 4; w++)
                q[k * 4 + w] = k < n ? BitConverter.ToUInt64(queryBytes.Slice(k * OrbDescriptor.Bytes + w * 8, 8)) : ulong.MaxValue;
        Span<int> b = stackalloc int[4], be = stackalloc int[4], o = stackalloc int[4];
        for (int k = 0; k < 4; k++)
        {
            b[k] = k < n ? best[k] : 0;
            be[k] = k < n ? bestEntry[k] : -1;
            o[k] = k < n ? other[k] : 0;
        }
        ulong[] g = _groups;
        ulong a0 = q[0], a1 = q[1], a2 = q[2], a3 = q[3];
        ulong b0 = q[4], b1 = q[5], b2 = q[6], b3 = q[7];
        ulong c0 = q[8], c1 = q[9], c2 = q[10], c3 = q[11];
        ulong d0 = q[12], d1 = q[13], d2 = q[14], d3 = q[15];
        for (int e = range.First; e < range.End; e++)
        {
            int s = (e >> 2) * WordsPerGroup + (e & 3);
            ulong r0 = g[s], r1 = g[s + 4], r2 = g[s + 8], r3 = g[s + 12];
            int da = BitOperations.PopCount(a0 ^ r0) + BitOperations.PopCount(a1 ^ r1) + BitOperations.PopCount(a2 ^ r2) + BitOperations.PopCount(a3 ^ r3);
            int db = BitOperations.PopCount(b0 ^ r0) + BitOperations.PopCount(b1 ^ r1) + BitOperations.PopCount(b2 ^ r2) + BitOperations.PopCount(b3 ^ r3);
            int dc = BitOperations.PopCount(c0 ^ r0) + BitOperations.PopCount(c1 ^ r1) + BitOperations.PopCount(c2 ^ r2) + BitOperations.PopCount(c3 ^ r3);
            int dd = BitOperations.PopCount(d0 ^ r0) + BitOperations.PopCount(d1 ^ r1) + BitOperations.PopCount(d2 ^ r2) + BitOperations.PopCount(d3 ^ r3);
            if (da < o[0]) Update(0, da, e, b, be, o);
            if (db < o[1]) Update(1, db, e, b, be, o);
            if (dc < o[2]) Update(2, dc, e, b, be, o);
            if (dd < o[3]) Update(3, dd, e, b, be, o);
        }
        for (int k = 0; k < n; k++)
        {
            best[k] = b[k];
            bestEntry[k] = be[k];
            other[k] = o[k];
        }
    }

    /// <summary>
    /// Any number of queries, eight at a time against four entries at a time: the XOR of query and entries split into
    /// nibbles, each nibble counted by a 16-entry table lookup (<c>vpshufb</c>), the byte counts of all four words added
    /// and summed per entry (<c>vpsadbw</c>). Only entries nearer than a query's current other-card distance go to the
    /// bookkeeping. The index is walked in chunks of 64 KB, each staying in the core's cache while every query block
    /// passes over it.
    /// </summary>
    private unsafe void SearchVector(ReadOnlySpan<byte> queryBytes, int n, EntryRange range, Span<int> best, Span<int> bestEntry, Span<int> other)
    {
        if (range.First == range.End)
            return;
        Vector256<byte> low = Vector256.Create((byte)0x0f);
        Vector256<byte> table = Vector256.Create((byte)0, 1, 1, 2, 1, 2, 2, 3, 1, 2, 2, 3, 2, 3, 3, 4, 0, 1, 1, 2, 1, 2, 2, 3, 1, 2, 2, 3, 2, 3, 3, 4);
        // Per query and word: the low and the high nibbles of the word, repeated in all four 64-bit lanes.
        Vector256<byte>[] nibbleArray = ArrayPool<Vector256<byte>>.Shared.Rent(n * 8);
        // The other-card distances as 64-bit limits, and per query of a block the entries of the current group that
        // beat them: they are booked after the group, so no call sits in the hot loop.
        long[] limitArray = ArrayPool<long>.Shared.Rent(n);
        int* nearLanes = stackalloc int[QueriesPerBlock];
        Vector256<long>* nearDistances = stackalloc Vector256<long>[QueriesPerBlock];
        // Groups of four entries that hold the range, and the lanes of the first and the last one inside it.
        int firstGroup = range.First >> 2, endGroup = (range.End + 3) >> 2;
        int firstLanes = 0xf << (range.First & 3) & 0xf;
        int lastLanes = 0xf >> (endGroup * 4 - range.End);
        try
        {
            fixed (Vector256<byte>* nibbles = nibbleArray)
            fixed (long* limit = limitArray)
            fixed (ulong* start = _groups)
            {
                for (int k = 0; k < n; k++)
                {
                    limit[k] = other[k];
                    for (int w = 0; w < 4; w++)
                    {
                        Vector256<byte> word = Vector256.Create(BitConverter.ToUInt64(queryBytes.Slice(k * OrbDescriptor.Bytes + w * 8, 8))).AsByte();
                        nibbles[k * 8 + 2 * w] = Avx2.And(word, low);
                        nibbles[k * 8 + 2 * w + 1] = Avx2.And(Avx2.ShiftRightLogical(word.AsUInt16(), 4).AsByte(), low);
                    }
                }
                for (int chunk = firstGroup; chunk < endGroup; chunk += GroupsPerChunk)
                {
                    int chunkEnd = Math.Min(endGroup, chunk + GroupsPerChunk);
                    for (int first = 0; first < n; first += QueriesPerBlock)
                    {
                        int m = Math.Min(QueriesPerBlock, n - first);
                        Vector256<byte>* blockNibbles = nibbles + first * 8;
                        long* blockLimit = limit + first;
                        for (int g = chunk; g < chunkEnd; g++)
                        {
                            byte* p = (byte*)(start + g * WordsPerGroup);
                            Vector256<byte> x0 = Avx.LoadVector256(p), x1 = Avx.LoadVector256(p + 32), x2 = Avx.LoadVector256(p + 64), x3 = Avx.LoadVector256(p + 96);
                            Vector256<byte> l0 = Avx2.And(x0, low), h0 = Avx2.And(Avx2.ShiftRightLogical(x0.AsUInt16(), 4).AsByte(), low);
                            Vector256<byte> l1 = Avx2.And(x1, low), h1 = Avx2.And(Avx2.ShiftRightLogical(x1.AsUInt16(), 4).AsByte(), low);
                            Vector256<byte> l2 = Avx2.And(x2, low), h2 = Avx2.And(Avx2.ShiftRightLogical(x2.AsUInt16(), 4).AsByte(), low);
                            Vector256<byte> l3 = Avx2.And(x3, low), h3 = Avx2.And(Avx2.ShiftRightLogical(x3.AsUInt16(), 4).AsByte(), low);
                            int lanes = g == firstGroup ? firstLanes : 0xf;
                            if (g == endGroup - 1)
                                lanes &= lastLanes;
                            int anyNear = 0;
                            for (int k = 0; k < m; k++)
                            {
                                Vector256<byte>* t = blockNibbles + k * 8;
                                Vector256<byte> s0 = Avx2.Add(Avx2.Shuffle(table, Avx2.Xor(l0, t[0])), Avx2.Shuffle(table, Avx2.Xor(h0, t[1])));
                                Vector256<byte> s1 = Avx2.Add(Avx2.Shuffle(table, Avx2.Xor(l1, t[2])), Avx2.Shuffle(table, Avx2.Xor(h1, t[3])));
                                Vector256<byte> s2 = Avx2.Add(Avx2.Shuffle(table, Avx2.Xor(l2, t[4])), Avx2.Shuffle(table, Avx2.Xor(h2, t[5])));
                                Vector256<byte> s3 = Avx2.Add(Avx2.Shuffle(table, Avx2.Xor(l3, t[6])), Avx2.Shuffle(table, Avx2.Xor(h3, t[7])));
                                Vector256<long> d = Avx2.SumAbsoluteDifferences(Avx2.Add(Avx2.Add(s0, s1), Avx2.Add(s2, s3)), Vector256<byte>.Zero).AsInt64();
                                int near = Avx.MoveMask(Avx2.CompareGreaterThan(Vector256.Create(blockLimit[k]), d).AsDouble()) & lanes;
                                nearLanes[k] = near;
                                nearDistances[k] = d;
                                anyNear |= near;
                            }
                            if (anyNear != 0)
                                Book(g, first, m, nearLanes, nearDistances, blockLimit, best, bestEntry, other);
                        }
                    }
                }
            }
        }
        finally
        {
            ArrayPool<Vector256<byte>>.Shared.Return(nibbleArray);
            ArrayPool<long>.Shared.Return(limitArray);
        }
    }

    /// <summary>Books the entries of group <paramref name="g"/> that came nearer than the limits of a query block.</summary>
    private unsafe void Book(int g, int first, int m, int* nearLanes, Vector256<long>* nearDistances, long* limit,
        Span<int> best, Span<int> bestEntry, Span<int> other)
    {
        for (int k = 0; k < m; k++)
        {
            for (int near = nearLanes[k]; near != 0; near &= near - 1)
            {
                int lane = BitOperations.TrailingZeroCount(near);
                int distance = (int)nearDistances[k].GetElement(lane);
                if (distance < other[first + k])
                    Update(first + k, distance, g * 4 + lane, best, bestEntry, other);
            }
            limit[k] = other[first + k];
        }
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
