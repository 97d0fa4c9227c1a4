using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Finds cards in a frame: ORB features of the frame looked up in the catalogue's substring index, votes per card, an
/// exact search among the best voted cards, a robust homography for them, then the strict acceptance: plausible
/// outline, refinement by aligning the reference, enough aligned points and a high correlation of reference and frame.
/// </summary>
internal sealed class CardDetector : IDisposable
{
    /// <summary>Fewest first-pass votes that make a card a candidate for the exact search.</summary>
    private const int CandidateMinVotes = 2;

    /// <summary>
    /// Most candidates of the exact search, best voted first. Few on purpose: a feature's other-card test is then taken
    /// against the one look-alike card that competes in this frame, and a card seen small, steeply or partly keeps enough
    /// votes; with four or eight candidates those cards lost several points of recognition on the bench.
    /// </summary>
    private const int Candidates = 2;

    private readonly CardCatalogue _catalogue;
    private readonly ORB _orb = FeatureSettings.CreateFrameOrb();

    /// <summary>Detects the cards of <paramref name="catalogue"/>.</summary>
    public CardDetector(CardCatalogue catalogue) => _catalogue = catalogue;

    /// <summary>
    /// Threads the exact descriptor search may use: half the cores by default, so the frame loop and the renderer keep
    /// theirs and the app stays responsive while cards are searched for.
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

        var votes = new Dictionary<int, List<Vote>>();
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
            pairs.Add(new Vote(keyPoints[i].Pt, _catalogue.EntryPoint(m.Entry), m.Distance + (double)m.Distance / m.OtherCardDistance));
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

    /// <summary>One frame feature matched to a reference feature; lower <paramref name="Rank"/> is a better match.</summary>
    private readonly record struct Vote(Point2f Frame, Point2f Reference, double Rank);

    /// <summary>
    /// Two passes: every frame feature is looked up in the substring index (fast, approximate) and votes for the card of
    /// its nearest descriptor; the cards with the most votes are the candidates, and every feature is then searched
    /// exactly among the candidates' descriptors, so its other-card distance is the nearest other candidate's. A card
    /// needs several votes to be examined at all, and the acceptance after the vote does not rest on the vote.
    /// </summary>
    private HammingMatch[] Search(byte[] queries, IReadOnlySet<int> skip)
    {
        HammingIndex index = _catalogue.Index;
        int horizon = AcceptanceRule.SearchHorizon;
        HammingMatch[] first = _catalogue.Substrings.Search(queries, horizon);
        var votes = new Dictionary<int, int>();
        foreach (HammingMatch m in first)
            if (IsUsable(m) && !skip.Contains(index.OwnerOf(m.Entry)))
                votes[index.OwnerOf(m.Entry)] = votes.GetValueOrDefault(index.OwnerOf(m.Entry)) + 1;
        EntryRange[] candidates = votes.Where(v => v.Value >= CandidateMinVotes).OrderByDescending(v => v.Value)
            .Take(Candidates).Select(v => _catalogue.EntriesOf(v.Key)).ToArray();
        return candidates.Length == 0 ? first : index.Search(queries, candidates, horizon, Threads);
    }

    private static bool IsUsable(HammingMatch m) =>
        m.Entry >= 0 && m.Distance <= AcceptanceRule.MaxMatchDistance && m.Distance < AcceptanceRule.CardRatio * m.OtherCardDistance;

    /// <summary>
    /// Fits the card's outline to its votes and applies the acceptance. The votes go best first, because the robust fit
    /// (RHO, a PROSAC) draws its samples from the best matches first and so finds the few true matches of a card seen
    /// small, steeply or partly among many chance ones; where it finds no plausible outline, MAGSAC tries once more.
    /// </summary>
    private CardDetection? Examine(Mat frame, int card, List<Vote> pairs)
    {
        pairs.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        CardTarget target = _catalogue.Targets[card];
        Point2f[] reference = pairs.Select(p => p.Reference).ToArray(), seen = pairs.Select(p => p.Frame).ToArray();
        Homography? h = Fit(target, frame.Size(), reference, seen, HomographyMethods.Rho, 2000)
            ?? Fit(target, frame.Size(), reference, seen, HomographyMethods.USAC_MAGSAC, 5000);
        if (h is null)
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

    /// <summary>A robust homography from reference to frame with enough agreeing votes and a plausible outline, or null.</summary>
    private static Homography? Fit(CardTarget target, Size frame, Point2f[] reference, Point2f[] seen, HomographyMethods method, int iterations)
    {
        using Mat inliers = new();
        using Mat fit = Cv2.FindHomography(InputArray.Create(reference), InputArray.Create(seen), method,
            AcceptanceRule.FeatureTolerance, inliers, iterations, 0.995);
        Homography? h = Homography.FromMat(fit);
        if (h is null || inliers.Empty() || Cv2.CountNonZero(inliers) < AcceptanceRule.MinFeatureInliers)
            return null;
        return CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame) ? h : null;
    }

    /// <inheritdoc />
    public void Dispose() => _orb.Dispose();
}
