using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// The per-frame recogniser: cards seen in the previous frame are followed by reference alignment; the rest of the
/// frame (with the followed cards masked out) is searched for the other cards. While every followed card is kept, that
/// search runs only every <see cref="SearchInterval"/> frames: following costs a fraction of a search, and a card that
/// joins the view is found a few frames later. Not thread-safe: one frame at a time.
/// </summary>
public sealed class CardRecogniser : IDisposable
{
    /// <summary>
    /// While cards are followed, the rest of the frame is searched in one frame of this many (at 30 frames a second a
    /// new card waits at most a tenth of a second); a frame with no followed card, or one that lost a card, is always
    /// searched whole.
    /// </summary>
    public const int SearchInterval = 4;

    private readonly CardCatalogue _catalogue;
    private readonly CardDetector _detector;
    private readonly Dictionary<int, Homography> _tracked = new();
    private int _framesSinceSearch;

    /// <summary>Recognises the cards of <paramref name="catalogue"/> (which stays owned by the caller).</summary>
    public CardRecogniser(CardCatalogue catalogue)
    {
        _catalogue = catalogue;
        _detector = new CardDetector(catalogue);
    }

    /// <summary>The cards this recogniser knows.</summary>
    public CardCatalogue Catalogue => _catalogue;

    /// <summary>Threads the detection's descriptor search may use.</summary>
    public int Threads { get => _detector.Threads; set => _detector.Threads = value; }

    /// <summary>Forgets every followed card, so the next frame is searched afresh.</summary>
    public void Reset()
    {
        _tracked.Clear();
        _framesSinceSearch = 0;
    }

    /// <summary>Processes one 8-bit grey frame and returns the cards seen in it.</summary>
    public List<CardObservation> Process(Mat frame)
    {
        var seen = new List<CardObservation>();
        bool lostOne = false;
        foreach (var (card, previous) in _tracked.ToList())
        {
            var (detection, quality) = CardTracker.Track(_catalogue.Aligners[card], card, frame, previous);
            if (detection is null)
            {
                _tracked.Remove(card);
                lostOne = true;
                continue;
            }
            _tracked[card] = detection.Homography;
            seen.Add(new CardObservation(detection, true, quality));
        }
        if (seen.Count > 0 && !lostOne && ++_framesSinceSearch < SearchInterval)
            return seen;
        _framesSinceSearch = 0;
        using Mat? mask = seen.Count == 0 ? null : MaskOut(frame.Size(), seen);
        foreach (CardDetection detection in _detector.Detect(frame, mask, _tracked.Keys.ToHashSet()))
        {
            _tracked[detection.Card] = detection.Homography;
            seen.Add(new CardObservation(detection, false, TrackQuality.Good));
        }
        return seen;
    }

    private Mat MaskOut(Size size, List<CardObservation> seen)
    {
        var mask = new Mat(size, MatType.CV_8UC1, Scalar.All(255));
        foreach (CardObservation o in seen)
        {
            Point[] quad = CardQuad.Corners(_catalogue.Targets[o.Detection.Card], o.Detection.Homography)
                .Select(p => new Point(p.X, p.Y)).ToArray();
            Cv2.FillConvexPoly(mask, quad, Scalar.All(0));
            Cv2.Polylines(mask, [quad], true, Scalar.All(0), 16);
        }
        return mask;
    }

    /// <inheritdoc />
    public void Dispose() => _detector.Dispose();
}
