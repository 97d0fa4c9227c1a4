using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>All card targets the recogniser knows, with one descriptor index over all of them.</summary>
public sealed class CardCatalogue : IDisposable
{
    private readonly Point2f[] _entryPoints;
    private readonly EntryRange[] _cardEntries;

    /// <summary>Indexes <paramref name="targets"/>; the catalogue owns them from now on.</summary>
    public CardCatalogue(IReadOnlyList<CardTarget> targets)
    {
        Targets = targets;
        Aligners = targets.Select(t => new ReferenceAligner(t)).ToArray();
        var owner = new List<int>();
        var points = new List<Point2f>();
        _cardEntries = new EntryRange[targets.Count];
        for (int card = 0; card < targets.Count; card++)
        {
            _cardEntries[card] = new EntryRange(owner.Count, owner.Count + targets[card].Points.Length);
            owner.AddRange(Enumerable.Repeat(card, targets[card].Points.Length));
            points.AddRange(targets[card].Points);
        }
        _entryPoints = points.ToArray();
        byte[] descriptors = targets.SelectMany(t => t.Descriptors).ToArray();
        Index = new HammingIndex(descriptors, owner.ToArray());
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
    internal Point2f EntryPoint(int entry) => _entryPoints[entry];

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
    /// Loads the targets of <paramref name="cards"/> through <paramref name="cache"/>, several at once, and then clears
    /// the cache of targets these cards no longer use. Cards whose picture cannot be read are left out (and logged).
    /// </summary>
    public static CardCatalogue Load(IReadOnlyList<CardFile> cards, FeatureCache cache, Action<string> log)
    {
        var targets = new CardTarget?[cards.Count];
        Parallel.For(0, cards.Count, i => targets[i] = cache.Load(cards[i], log));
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
