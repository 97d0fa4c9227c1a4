using System.Runtime.InteropServices;
using OpenCvSharp;
using Tavelin.Vision.Threading;

namespace Tavelin.Vision.Recognition;

/// <summary>All card targets the recogniser knows, with one descriptor index over all of them.</summary>
public sealed class CardCatalogue : IDisposable
{
    private readonly EntryRange[] _cardEntries;

    /// <summary>Indexes <paramref name="targets"/>; the catalogue owns them from now on.</summary>
    public CardCatalogue(IReadOnlyList<CardTarget> targets)
    {
        Targets = targets;
        Aligners = targets.Select(t => new ReferenceAligner(t)).ToArray();
        // Every table is made at its final size, the two indexes share the owners and the descriptors, and the targets
        // read theirs from the index: grown lists and copies would leave tens of megabytes of free space in the
        // large-object heap, which stays committed. Positions stay with their targets.
        int count = targets.Sum(t => t.Points.Length);
        var owner = new int[count];
        var words = new ulong[HammingIndex.WordCount(count)];
        Span<byte> descriptors = MemoryMarshal.AsBytes(words.AsSpan());
        _cardEntries = new EntryRange[targets.Count];
        int first = 0;
        for (int card = 0; card < targets.Count; card++)
        {
            CardTarget target = targets[card];
            int end = first + target.Points.Length;
            _cardEntries[card] = new EntryRange(first, end);
            owner.AsSpan(first, end - first).Fill(card);
            target.Descriptors.CopyTo(descriptors[(first * OrbDescriptor.Bytes)..]);
            first = end;
        }
        Index = new HammingIndex(words, owner);
        for (int card = 0; card < targets.Count; card++)
            targets[card].ShareDescriptors(words, _cardEntries[card].First);
        Substrings = new SubstringIndex(Index);
    }

    /// <summary>The cards, in catalogue order.</summary>
    public IReadOnlyList<CardTarget> Targets { get; }

    /// <summary>Number of indexed features over all cards and views.</summary>
    public int FeatureCount => Index.Count;

    internal ReferenceAligner[] Aligners { get; }

    internal HammingIndex Index { get; }

    internal SubstringIndex Substrings { get; }

    /// <summary>The index entries of card <paramref name="card"/>.</summary>
    internal EntryRange EntriesOf(int card) => _cardEntries[card];

    /// <summary>Reference position of index entry <paramref name="entry"/>.</summary>
    internal Point2f EntryPoint(int entry)
    {
        int card = Index.OwnerOf(entry);
        return Targets[card].Points[entry - _cardEntries[card].First];
    }

    /// <summary>How index entry <paramref name="entry"/> was seen in its view.</summary>
    internal FeatureShape EntryShape(int entry)
    {
        int card = Index.OwnerOf(entry);
        return Targets[card].Shapes[entry - _cardEntries[card].First];
    }

    /// <summary>Index of the card called <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Targets.Count; i++)
            if (Targets[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>
    /// Loads the targets of <paramref name="cards"/> through <paramref name="cache"/>, several at once on the
    /// <see cref="RecognitionThreads"/>, and then clears the cache of targets these cards no longer use. Cards whose
    /// picture cannot be read are left out (and logged).
    /// </summary>
    public static CardCatalogue Load(IReadOnlyList<CardFile> cards, FeatureCache cache, Action<string> log)
    {
        var targets = new CardTarget?[cards.Count];
        Parallel.For(0, cards.Count, RecognitionThreads.LoopOptions, i => targets[i] = cache.Load(cards[i], log));
        cache.RemoveUnserved(log);
        return new CardCatalogue(targets.OfType<CardTarget>().ToList());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (ReferenceAligner a in Aligners)
            a.Dispose();
        foreach (CardTarget t in Targets)
            t.Dispose();
    }
}
