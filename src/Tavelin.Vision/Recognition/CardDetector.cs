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

    /// <summary>
    /// Rounds of the exact search: where the best voted pair of cards yields no card, the next pair is searched, since a
    /// card seen steeply or small gets few first-pass votes and look-alike cards may outvote it by chance.
    /// </summary>
    private const int Rounds = 3;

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
        byte[] queries = OrbDescriptor.ToArray(descriptors);
        HammingMatch[] first = _catalogue.Substrings.Search(queries, AcceptanceRule.SearchHorizon);
        int[] ranked = Ranked(first, skip);
        if (ranked.Length == 0)
            ExamineVotes(frame, keyPoints, first, skip, found);
        for (int round = 0; round < Rounds && found.Count == 0 && round * Candidates < ranked.Length; round++)
        {
            EntryRange[] candidates = ranked.Skip(round * Candidates).Take(Candidates).Select(_catalogue.EntriesOf).ToArray();
            HammingMatch[] exact = _catalogue.Index.Search(queries, candidates, AcceptanceRule.SearchHorizon, Threads);
            ExamineVotes(frame, keyPoints, exact, skip, found);
        }
        return found;
    }

    /// <summary>One frame feature matched to a reference feature; lower <paramref name="Rank"/> is a better match.</summary>
    private readonly record struct Vote(Point2f Frame, Point2f Reference, double Rank);

    /// <summary>
    /// The cards of the first pass's votes, most voted first: every frame feature looked up in the substring index
    /// (fast, approximate) votes for the card of its nearest descriptor, and a card needs a few votes to be ranked.
    /// </summary>
    private int[] Ranked(HammingMatch[] first, IReadOnlySet<int> skip)
    {
        HammingIndex index = _catalogue.Index;
        var votes = new Dictionary<int, int>();
        foreach (HammingMatch m in first)
            if (IsUsable(m) && !skip.Contains(index.OwnerOf(m.Entry)))
                votes[index.OwnerOf(m.Entry)] = votes.GetValueOrDefault(index.OwnerOf(m.Entry)) + 1;
        return votes.Where(v => v.Value >= CandidateMinVotes).OrderByDescending(v => v.Value).Select(v => v.Key).ToArray();
    }

    /// <summary>
    /// Counts the usable <paramref name="matches"/> per card and examines the cards with enough of them, best voted first.
    /// Accepted cards are added to <paramref name="found"/>.
    /// </summary>
    private void ExamineVotes(Mat frame, KeyPoint[] keyPoints, HammingMatch[] matches, IReadOnlySet<int> skip, List<CardDetection> found)
    {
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
        foreach (var (card, all) in votes.Where(v => v.Value.Count >= AcceptanceRule.MinVotes)
                     .OrderByDescending(v => v.Value.Count).Take(AcceptanceRule.MaxCandidates))
        {
            // A feature inside the outline of a card found in this frame belongs to that card, whatever it matched.
            List<Vote> pairs = found.Count == 0 ? all : all.Where(p => !found.Any(d => Covers(d, p.Frame))).ToList();
            if (pairs.Count < AcceptanceRule.MinVotes)
                continue;
            CardDetection? detection = Examine(frame, card, pairs);
            if (detection is not null)
                found.Add(detection);
        }
    }

    private bool Covers(CardDetection detection, Point2f point)
    {
        Point2f[] q = CardQuad.Corners(_catalogue.Targets[detection.Card], detection.Homography);
        return Cv2.PointPolygonTest(q, point, false) >= 0;
    }

    private static bool IsUsable(HammingMatch m) =>
        m.Entry >= 0 && m.Distance <= AcceptanceRule.MaxMatchDistance && m.Distance < AcceptanceRule.CardRatio * m.OtherCardDistance;

    /// <summary>
    /// Fits the card's outline to its votes and applies the acceptance. The votes go best first, because the robust fit
    /// (RHO, a PROSAC) draws its samples from the best matches first and so finds the few true matches of a card seen
    /// small, steeply or partly among many chance ones; where it finds no plausible outline, MAGSAC tries once more, and
    /// then an affine fit.
    /// </summary>
    private CardDetection? Examine(Mat frame, int card, List<Vote> pairs)
    {
        pairs.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        CardTarget target = _catalogue.Targets[card];
        Point2f[] reference = pairs.Select(p => p.Reference).ToArray(), seen = pairs.Select(p => p.Frame).ToArray();
        Homography? h = Fit(target, frame.Size(), reference, seen, HomographyMethods.Rho, 2000)
            ?? Fit(target, frame.Size(), reference, seen, HomographyMethods.USAC_MAGSAC, 5000)
            ?? FitAffine(target, frame.Size(), reference, seen);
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

    /// <summary>
    /// A robust affine map from reference to frame, or null: the fallback where no homography has a plausible outline.
    /// When the agreeing votes crowd into part of the card (the rest covered by a thumb, or a small card's positions
    /// uncertain by a pixel), a homography bends the far corners wildly while an affine map keeps them sensible; the
    /// alignment that follows refines it into the card's true perspective, and the acceptance is the same.
    /// </summary>
    private static Homography? FitAffine(CardTarget target, Size frame, Point2f[] reference, Point2f[] seen)
    {
        using Mat inliers = new();
        using Mat? fit = Cv2.EstimateAffine2D(InputArray.Create(reference), InputArray.Create(seen), inliers,
            RobustEstimationAlgorithms.RANSAC, AcceptanceRule.FeatureTolerance, 2000, 0.995, 10);
        if (fit is null || fit.Empty() || inliers.Empty() || Cv2.CountNonZero(inliers) < AcceptanceRule.MinFeatureInliers)
            return null;
        var h = new Homography([fit.At<double>(0, 0), fit.At<double>(0, 1), fit.At<double>(0, 2),
            fit.At<double>(1, 0), fit.At<double>(1, 1), fit.At<double>(1, 2), 0, 0, 1]);
        return CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame) ? h : null;
    }

    /// <inheritdoc />
    public void Dispose() => _orb.Dispose();
}
