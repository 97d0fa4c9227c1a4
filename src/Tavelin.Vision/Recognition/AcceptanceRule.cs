namespace Tavelin.Vision.Recognition;

/// <summary>
/// The thresholds that decide whether a card is taken as found. They are set so that no wrong card and nothing in a
/// card-free frame is ever accepted; recall comes second.
/// </summary>
internal static class AcceptanceRule
{
    /// <summary>Largest Hamming distance (of 256 bits) of a usable feature match.</summary>
    public const int MaxMatchDistance = 64;

    /// <summary>A match counts only when it is clearly nearer than the best match on any other card.</summary>
    public const double CardRatio = 0.8;

    /// <summary>
    /// Distance from which descriptors play no part in the match test above: the smallest one whose ratio share
    /// exceeds <see cref="MaxMatchDistance"/>, so that an other-card distance there or farther never turns a usable match
    /// away. The descriptor search looks only at nearer descriptors.
    /// </summary>
    public static readonly int SearchHorizon = Horizon();

    /// <summary>Fewest votes for a card to be examined at all.</summary>
    public const int MinVotes = 8;

    /// <summary>Most cards examined per frame, best voted first.</summary>
    public const int MaxCandidates = 6;

    /// <summary>Fewest feature matches agreeing with the robust homography.</summary>
    public const int MinFeatureInliers = 8;

    /// <summary>Reprojection tolerance of the robust feature homography, in frame pixels.</summary>
    public const double FeatureTolerance = 4.0;

    /// <summary>
    /// Fewest votes agreeing with a failed first robust fit for the other whole-vote fits to be tried: no card accepted
    /// on the bench had fewer.
    /// </summary>
    public const int MinAgreeingForRefit = 6;

    /// <summary>Fewest matches of one pose bin that agree with the affine start fitted to them alone.</summary>
    public const int MinClusterInliers = 5;

    /// <summary>Tolerance of that affine start, in frame pixels: a start only, refined by the alignment.</summary>
    public const double ClusterTolerance = 8.0;

    /// <summary>Fewest reference points that align with the frame after refinement.</summary>
    public const int MinAlignedPoints = 20;

    /// <summary>
    /// Rise of the aligned share over one alignment pass from which a detection's alignment takes another pass: the
    /// alignment has not settled yet, and its outline is still moving.
    /// </summary>
    public const double MinAlignedShareGain = 0.05;

    /// <summary>Most alignment passes of a new detection from one start.</summary>
    public const int MaxAlignmentPasses = 6;

    /// <summary>Least share of the attempted alignment points that agree after refinement.</summary>
    public const double MinAlignedRatio = 0.35;

    /// <summary>Least correlation of the card's reference with the frame for a new detection.</summary>
    public const double MinDetectionCorrelation = 0.5;

    /// <summary>
    /// Least lead of a new detection's correlation over the best correlation any other card gets at the same outline.
    /// The card faces share their frame, panels and drawing style, so a card aligned to a look-alike can correlate
    /// about as well as the card in view where what tells them apart is covered or burnt out; the card in view leads
    /// every other by far more than this.
    /// </summary>
    public const double MinLeadOverOtherCards = 0.1;

    /// <summary>
    /// Least agreement of the light and dark of the card's well-matching regions with the reference's for a new
    /// detection (<see cref="ReferenceAligner.LayoutAgreement"/>). Over the bench's 2,123 accepted true detections it
    /// was 0.43 at the least (1st percentile 0.73), under thumbs, glare and steep tilt alike; a chance fit on a card
    /// that was never enrolled, which passed every other test, had 0.07.
    /// </summary>
    public const double MinLayoutAgreement = 0.25;

    /// <summary>
    /// Correlation under which an accepted new detection is doubted and its other start tried as well, the better
    /// correlated outline kept. On the bench 44 of the 49 cards then placed more than 8 px off had a correlation under
    /// 0.72 and the rest under 0.87; about a tenth of the accepted cards, most of them in hard conditions, are doubted.
    /// </summary>
    public const double ConfidentCorrelation = 0.9;

    /// <summary>Aligned share under which an accepted new detection is doubted likewise.</summary>
    public const double ConfidentAlignedRatio = 0.65;

    /// <summary>Least share of the card inside the frame for a new detection.</summary>
    public const double MinVisibleForDetection = 0.6;

    /// <summary>While tracking: fewest aligned points and least share agreeing to keep the card.</summary>
    public const int MinTrackedPoints = 12;

    /// <summary>While tracking: least share of aligned points to keep the card.</summary>
    public const double MinTrackedRatio = 0.3;

    /// <summary>While tracking: least correlation to keep the card.</summary>
    public const double MinTrackedCorrelation = 0.3;

    /// <summary>While tracking: a frame whose alignment share or correlation falls below these is of low quality.</summary>
    public const double GoodTrackedRatio = 0.55;

    /// <summary>While tracking: correlation below this makes the frame one of low quality.</summary>
    public const double GoodTrackedCorrelation = 0.5;

    private static int Horizon()
    {
        int d = (int)(MaxMatchDistance / CardRatio);
        while (!(MaxMatchDistance < CardRatio * d))
            d++;
        return d;
    }
}
