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

    /// <summary>Indexes the descriptors (32 bytes each) whose card numbers are <paramref name="owner"/>.</summary>
    public SubstringIndex(byte[] descriptors, int[] owner)
    {
        if (descriptors.Length != owner.Length * OrbDescriptor.Bytes)
            throw new ArgumentException("one owner per descriptor is needed", nameof(owner));
        _owner = owner;
        int count = owner.Length;
        _words = new ulong[count * 4];
        for (int e = 0; e < count; e++)
            for (int w = 0; w < 4; w++)
                _words[e * 4 + w] = BitConverter.ToUInt64(descriptors, e * OrbDescriptor.Bytes + w * 8);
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
    public HammingMatch[] Search(byte[] queries, int horizon)
    {
        if (queries.Length % OrbDescriptor.Bytes != 0)
            throw new ArgumentException("queries must be whole 32-byte descriptors", nameof(queries));
        int count = queries.Length / OrbDescriptor.Bytes;
        var results = new HammingMatch[count];
        Span<ulong> q = stackalloc ulong[4];
        int[] met = ArrayPool<int>.Shared.Rent(1024);
        for (int k = 0; k < count; k++)
        {
            for (int w = 0; w < 4; w++)
                q[w] = BitConverter.ToUInt64(queries, k * OrbDescriptor.Bytes + w * 8);
            // First gather the entries of all sixteen buckets and ask for their descriptors, so that the memory reads
            // overlap instead of each waiting for the one before.
            int n = 0;
            for (int t = 0; t < Tables; t++)
            {
                int bucket = t * Buckets + ((int)(q[t >> 2] >> ((t & 3) * 16)) & 0xffff);
                int first = _offsets[bucket], length = _offsets[bucket + 1] - first;
                if (n + length > met.Length)
                {
                    int[] larger = ArrayPool<int>.Shared.Rent(Math.Max(met.Length * 2, n + length));
                    met.AsSpan(0, n).CopyTo(larger);
                    ArrayPool<int>.Shared.Return(met);
                    met = larger;
                }
                _entries.AsSpan(first, length).CopyTo(met.AsSpan(n));
                n += length;
            }
            Prefetch(met, n);
            int best = horizon, bestEntry = -1, other = horizon;
            for (int i = 0; i < n; i++)
            {
                int e = met[i];
                int o = e * 4;
                int d = BitOperations.PopCount(q[0] ^ _words[o]) + BitOperations.PopCount(q[1] ^ _words[o + 1])
                    + BitOperations.PopCount(q[2] ^ _words[o + 2]) + BitOperations.PopCount(q[3] ^ _words[o + 3]);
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
            results[k] = new HammingMatch(bestEntry, best, other);
        }
        ArrayPool<int>.Shared.Return(met);
        return results;
    }

    /// <summary>Asks the processor to bring the descriptors of the <paramref name="count"/> entries met into its cache.</summary>
    private unsafe void Prefetch(int[] met, int count)
    {
        if (!Sse.IsSupported)
            return;
        fixed (ulong* words = _words)
            for (int i = 0; i < count; i++)
                Sse.Prefetch0(words + met[i] * 4);
    }

    private int Substring(int entry, int table) => (int)(_words[entry * 4 + (table >> 2)] >> ((table & 3) * 16)) & 0xffff;
}
