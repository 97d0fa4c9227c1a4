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

/// <summary>The ways <see cref="HammingIndex"/> can measure distances; all give identical results.</summary>
internal enum HammingPath
{
    /// <summary>A scalar loop with hardware popcount, on any processor.</summary>
    Scalar,

    /// <summary>Four entries at a time in 256-bit registers.</summary>
    Avx2,

    /// <summary>Eight entries at a time in 512-bit registers.</summary>
    Avx512,
}

/// <summary>
/// Exact nearest-neighbour search of 256-bit descriptors over the whole catalogue at once (or over some cards' entries),
/// spread over cores. One search of all cards lets every frame feature vote for its card.
/// <para>
/// The descriptors are stored once, each as four 64-bit words in a row, and shared with the catalogue's
/// <see cref="SubstringIndex"/>. The vectorised paths load four (or eight) descriptors at a time and transpose them in
/// registers, so that one register holds the same word of every descriptor; the distances of a query to all of them
/// then come out of one pass of nibble-table popcounts and a byte sum. The scalar path reads the words directly.
/// </para>
/// </summary>
internal sealed class HammingIndex
{
    private const int QueriesPerBlock = 8;

    /// <summary>Entries are stored padded to a whole number of the widest group, eight.</summary>
    private const int Padding = 8;

    /// <summary>Bytes of index walked while every query block passes over them, so they stay in the core's cache.</summary>
    private const int ChunkBytes = 64 * 1024;

    private readonly ulong[] _words;
    private readonly int[] _owner;

    /// <summary>Indexes the descriptors (32 bytes each) whose card numbers are <paramref name="owner"/>.</summary>
    public HammingIndex(byte[] descriptors, int[] owner)
    {
        if (descriptors.Length != owner.Length * OrbDescriptor.Bytes)
            throw new ArgumentException("one owner per descriptor is needed", nameof(owner));
        _owner = owner;
        _words = new ulong[WordCount(owner.Length)];
        Buffer.BlockCopy(descriptors, 0, _words, 0, descriptors.Length);
    }

    /// <summary>
    /// Indexes descriptors already laid out as the index keeps them (<see cref="WordCount"/> words, entry <c>e</c> in
    /// words <c>4e</c> to <c>4e + 3</c>), without a copy: the index owns <paramref name="words"/> from now on.
    /// </summary>
    public HammingIndex(ulong[] words, int[] owner)
    {
        if (words.Length != WordCount(owner.Length))
            throw new ArgumentException("the words must hold one padded descriptor per owner", nameof(words));
        _owner = owner;
        _words = words;
    }

    /// <summary>Words the index keeps for <paramref name="count"/> descriptors, padded to whole groups.</summary>
    public static int WordCount(int count) => (count + Padding - 1) / Padding * Padding * 4;

    /// <summary>The fastest path this processor runs.</summary>
    public static HammingPath Fastest =>
        Avx512BW.IsSupported && Vector512.IsHardwareAccelerated ? HammingPath.Avx512 : Avx2.IsSupported ? HammingPath.Avx2 : HammingPath.Scalar;

    /// <summary>True where <paramref name="path"/> runs on this processor.</summary>
    public static bool Runs(HammingPath path) => path switch
    {
        HammingPath.Avx512 => Avx512BW.IsSupported,
        HammingPath.Avx2 => Avx2.IsSupported,
        _ => true,
    };

    /// <summary>Number of indexed descriptors.</summary>
    public int Count => _owner.Length;

    /// <summary>Card number of entry <paramref name="entry"/>.</summary>
    public int OwnerOf(int entry) => _owner[entry];

    /// <summary>The card numbers of all entries.</summary>
    internal int[] Owners => _owner;

    /// <summary>The descriptors: entry <c>e</c> is words <c>4e</c> to <c>4e + 3</c> (in the byte order of the descriptor).</summary>
    internal ulong[] Words => _words;

    /// <summary>
    /// Searches every query descriptor (32 bytes each) among all entries, using at most <paramref name="maxThreads"/>
    /// threads. Only descriptors nearer than <paramref name="horizon"/> are looked at: a caller that has no use for
    /// farther matches (not even as the other card's distance) saves the bookkeeping for them.
    /// </summary>
    public HammingMatch[] Search(byte[] queries, int horizon, int maxThreads) =>
        Search(queries, [new EntryRange(0, Count)], horizon, maxThreads, Fastest);

