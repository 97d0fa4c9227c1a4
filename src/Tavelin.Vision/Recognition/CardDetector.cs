using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Finds cards in a frame: ORB features of the frame searched against all cards at once (coarse to fine), votes per
/// card, a robust homography for the best voted cards, then the strict acceptance: plausible outline, refinement by
/// aligning the reference, enough aligned points and a high correlation of reference and frame.
/// </summary>
internal sealed class CardDetector : IDisposable
{
    /// <summary>Every this many-th frame feature is searched among all cards.</summary>
    private const int CoarseStride = 3;

    /// <summary>Fewest coarse votes that make a card a candidate for the fine search.</summary>
    private const int CoarseMinVotes = 2;

    /// <summary>Most candidates of the fine search, best voted first.</summary>
    private const int CoarseCandidates = 8;

    private readonly CardCatalogue _catalogue;
    private readonly ORB _orb = FeatureSettings.CreateFrameOrb();

    /// <summary>Detects the cards of <paramref name="catalogue"/>.</summary>
    public CardDetector(CardCatalogue catalogue) => _catalogue = catalogue;

    /// <summary>
    /// Threads the descriptor search may use: half the cores by default, so the frame loop and the renderer keep theirs
    /// and the app stays responsive while cards are searched for.
    /// </summary>
    public int Threads { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>
    /// Finds cards in <paramref name="frame"/> (8-bit grey). Features under a zero of <paramref name="mask"/> are
    /// ignored, and so are the cards in <paramref name="skip"/> (both are used for cards already being tracked).
    /// </summary>
    public List<CardDetection> Detect(Mat frame, Mat? mask, IReadOnlySet<int> skip)
    {
        var found = new List<CardDetection>();
        using Mat descriptors = new();
        KeyPoint[] keyPoints;
        using (InputArray? maskArray = mask is null ? null : InputArray.Create(mask))
            _orb.DetectAndCompute(frame, maskArray, out keyPoints, descriptors);
        if (keyPoints.Length < AcceptanceRule.MinVotes)
            return found;
        HammingMatch[] matches = Search(OrbDescriptor.ToArray(descriptors), skip);

        var votes = new Dictionary<int, List<(Point2f Frame, Point2f Reference)>>();
        for (int i = 0; i < matches.Length; i++)
        {
            HammingMatch m = matches[i];
            if (!IsUsable(m))
                continue;
            int card = _catalogue.Index.OwnerOf(m.Entry);
            if (skip.Contains(card))
                continue;
            if (!votes.TryGetValue(card, out var pairs))
                votes[card] = pairs = [];
            pairs.Add((keyPoints[i].Pt, _catalogue.EntryPoint(m.Entry)));
        }
        foreach (var (card, pairs) in votes.Where(v => v.Value.Count >= AcceptanceRule.MinVotes)
                     .OrderByDescending(v => v.Value.Count).Take(AcceptanceRule.MaxCandidates))
        {
            CardDetection? detection = Examine(frame, card, pairs);
            if (detection is not null)
                found.Add(detection);
        }
        return found;
    }

    /// <summary>
    /// Coarse to fine: every third frame feature is searched among all cards, and the cards those votes point to are
    /// the candidates; the other features are searched among the candidates only, so their other-card distance is the
    /// nearest other candidate's. A card needs several votes to be examined at all, so one that the coarse third does
    /// not point to twice is seldom lost; and the acceptance after the vote does not rest on the vote.
    /// </summary>
    private HammingMatch[] Search(byte[] queries, IReadOnlySet<int> skip)
    {
        int count = queries.Length / OrbDescriptor.Bytes;
        int[] coarseFeatures = Enumerable.Range(0, count).Where(i => i % CoarseStride == 0).ToArray();
        int[] fineFeatures = Enumerable.Range(0, count).Where(i => i % CoarseStride != 0).ToArray();
        HammingIndex index = _catalogue.Index;
        int horizon = AcceptanceRule.SearchHorizon;
        var matches = new HammingMatch[count];
        Array.Fill(matches, new HammingMatch(-1, horizon, horizon));

        HammingMatch[] coarse = index.Search(Gather(queries, coarseFeatures), horizon, Threads);
        var votes = new Dictionary<int, int>();
        for (int i = 0; i < coarse.Length; i++)
        {
            matches[coarseFeatures[i]] = coarse[i];
            if (IsUsable(coarse[i]) && !skip.Contains(index.OwnerOf(coarse[i].Entry)))
                votes[index.OwnerOf(coarse[i].Entry)] = votes.GetValueOrDefault(index.OwnerOf(coarse[i].Entry)) + 1;
        }
        EntryRange[] candidates = votes.Where(v => v.Value >= CoarseMinVotes).OrderByDescending(v => v.Value)
            .Take(CoarseCandidates).Select(v => _catalogue.EntriesOf(v.Key)).ToArray();
        if (candidates.Length == 0)
            return matches;
        HammingMatch[] fine = index.Search(Gather(queries, fineFeatures), candidates, horizon, Threads);
        for (int i = 0; i < fine.Length; i++)
            matches[fineFeatures[i]] = fine[i];
        return matches;
    }

    private static byte[] Gather(byte[] queries, int[] features)
    {
        var gathered = new byte[features.Length * OrbDescriptor.Bytes];
        for (int i = 0; i < features.Length; i++)
            Buffer.BlockCopy(queries, features[i] * OrbDescriptor.Bytes, gathered, i * OrbDescriptor.Bytes, OrbDescriptor.Bytes);
        return gathered;
    }

    private static bool IsUsable(HammingMatch m) =>
        m.Entry >= 0 && m.Distance <= AcceptanceRule.MaxMatchDistance && m.Distance < AcceptanceRule.CardRatio * m.OtherCardDistance;

    private CardDetection? Examine(Mat frame, int card, List<(Point2f Frame, Point2f Reference)> pairs)
    {
        CardTarget target = _catalogue.Targets[card];
        using Mat inliers = new();
        using Mat fit = Cv2.FindHomography(
            InputArray.Create(pairs.Select(p => p.Reference).ToArray()), InputArray.Create(pairs.Select(p => p.Frame).ToArray()),
            HomographyMethods.Rho, AcceptanceRule.FeatureTolerance, inliers, 2000, 0.995);
        Homography? h = Homography.FromMat(fit);
        if (h is null || Cv2.CountNonZero(inliers) < AcceptanceRule.MinFeatureInliers)
            return null;
        if (!CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame.Size()))
            return null;
        ReferenceAligner aligner = _catalogue.Aligners[card];
        AlignmentResult aligned = new(null, 0, 0);
        for (int pass = 0; pass < 2; pass++)
        {
            aligned = aligner.Align(frame, h, 1);
            if (aligned.Homography is null)
                return null;
            h = aligned.Homography;
        }
        if (aligned.Inliers < AcceptanceRule.MinAlignedPoints || aligned.InlierRatio < AcceptanceRule.MinAlignedRatio)
            return null;
        if (!CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame.Size()))
            return null;
        var (correlation, visible) = aligner.Verify(frame, h);
        if (correlation < AcceptanceRule.MinDetectionCorrelation || visible < AcceptanceRule.MinVisibleForDetection)
            return null;
        return new CardDetection(card, h, correlation, aligned.InlierRatio);
    }

    /// <inheritdoc />
    public void Dispose() => _orb.Dispose();
}
