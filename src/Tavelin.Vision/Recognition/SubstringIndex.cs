using System.Buffers;
using System.Numerics;
using System.Runtime.Intrinsics.X86;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Fast approximate search of 256-bit descriptors by multi-index hashing: every descriptor is filed under each of its
/// sixteen 16-bit substrings, one table per substring position, and a query measures only the descriptors that share
/// one of its substrings exactly. Two descriptors whose differences are spread at random share one with a probability
/// of about 99 % within 20 bits, 90 % within 30 and 66 % within 40, while a query meets only about a hundred of the
/// catalogue's hundred thousand and more descriptors. That is what a first vote over all cards needs: a card in view
/// has dozens of matches, and a few of them suffice to make it a candidate for the exact search.
/// </summary>
/// <remarks>
/// The answer is the nearest descriptor among those met and the nearest met on any other card. A far other-card
/// descriptor that is missed can only make a match look more distinctive than it is; the recogniser's acceptance after
/// the vote (a robust outline, reference alignment and correlation) does not rest on the vote, so that costs no wrong card.
/// </remarks>
internal sealed class SubstringIndex
{
    private const int Tables = 16;
    private const int Buckets = 1 << 16;
    private readonly int[] _offsets;
    private readonly int[] _entries;
    private readonly ulong[] _words;
    private readonly int[] _owner;

    /// <summary>Indexes the descriptors of <paramref name="index"/>, sharing its storage of them and of their cards.</summary>
    public SubstringIndex(HammingIndex index)
    {
        _owner = index.Owners;
        _words = index.Words;
        int count = index.Count;
        // One bucket array per table, laid end to end: the entries of bucket b of table t are
        // _entries[_offsets[t * Buckets + b] .. _offsets[t * Buckets + b + 1]].
        _offsets = new int[Tables * Buckets + 1];
        for (int e = 0; e < count; e++)
            for (int t = 0; t < Tables; t++)
                _offsets[t * Buckets + Substring(e, t) + 1]++;
        for (int i = 1; i < _offsets.Length; i++)
            _offsets[i] += _offsets[i - 1];
        _entries = new int[count * Tables];
        int[] fill = _offsets[..^1];
        for (int e = 0; e < count; e++)
            for (int t = 0; t < Tables; t++)
                _entries[fill[t * Buckets + Substring(e, t)]++] = e;
    }

    /// <summary>Number of indexed descriptors.</summary>
    public int Count => _owner.Length;

    /// <summary>Card number of entry <paramref name="entry"/>.</summary>
    public int OwnerOf(int entry) => _owner[entry];

    /// <summary>
    /// The nearest descriptor met for every query (32 bytes each) and the nearest met on another card, both nearer than
    /// <paramref name="horizon"/> or reported as the horizon (entry -1 when none is met).
    /// </summary>
    /// <remarks>
    /// The catalogue is far larger than the cache, so the search is a pipeline over the queries, each stage a few
    /// queries ahead of the next so that its memory reads have arrived when they are needed: the bucket offsets of a
    /// query are asked for three queries ahead, its bucket entries two ahead, and its descriptors one ahead, while the
    /// current query is measured.
    /// </remarks>
    public HammingMatch[] Search(byte[] queries, int horizon)
    {
        if (queries.Length % OrbDescriptor.Bytes != 0)
            throw new ArgumentException("queries must be whole 32-byte descriptors", nameof(queries));
        var results = new HammingMatch[queries.Length / OrbDescriptor.Bytes];
        Search(queries, results, horizon);
        return results;
    }

