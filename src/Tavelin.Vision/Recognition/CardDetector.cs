using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Finds cards in a frame: ORB features of the frame (those of the coarse pyramid levels first, which find a card seen
/// large on their own) looked up in the catalogue's substring index, cards ranked by the pose their matches agree on
/// and by their distinctive votes, an exact search among the best ranked cards, a robust fit for them, then the strict
/// acceptance: plausible outline, refinement by aligning the reference, enough aligned points, a high correlation of
/// reference and frame, and a clear lead of it over every other card's.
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

    /// <summary>
    /// First-pass votes from which a card is examined on those votes alone, before any exact search. On the bench 2 of
    /// 1100 frames without an enrolled card gave a card that many (none more than 15), and in 1 of 2400 card frames
    /// the best voted card was another than the one in view; the acceptance turns those away as it does after the
    /// exact search, and the exact search follows.
    /// </summary>
    private const int ClearVotes = 12;

    /// <summary>
    /// The stages of the frame pyramid a clearly voted card is looked for on, coarsest first: the features of the levels
    /// from <see cref="Stage.From"/> to the last (levels 4-7 hold 390 of the 1200 features, levels 2-7 722), and the
    /// least height, as a share of the frame's, of a card kept from them. A card seen large is found on the coarse
    /// levels alone and the full-size levels, two thirds of the pixels, are not taken. The coarser the levels, the
    /// fewer and less precise their features on a card, so a card found there must be seen larger: on the bench, with
    /// a fifth of the frame height for every stage, a card found on levels 4-7 was placed 20 px off and the corner
    /// error's p95 over 400 card frames rose from 1.15 to 1.32 px; with these heights it is 1.20 px.
    /// </summary>
    private static readonly Stage[] Stages = [new(4, 0.3), new(2, 0.25), new(0, ClearMinHeight)];

    /// <summary>Levels from <paramref name="From"/> to the last, and the least height of a card kept from them.</summary>
    private readonly record struct Stage(int From, double MinHeight);

    /// <summary>
    /// Least height of a card found on the first pass's votes, as a share of the frame's: a smaller card's features
    /// sit on coarse pyramid levels, and the few first-pass votes among them can fit it a few pixels off, so it is
    /// fitted again on the exact search's votes.
    /// </summary>
    private const double ClearMinHeight = 0.2;

    /// <summary>
    /// Least aligned share and correlation of a card found on the first pass's votes, well above the acceptance's: on
    /// the bench every such card placed within 3 px had at least 0.7 correlation, while the few placed 8-45 px off (a
    /// thumb or glare over the part that held the votes) all stayed under an aligned share of 0.6. A weaker one is
    /// fitted again on the exact search's votes.
    /// </summary>
    private const double ClearMinAlignedRatio = 0.6, ClearMinCorrelation = 0.7;

    private readonly CardCatalogue _catalogue;
    private readonly FramePyramid _pyramid = new();

    /// <summary>The first-pass matches of the pyramid's features, in the same places as the features (filled from the end).</summary>
    private readonly HammingMatch[] _first = new HammingMatch[FeatureSettings.FeaturesPerFrame];

    /// <summary>Detects the cards of <paramref name="catalogue"/>.</summary>
    public CardDetector(CardCatalogue catalogue) => _catalogue = catalogue;

    /// <summary>
    /// Threads the exact descriptor search may use: half the cores by default, so the frame loop and the renderer keep
    /// theirs and the app stays responsive while cards are searched for.
    /// </summary>
    public int Threads { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>
    /// Whether cards the first pass votes for clearly are examined on its votes before any exact search (the default);
    /// without it every card goes through the exact search.
    /// </summary>
    internal bool ClearCardsFirst { get; init; } = true;

    /// <summary>Rounds of exact search the last <see cref="Detect"/> took.</summary>
    internal int ExactRounds { get; private set; }

    /// <summary>The finest pyramid level whose features the last <see cref="Detect"/> took.</summary>
    internal int FinestLevel { get; private set; }

    /// <summary>
    /// Finds cards in <paramref name="frame"/> (8-bit grey). Features under a zero of <paramref name="mask"/> are
    /// ignored, and so are the cards in <paramref name="skip"/> (both are used for cards already being tracked).
    /// </summary>
    public List<CardDetection> Detect(Mat frame, Mat? mask, IReadOnlySet<int> skip)
    {
        var found = new List<CardDetection>();
        ExactRounds = 0;
        _pyramid.Build(frame, mask);
        // A card seen large is found on the coarse levels' features alone; the finer levels, most of the pixels, follow
        // only where the coarser ones find nothing.
        (int Card, int Votes)[] byVotes = [];
        foreach (Stage stage in Stages)
        {
            // The finer levels' features and their first-pass matches go before the coarser ones', as ORB orders them.
            int added = _pyramid.TakeFrom(stage.From);
            FinestLevel = _pyramid.Finest;
            int start = _first.Length - _pyramid.KeyPoints.Length;
            _catalogue.Substrings.Search(_pyramid.Descriptors[..(added * OrbDescriptor.Bytes)], _first.AsSpan(start, added),
                AcceptanceRule.SearchHorizon);
            if (stage.From == 0 && _pyramid.KeyPoints.Length < AcceptanceRule.MinVotes)
                return found;
            byVotes = Distinctive(_first.AsSpan(start), skip);
            if (ClearCardsFirst && ExamineClear(frame, _pyramid.KeyPoints, _first.AsSpan(start), byVotes, stage.MinHeight * frame.Height,
                    screen: stage.From > 0, found))
                return found;
        }
        ReadOnlySpan<KeyPoint> keyPoints = _pyramid.KeyPoints;
        ReadOnlySpan<HammingMatch> first = _first.AsSpan(_first.Length - keyPoints.Length);
        int[] ranked = Ranked(keyPoints, first, skip, byVotes);
        if (ranked.Length == 0)
            ExamineVotes(frame, keyPoints, first, card => !skip.Contains(card), found);
        byte[] queries = ranked.Length == 0 ? [] : _pyramid.Descriptors.ToArray();
        for (int round = 0; round < Rounds && found.Count == 0 && round * Candidates < ranked.Length; round++)
        {
            EntryRange[] candidates = ranked.Skip(round * Candidates).Take(Candidates).Select(_catalogue.EntriesOf).ToArray();
            HammingMatch[] exact = _catalogue.Index.Search(queries, candidates, AcceptanceRule.SearchHorizon, Threads);
            ExactRounds++;
            ExamineVotes(frame, keyPoints, exact, card => !skip.Contains(card), found);
        }
        return found;
    }

    /// <summary>
    /// Examines the cards <paramref name="first"/> votes for clearly, on those votes alone, and keeps those clearly
    /// placed and seen at least <paramref name="minHeight"/> pixels high; whether it found one. With
    /// <paramref name="screen"/>, a card whose votes predict it smaller than that is not examined (it is left to the
    /// finer levels): on the bench no card so predicted was kept on the coarse levels, while such cards were half of
    /// the examinations there that kept nothing.
    /// </summary>
    private bool ExamineClear(Mat frame, ReadOnlySpan<KeyPoint> keyPoints, ReadOnlySpan<HammingMatch> first, (int Card, int Votes)[] byVotes, double minHeight,
        bool screen, List<CardDetection> found)
    {
        var clear = new List<int>(Candidates);
        foreach (var (card, votes) in byVotes.Take(Candidates))
            if (votes >= ClearVotes && (!screen || PredictedHeight(card, keyPoints, first) >= minHeight))
                clear.Add(card);
        if (clear.Count == 0)
            return false;
        ExamineVotes(frame, keyPoints, first, clear.Contains, found);
        found.RemoveAll(d => !IsClearlyPlaced(d, minHeight));
        return found.Count > 0;
    }

    /// <summary>
    /// The height <paramref name="card"/>'s usable first-pass votes predict for it, in frame pixels: the median ratio of
    /// a frame feature's size to its reference feature's, times the reference's height. It is coarse, since ORB sizes
    /// come in steps of a pyramid level and a tilted card is shorter than its scale says.
    /// </summary>
    private double PredictedHeight(int card, ReadOnlySpan<KeyPoint> keyPoints, ReadOnlySpan<HammingMatch> first)
    {
        var ratios = new List<double>();
        for (int i = 0; i < first.Length; i++)
            if (IsUsable(first[i]) && _catalogue.Index.OwnerOf(first[i].Entry) == card)
                ratios.Add(keyPoints[i].Size / (double)_catalogue.EntryShape(first[i].Entry).Size);
        ratios.Sort();
        return ratios.Count == 0 ? 0 : ratios[ratios.Count / 2] * _catalogue.Targets[card].Height;
    }

    /// <summary>One frame feature matched to a reference feature; lower <paramref name="Rank"/> is a better match.</summary>
    private readonly record struct Vote(Point2f Frame, Point2f Reference, double Rank, KeyPoint Seen, FeatureShape Shape);

    /// <summary>
    /// The cards of the first pass, in the order they are searched exactly: the cards whose matches gather best in one
    /// pose (<see cref="PoseClusters"/>) and the cards with the most distinctive matches, taken in turn. Each order finds
    /// cards the other misses: the pose order those seen steeply, small or under glare, whose few true matches are seldom
    /// distinctive among cards of one drawing style; the distinctive order those with many clear matches spread over
    /// several poses, such as a card partly under a thumb.
    /// </summary>
    private int[] Ranked(ReadOnlySpan<KeyPoint> keyPoints, ReadOnlySpan<HammingMatch> first, IReadOnlySet<int> skip, (int Card, int Votes)[] distinctive)
    {
        int[] byPose = PoseClusters.Rank(_catalogue, keyPoints, first, skip, CandidateMinVotes);
        int[] byVotes = distinctive.Select(v => v.Card).ToArray();
        var order = new List<int>(byPose.Length + byVotes.Length);
        for (int i = 0; i < Math.Max(byPose.Length, byVotes.Length); i++)
        {
            if (i < byPose.Length && !order.Contains(byPose[i]))
                order.Add(byPose[i]);
            if (i < byVotes.Length && !order.Contains(byVotes[i]))
                order.Add(byVotes[i]);
        }
        return order.ToArray();
    }

    /// <summary>
    /// The cards of the first pass's votes, most voted first: every frame feature looked up in the substring index
    /// (fast, approximate) votes for the card of its nearest descriptor, and a card needs a few votes to be ranked.
    /// </summary>
    private (int Card, int Votes)[] Distinctive(ReadOnlySpan<HammingMatch> first, IReadOnlySet<int> skip)
    {
        // Counted per card in an array, once per stage of every frame; cards with as many votes keep the order of their
        // first vote.
        var votes = new int[_catalogue.Targets.Count];
        var voted = new List<int>();
        foreach (HammingMatch m in first)
            if (IsUsable(m) && votes[_catalogue.Index.OwnerOf(m.Entry)]++ == 0)
                voted.Add(_catalogue.Index.OwnerOf(m.Entry));
        return voted.Where(c => votes[c] >= CandidateMinVotes && !skip.Contains(c)).OrderByDescending(c => votes[c]).Select(c => (c, votes[c])).ToArray();
    }

    /// <summary>
    /// Counts the usable <paramref name="matches"/> per card and examines the cards with enough of them, best voted first.
    /// Accepted cards are added to <paramref name="found"/>.
    /// </summary>
    private void ExamineVotes(Mat frame, ReadOnlySpan<KeyPoint> keyPoints, ReadOnlySpan<HammingMatch> matches, Func<int, bool> wanted, List<CardDetection> found)
    {
        var votes = new Dictionary<int, List<Vote>>();
        for (int i = 0; i < matches.Length; i++)
        {
            HammingMatch m = matches[i];
            if (!IsUsable(m))
                continue;
            int card = _catalogue.Index.OwnerOf(m.Entry);
            if (!wanted(card))
                continue;
            if (!votes.TryGetValue(card, out var pairs))
                votes[card] = pairs = [];
            pairs.Add(new Vote(keyPoints[i].Pt, _catalogue.EntryPoint(m.Entry), m.Distance + (double)m.Distance / m.OtherCardDistance,
                keyPoints[i], _catalogue.EntryShape(m.Entry)));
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

    /// <summary>
    /// Whether a card found on the first pass's votes is kept: seen at least <paramref name="minHeight"/> pixels high
    /// (the mean of its left and right edges, whatever its turn) and aligned and correlated clearly.
    /// </summary>
    private bool IsClearlyPlaced(CardDetection detection, double minHeight)
    {
        Point2f[] q = CardQuad.Corners(_catalogue.Targets[detection.Card], detection.Homography);
        return (Point2f.Distance(q[0], q[3]) + Point2f.Distance(q[1], q[2])) / 2 >= minHeight
            && detection.AlignedRatio >= ClearMinAlignedRatio && detection.Correlation >= ClearMinCorrelation;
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
    /// small, steeply or partly among many chance ones; where it finds no plausible outline but a few votes agree with
    /// it, MAGSAC tries once more, then an affine fit; last comes an affine fit to the votes that agree on one pose, which
    /// is also the second start where the first one's outline is not accepted or accepted with doubt.
    /// </summary>
    private CardDetection? Examine(Mat frame, int card, List<Vote> pairs)
    {
        pairs.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        CardTarget target = _catalogue.Targets[card];
        Point2f[] reference = pairs.Select(p => p.Reference).ToArray(), seen = pairs.Select(p => p.Frame).ToArray();
        Homography? h = Fit(target, frame.Size(), reference, seen, HomographyMethods.Rho, 2000, out int agreeing);
        // Votes on which RHO finds hardly any agreement are chance matches or a card's few true ones among many: MAGSAC
        // and the affine fit do not single those out, the fit to one pose bin may.
        if (h is null && agreeing >= AcceptanceRule.MinAgreeingForRefit)
            h = Fit(target, frame.Size(), reference, seen, HomographyMethods.USAC_MAGSAC, 5000, out _)
                ?? FitAffine(target, frame.Size(), reference, seen, AcceptanceRule.FeatureTolerance, AcceptanceRule.MinFeatureInliers);
        bool fromCluster = h is null;
        h ??= FitCluster(target, frame.Size(), pairs);
        if (h is null)
            return null;
        CardDetection? detection = AlignAndAccept(frame, card, h);
        // A fit to all votes can be plausible and still wrong where most of the card's features are burnt out or
        // covered (its outline then holds the card and much around it, and the alignment finds no card in it); the fit
        // to one pose bin, which the robust fits above took precedence over, is the other start. It is tried as well
        // where the outline was accepted with doubt (a thumb or glare over much of the card, a small card): the
        // alignment may have settled on a wrong outline that still resembles the card, and the true one resembles it
        // better.
        if ((detection is null || IsDoubted(detection)) && !fromCluster
            && FitCluster(target, frame.Size(), pairs) is { } poseStart
            && AlignAndAccept(frame, card, poseStart) is { } other && (detection is null || other.Correlation > detection.Correlation))
            detection = other;
        // A card still doubted is aligned once more from the first start on a deeper pyramid, which can reach the card
        // where the fine alignment stopped on a wrong outline near it (on the bench: a card under a 40 % thumb, 16 px
        // off, put within 8 px).
        if (detection is not null && IsDoubted(detection) && AlignAndAccept(frame, card, h, 3) is { } deeper
            && deeper.Correlation > detection.Correlation)
            detection = deeper;
        return detection;
    }

    /// <summary>
    /// Whether an accepted card is doubted: accepted with a correlation or an aligned share under the confident ones
    /// (<see cref="AcceptanceRule.ConfidentCorrelation"/>, <see cref="AcceptanceRule.ConfidentAlignedRatio"/>).
    /// </summary>
    private static bool IsDoubted(CardDetection detection) =>
        detection.Correlation < AcceptanceRule.ConfidentCorrelation || detection.AlignedRatio < AcceptanceRule.ConfidentAlignedRatio;

    /// <summary>
    /// Refines the start <paramref name="h"/> by aligning the card's reference and applies the acceptance; where that
    /// fails with a share of the points aligned, once more from a deeper pyramid. The first alignment pass searches
    /// <paramref name="firstLevels"/> pyramid levels. An accepted alignment still moving is settled (<see cref="Settle"/>).
    /// </summary>
    private CardDetection? AlignAndAccept(Mat frame, int card, Homography h, int firstLevels = 1)
    {
        ReferenceAligner aligner = _catalogue.Aligners[card];
        AlignmentResult? aligned = Refine(aligner, frame, h, firstLevels, 1, out double firstShare);
        if (aligned?.Homography is null)
            return null;
        h = aligned.Homography;
        CardDetection? detection = Accept(frame, card, aligned);
        if (detection is null && aligned.Inliers >= AcceptanceRule.MinAlignedPoints / 2)
        {
            // A start that was some pixels off (an affine start under a thumb, a small card's uncertain features) leaves
            // the fine alignment in a false minimum with a share of the points; from a deeper pyramid it reaches the card.
            aligned = Refine(aligner, frame, h, 3, 1, out firstShare);
            detection = aligned?.Homography is null ? null : Accept(frame, card, aligned);
        }
        return detection is null ? null : Settle(frame, card, aligned!, firstShare, detection);
    }

    /// <summary>
    /// An accepted card whose last alignment pass still raised the aligned share from <paramref name="before"/> by
    /// <see cref="AcceptanceRule.MinAlignedShareGain"/> is aligned further while its share keeps rising so, up to
    /// <see cref="AcceptanceRule.MaxAlignmentPasses"/>, and its settled outline must pass the acceptance again, or the
    /// card is turned away. A start some pixels off at one end of the card (a robust fit to votes that crowd into part
    /// of a steeply tilted card) is pulled in a little by each pass, the share of points agreeing rising with it;
    /// stopped after two passes such a card was accepted with a corner 20 px off at an aligned share of 0.62, and four
    /// passes more bring it within a pixel at a share of 1. Only a card already accepted is settled: settling every
    /// alignment let a chance outline in a card-free frame climb into acceptance.
    /// </summary>
    private CardDetection? Settle(Mat frame, int card, AlignmentResult aligned, double before, CardDetection detection)
    {
        ReferenceAligner aligner = _catalogue.Aligners[card];
        AlignmentResult last = aligned;
        for (int pass = 2; pass < AcceptanceRule.MaxAlignmentPasses && last.InlierRatio - before >= AcceptanceRule.MinAlignedShareGain; pass++)
        {
            AlignmentResult next = aligner.Align(frame, last.Homography!, 1);
            if (next.Homography is null)
                return null;
            before = last.InlierRatio;
            last = next;
        }
        return ReferenceEquals(last, aligned) ? detection : Accept(frame, card, last);
    }

    /// <summary>
    /// Two alignment passes from <paramref name="h"/>, with the pyramid depths given, and the first pass's aligned
    /// share; null where one fails.
    /// </summary>
    private static AlignmentResult? Refine(ReferenceAligner aligner, Mat frame, Homography h, int firstLevels, int secondLevels,
        out double firstShare)
    {
        AlignmentResult first = aligner.Align(frame, h, firstLevels);
        firstShare = first.InlierRatio;
        if (first.Homography is null)
            return null;
        AlignmentResult second = aligner.Align(frame, first.Homography, secondLevels);
        return second.Homography is null ? null : second;
    }

    /// <summary>
    /// The acceptance of an aligned card: enough aligned points, a plausible outline, a strong resemblance of reference
    /// and frame, the light and dark of its regions in the reference's order, and a clear lead of that resemblance over
    /// every other card's at the same outline, so that a card is not taken for one that shares much of its face (the
    /// frame, the panels, the drawing style) when what tells them apart is covered, burnt out or foreshortened.
    /// </summary>
    private CardDetection? Accept(Mat frame, int card, AlignmentResult aligned)
    {
        Homography h = aligned.Homography!;
        ReferenceAligner aligner = _catalogue.Aligners[card];
        CardTarget target = _catalogue.Targets[card];
        if (aligned.Inliers < AcceptanceRule.MinAlignedPoints || aligned.InlierRatio < AcceptanceRule.MinAlignedRatio)
            return null;
        if (!CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame.Size()))
            return null;
        VerifySample sample = aligner.Sample(frame, h);
        double correlation = aligner.Score(sample);
        if (correlation < AcceptanceRule.MinDetectionCorrelation || sample.Visible < AcceptanceRule.MinVisibleForDetection)
            return null;
        if (aligner.LayoutAgreement(sample) < AcceptanceRule.MinLayoutAgreement)
            return null;
        if (!LeadsOthers(sample, card, correlation))
            return null;
        return new CardDetection(card, h, correlation, aligned.InlierRatio);
    }

    /// <summary>
    /// Whether <paramref name="correlation"/> leads the score of every card of the catalogue but <paramref name="card"/>
    /// on <paramref name="sample"/> by <see cref="AcceptanceRule.MinLeadOverOtherCards"/>; the first card that comes
    /// too close settles it.
    /// </summary>
    private bool LeadsOthers(VerifySample sample, int card, double correlation)
    {
        double ceiling = correlation - AcceptanceRule.MinLeadOverOtherCards;
        for (int other = 0; other < _catalogue.Aligners.Length; other++)
            if (other != card && _catalogue.Aligners[other].Score(sample) > ceiling)
                return false;
        return true;
    }

    /// <summary>
    /// A robust homography from reference to frame with enough agreeing votes and a plausible outline, or null;
    /// <paramref name="agreeing"/> is the count of votes that agree with the fit, whether it is taken or not.
    /// </summary>
    private static Homography? Fit(CardTarget target, Size frame, Point2f[] reference, Point2f[] seen, HomographyMethods method,
        int iterations, out int agreeing)
    {
        using Mat inliers = new();
        using Mat fit = Cv2.FindHomography(InputArray.Create(reference), InputArray.Create(seen), method,
            AcceptanceRule.FeatureTolerance, inliers, iterations, 0.995);
        Homography? h = Homography.FromMat(fit);
        agreeing = h is null || inliers.Empty() ? 0 : Cv2.CountNonZero(inliers);
        if (h is null || agreeing < AcceptanceRule.MinFeatureInliers)
            return null;
        return CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame) ? h : null;
    }

    /// <summary>
    /// A robust affine map from reference to frame, or null: the fallback where no homography has a plausible outline.
    /// When the agreeing votes crowd into part of the card (the rest covered by a thumb, or a small card's positions
    /// uncertain by a pixel), a homography bends the far corners wildly while an affine map keeps them sensible; the
    /// alignment that follows refines it into the card's true perspective, and the acceptance is the same.
    /// </summary>
    private static Homography? FitAffine(CardTarget target, Size frame, Point2f[] reference, Point2f[] seen, double tolerance, int minInliers)
    {
        using Mat inliers = new();
        using Mat? fit = Cv2.EstimateAffine2D(InputArray.Create(reference), InputArray.Create(seen), inliers,
            RobustEstimationAlgorithms.RANSAC, tolerance, 2000, 0.995, 10);
        if (fit is null || fit.Empty() || inliers.Empty() || Cv2.CountNonZero(inliers) < minInliers)
            return null;
        var h = new Homography([fit.At<double>(0, 0), fit.At<double>(0, 1), fit.At<double>(0, 2),
            fit.At<double>(1, 0), fit.At<double>(1, 1), fit.At<double>(1, 2), 0, 0, 1]);
        return CardQuad.IsPlausible(target, CardQuad.Corners(target, h), frame) ? h : null;
    }

    /// <summary>
    /// The last fallback: an affine map fitted to the votes of the card's fullest pose bin only. They already agree on
    /// where the card is, how large and how turned, so fewer of them and a wider tolerance suffice for a start; a card
    /// seen small or steeply often has no more than five or six true votes among dozens of chance ones, too few for
    /// the fits above to single out. Only the start is looser: the alignment and the acceptance after it are the same.
    /// </summary>
    private static Homography? FitCluster(CardTarget target, Size frame, List<Vote> pairs)
    {
        List<int> cluster = PoseClusters.Densest(pairs.Select(p => p.Seen).ToList(), pairs.Select(p => p.Shape).ToList());
        if (cluster.Count < AcceptanceRule.MinClusterInliers)
            return null;
        return FitAffine(target, frame, cluster.Select(i => pairs[i].Reference).ToArray(), cluster.Select(i => pairs[i].Frame).ToArray(),
            AcceptanceRule.ClusterTolerance, AcceptanceRule.MinClusterInliers);
    }

    /// <inheritdoc />
    public void Dispose() => _pyramid.Dispose();
}