    /// <summary>As <see cref="Search(byte[], int, int)"/>, among the entries of <paramref name="ranges"/> only.</summary>
    public HammingMatch[] Search(byte[] queries, IReadOnlyList<EntryRange> ranges, int horizon, int maxThreads) =>
        Search(queries, ranges, horizon, maxThreads, Fastest);

    /// <summary>The search, on the given path.</summary>
    internal HammingMatch[] Search(byte[] queries, IReadOnlyList<EntryRange> ranges, int horizon, int maxThreads, HammingPath path)
    {
        if (queries.Length % OrbDescriptor.Bytes != 0)
            throw new ArgumentException("queries must be whole 32-byte descriptors", nameof(queries));
        if (ranges.Any(r => r.First < 0 || r.End > Count || r.First > r.End))
            throw new ArgumentOutOfRangeException(nameof(ranges), "entry range outside the index");
        if (!Runs(path))
            throw new PlatformNotSupportedException($"{path} is not available");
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
        void Run(int run)
        {
            int first = run * blocksPerRun * QueriesPerBlock;
            int n = Math.Min(blocksPerRun * QueriesPerBlock, count - first);
            ReadOnlySpan<byte> runQueries = queries.AsSpan(first * OrbDescriptor.Bytes, n * OrbDescriptor.Bytes);
            Span<int> runBest = best.AsSpan(first, n), runEntry = bestEntry.AsSpan(first, n), runOther = other.AsSpan(first, n);
            foreach (EntryRange range in ranges)
            {
                if (path == HammingPath.Avx512)
                    SearchVector512(runQueries, n, range, runBest, runEntry, runOther);
                else if (path == HammingPath.Avx2)
                    SearchVector(runQueries, n, range, runBest, runEntry, runOther);
                else
                    for (int k = 0; k < n; k += 4)
                    {
                        int m = Math.Min(4, n - k);
                        SearchScalar(runQueries.Slice(k * OrbDescriptor.Bytes, m * OrbDescriptor.Bytes), m, range, runBest[k..], runEntry[k..], runOther[k..]);
                    }
            }
        }
        if (runs == 1)
            Run(0);
        else
            Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = threads }, Run);
        var results = new HammingMatch[count];
        for (int k = 0; k < count; k++)
            results[k] = new HammingMatch(bestEntry[k], best[k], other[k]);
        return results;
    }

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
        ulong[] g = _words;
        ulong a0 = q[0], a1 = q[1], a2 = q[2], a3 = q[3];
        ulong b0 = q[4], b1 = q[5], b2 = q[6], b3 = q[7];
        ulong c0 = q[8], c1 = q[9], c2 = q[10], c3 = q[11];
        ulong d0 = q[12], d1 = q[13], d2 = q[14], d3 = q[15];
        for (int e = range.First; e < range.End; e++)
        {
            int s = e * 4;
            ulong r0 = g[s], r1 = g[s + 1], r2 = g[s + 2], r3 = g[s + 3];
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
            fixed (ulong* start = _words)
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
                for (int chunk = firstGroup; chunk < endGroup; chunk += ChunkBytes / 128)
                {
                    int chunkEnd = Math.Min(endGroup, chunk + ChunkBytes / 128);
                    for (int first = 0; first < n; first += QueriesPerBlock)
                    {
                        int m = Math.Min(QueriesPerBlock, n - first);
                        Vector256<byte>* blockNibbles = nibbles + first * 8;
                        long* blockLimit = limit + first;
                        for (int g = chunk; g < chunkEnd; g++)
                        {
                            // Four descriptors, one a register, turned into one word of all four a register.
                            ulong* p = start + g * 16;
                            Vector256<ulong> e0 = Avx.LoadVector256(p), e1 = Avx.LoadVector256(p + 4), e2 = Avx.LoadVector256(p + 8), e3 = Avx.LoadVector256(p + 12);
                            Vector256<ulong> a = Avx2.UnpackLow(e0, e1), b = Avx2.UnpackHigh(e0, e1), c = Avx2.UnpackLow(e2, e3), d4 = Avx2.UnpackHigh(e2, e3);
                            Vector256<byte> x0 = Avx2.Permute2x128(a, c, 0x20).AsByte(), x1 = Avx2.Permute2x128(b, d4, 0x20).AsByte();
                            Vector256<byte> x2 = Avx2.Permute2x128(a, c, 0x31).AsByte(), x3 = Avx2.Permute2x128(b, d4, 0x31).AsByte();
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
                                Book(g, 4, first, m, nearLanes, (long*)nearDistances, blockLimit, best, bestEntry, other);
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

    /// <summary>
    /// As <see cref="SearchVector"/>, eight entries at a time: eight descriptors are loaded in four registers and
    /// transposed into one word of all eight a register, and each query's words are broadcast from memory as they are
    /// used. Only entries nearer than a query's current other-card distance go to the bookkeeping.
    /// </summary>
    private unsafe void SearchVector512(ReadOnlySpan<byte> queryBytes, int n, EntryRange range, Span<int> best, Span<int> bestEntry, Span<int> other)
    {
        if (range.First == range.End)
            return;
        Vector512<byte> low = Vector512.Create((byte)0x0f);
        Vector512<byte> table = Vector512.Create(Vector128.Create((byte)0, 1, 1, 2, 1, 2, 2, 3, 1, 2, 2, 3, 2, 3, 3, 4));
        // Two-source word picks: the first transpose takes words 0 and 1 (or 2 and 3) of four descriptors, the second
        // puts one word of all eight side by side.
        Vector512<ulong> pick01 = Vector512.Create(0UL, 4, 8, 12, 1, 5, 9, 13), pick23 = Vector512.Create(2UL, 6, 10, 14, 3, 7, 11, 15);
        Vector512<ulong> pickLow = Vector512.Create(0UL, 1, 2, 3, 8, 9, 10, 11), pickHigh = Vector512.Create(4UL, 5, 6, 7, 12, 13, 14, 15);
        // Per query and word: the word's low and high nibbles, each a 64-bit pattern to broadcast.
        ulong[] nibbleArray = ArrayPool<ulong>.Shared.Rent(n * 8);
        long[] limitArray = ArrayPool<long>.Shared.Rent(n);
        int* nearLanes = stackalloc int[QueriesPerBlock];
        Vector512<long>* nearDistances = stackalloc Vector512<long>[QueriesPerBlock];
        int firstGroup = range.First >> 3, endGroup = (range.End + 7) >> 3;
        int firstLanes = 0xff << (range.First & 7) & 0xff;
        int lastLanes = 0xff >> (endGroup * 8 - range.End);
        try
        {
            fixed (ulong* nibbles = nibbleArray)
            fixed (long* limit = limitArray)
            fixed (ulong* start = _words)
            {
                for (int k = 0; k < n; k++)
                {
                    limit[k] = other[k];
                    for (int w = 0; w < 4; w++)
                    {
                        ulong word = BitConverter.ToUInt64(queryBytes.Slice(k * OrbDescriptor.Bytes + w * 8, 8));
                        nibbles[k * 8 + 2 * w] = word & 0x0f0f0f0f0f0f0f0fUL;
                        nibbles[k * 8 + 2 * w + 1] = word >> 4 & 0x0f0f0f0f0f0f0f0fUL;
                    }
                }
                for (int chunk = firstGroup; chunk < endGroup; chunk += ChunkBytes / 256)
                {
                    int chunkEnd = Math.Min(endGroup, chunk + ChunkBytes / 256);
                    for (int first = 0; first < n; first += QueriesPerBlock)
                    {
                        int m = Math.Min(QueriesPerBlock, n - first);
                        ulong* blockNibbles = nibbles + first * 8;
                        long* blockLimit = limit + first;
                        for (int g = chunk; g < chunkEnd; g++)
                        {
                            ulong* p = start + g * 32;
                            Vector512<ulong> e01 = Avx512F.LoadVector512(p), e23 = Avx512F.LoadVector512(p + 8);
                            Vector512<ulong> e45 = Avx512F.LoadVector512(p + 16), e67 = Avx512F.LoadVector512(p + 24);
                            Vector512<ulong> a = Avx512F.PermuteVar8x64x2(e01, pick01, e23), b = Avx512F.PermuteVar8x64x2(e01, pick23, e23);
                            Vector512<ulong> c = Avx512F.PermuteVar8x64x2(e45, pick01, e67), d8 = Avx512F.PermuteVar8x64x2(e45, pick23, e67);
                            Vector512<byte> x0 = Avx512F.PermuteVar8x64x2(a, pickLow, c).AsByte(), x1 = Avx512F.PermuteVar8x64x2(a, pickHigh, c).AsByte();
                            Vector512<byte> x2 = Avx512F.PermuteVar8x64x2(b, pickLow, d8).AsByte(), x3 = Avx512F.PermuteVar8x64x2(b, pickHigh, d8).AsByte();
                            Vector512<byte> l0 = x0 & low, h0 = Avx512BW.ShiftRightLogical(x0.AsUInt16(), 4).AsByte() & low;
                            Vector512<byte> l1 = x1 & low, h1 = Avx512BW.ShiftRightLogical(x1.AsUInt16(), 4).AsByte() & low;
                            Vector512<byte> l2 = x2 & low, h2 = Avx512BW.ShiftRightLogical(x2.AsUInt16(), 4).AsByte() & low;
                            Vector512<byte> l3 = x3 & low, h3 = Avx512BW.ShiftRightLogical(x3.AsUInt16(), 4).AsByte() & low;
                            int lanes = g == firstGroup ? firstLanes : 0xff;
                            if (g == endGroup - 1)
                                lanes &= lastLanes;
                            int anyNear = 0;
                            for (int k = 0; k < m; k++)
                            {
                                ulong* t = blockNibbles + k * 8;
                                Vector512<byte> s0 = Avx512BW.Shuffle(table, l0 ^ Vector512.Create(t[0]).AsByte()) + Avx512BW.Shuffle(table, h0 ^ Vector512.Create(t[1]).AsByte());
                                Vector512<byte> s1 = Avx512BW.Shuffle(table, l1 ^ Vector512.Create(t[2]).AsByte()) + Avx512BW.Shuffle(table, h1 ^ Vector512.Create(t[3]).AsByte());
                                Vector512<byte> s2 = Avx512BW.Shuffle(table, l2 ^ Vector512.Create(t[4]).AsByte()) + Avx512BW.Shuffle(table, h2 ^ Vector512.Create(t[5]).AsByte());
                                Vector512<byte> s3 = Avx512BW.Shuffle(table, l3 ^ Vector512.Create(t[6]).AsByte()) + Avx512BW.Shuffle(table, h3 ^ Vector512.Create(t[7]).AsByte());
                                Vector512<long> d = Avx512BW.SumAbsoluteDifferences(s0 + s1 + (s2 + s3), Vector512<byte>.Zero).AsInt64();
                                int near = (int)Vector512.GreaterThan(Vector512.Create(blockLimit[k]), d).ExtractMostSignificantBits() & lanes;
                                nearLanes[k] = near;
                                nearDistances[k] = d;
                                anyNear |= near;
                            }
                            if (anyNear != 0)
                                Book(g, 8, first, m, nearLanes, (long*)nearDistances, blockLimit, best, bestEntry, other);
                        }
                    }
                }
            }
        }
        finally
        {
            ArrayPool<ulong>.Shared.Return(nibbleArray);
            ArrayPool<long>.Shared.Return(limitArray);
        }
    }

    /// <summary>
    /// Books the entries of group <paramref name="g"/> (of <paramref name="lanes"/> entries) that came nearer than the
    /// limits of a query block; <paramref name="nearDistances"/> holds each query's lane distances one after another.
    /// </summary>
    private unsafe void Book(int g, int lanes, int first, int m, int* nearLanes, long* nearDistances, long* limit,
        Span<int> best, Span<int> bestEntry, Span<int> other)
    {
        for (int k = 0; k < m; k++)
        {
            for (int near = nearLanes[k]; near != 0; near &= near - 1)
            {
                int lane = BitOperations.TrailingZeroCount(near);
                int distance = (int)nearDistances[k * lanes + lane];
                if (distance < other[first + k])
                    Update(first + k, distance, g * lanes + lane, best, bestEntry, other);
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