    /// <summary>
    /// <see cref="Search(byte[], int)"/> into <paramref name="results"/>, one for each query of
    /// <paramref name="queries"/>.
    /// </summary>
    public unsafe void Search(ReadOnlySpan<byte> queries, Span<HammingMatch> results, int horizon)
    {
        if (queries.Length != results.Length * OrbDescriptor.Bytes)
            throw new ArgumentException("queries must be whole 32-byte descriptors, one for each result", nameof(queries));
        int count = results.Length;
        fixed (byte* queryBytes = queries)
        fixed (int* offsets = _offsets)
        fixed (int* entries = _entries)
        fixed (ulong* words = _words)
        {
            ulong* q = (ulong*)queryBytes;
            // Per query in flight (four at a time, by k & 3): its buckets, then their entry ranges.
            int* firsts = stackalloc int[4 * Tables];
            int* lengths = stackalloc int[4 * Tables];
            var met = new Met[2];
            for (int k = -3; k < count; k++)
            {
                if (k + 3 < count)
                    for (int t = 0; t < Tables; t++)
                        Prefetch(offsets + Bucket(q + (k + 3) * 4, t));
                if (k + 2 >= 0 && k + 2 < count)
                {
                    int slot = (k + 2 & 3) * Tables;
                    for (int t = 0; t < Tables; t++)
                    {
                        int bucket = Bucket(q + (k + 2) * 4, t);
                        firsts[slot + t] = offsets[bucket];
                        lengths[slot + t] = offsets[bucket + 1] - offsets[bucket];
                        Prefetch(entries + firsts[slot + t]);
                    }
                }
                if (k + 1 >= 0 && k + 1 < count)
                {
                    int slot = (k + 1 & 3) * Tables;
                    ref Met next = ref met[k + 1 & 1];
                    next.Clear();
                    for (int t = 0; t < Tables; t++)
                        next.Add(new ReadOnlySpan<int>(entries + firsts[slot + t], lengths[slot + t]));
                    foreach (int e in next.Entries)
                        Prefetch(words + e * 4);
                }
                if (k >= 0)
                    results[k] = Nearest(q + k * 4, met[k & 1].Entries, words, horizon);
            }
            foreach (Met m in met)
                m.Return();
        }
    }

    /// <summary>The entries met by one query, in a pooled buffer.</summary>
    private struct Met
    {
        private int[]? _buffer;
        private int _count;

        public readonly ReadOnlySpan<int> Entries => _buffer.AsSpan(0, _count);

        public void Clear() => _count = 0;

        public void Add(ReadOnlySpan<int> entries)
        {
            _buffer ??= ArrayPool<int>.Shared.Rent(1024);
            if (_count + entries.Length > _buffer.Length)
            {
                int[] larger = ArrayPool<int>.Shared.Rent(Math.Max(_buffer.Length * 2, _count + entries.Length));
                _buffer.AsSpan(0, _count).CopyTo(larger);
                ArrayPool<int>.Shared.Return(_buffer);
                _buffer = larger;
            }
            entries.CopyTo(_buffer.AsSpan(_count));
            _count += entries.Length;
        }

        public readonly void Return()
        {
            if (_buffer is not null)
                ArrayPool<int>.Shared.Return(_buffer);
        }
    }

    /// <summary>The nearest of the entries met, and the nearest met on another card.</summary>
    private unsafe HammingMatch Nearest(ulong* q, ReadOnlySpan<int> met, ulong* words, int horizon)
    {
        ulong q0 = q[0], q1 = q[1], q2 = q[2], q3 = q[3];
        int best = horizon, bestEntry = -1, other = horizon;
        foreach (int e in met)
        {
            ulong* w = words + e * 4;
            int d = BitOperations.PopCount(q0 ^ w[0]) + BitOperations.PopCount(q1 ^ w[1])
                + BitOperations.PopCount(q2 ^ w[2]) + BitOperations.PopCount(q3 ^ w[3]);
            if (d >= other)
                continue;
            if (d < best)
            {
                if (bestEntry >= 0 && _owner[bestEntry] != _owner[e])
                    other = best;
                best = d;
                bestEntry = e;
            }
            else if (_owner[bestEntry] != _owner[e])
            {
                other = d;
            }
        }
        return new HammingMatch(bestEntry, best, other);
    }

    /// <summary>Index into the bucket offsets of the substring of table <paramref name="table"/> of query <paramref name="q"/>.</summary>
    private static unsafe int Bucket(ulong* q, int table) => table * Buckets + ((int)(q[table >> 2] >> ((table & 3) * 16)) & 0xffff);

    /// <summary>Asks the processor to bring the cache line at <paramref name="address"/> in.</summary>
    private static unsafe void Prefetch(void* address)
    {
        if (Sse.IsSupported)
            Sse.Prefetch0(address);
    }

    private int Substring(int entry, int table) => (int)(_words[entry * 4 + (table >> 2)] >> ((table & 3) * 16)) & 0xffff;
}
