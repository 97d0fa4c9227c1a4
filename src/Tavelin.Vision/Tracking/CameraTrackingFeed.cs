using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// Card states recognised in a camera's frames: the cards are found off the frame thread, and each card's sightings
/// pass its status filter as the frame loop takes them.
/// </summary>
public sealed class CameraTrackingFeed : ITrackingFeed
{
    private readonly Dictionary<string, CardStatusFilter> _filters;
    private readonly Dictionary<string, CardSighting> _seen = new();
    private readonly CardCatalogue _catalogue;
    private readonly CardRecogniser _recogniser;
    private readonly RecognitionPipeline _pipeline;

    /// <summary>Starts recognising the cards of <paramref name="catalogue"/> in the frames of <paramref name="source"/>; the feed owns both.</summary>
    public CameraTrackingFeed(ICameraSource source, CardCatalogue catalogue, Action<string> log)
    {
        Camera = source;
        _catalogue = catalogue;
        _filters = catalogue.Targets.ToDictionary(t => t.Name, _ => new CardStatusFilter());
        // One thread: the recognition thread runs below the frame loop's priority, while a parallel descriptor search
        // would run on the shared thread pool beside the frame loop. Followed cards make most frames cheap, and a whole
        // search on one core fits between two camera frames.
        _recogniser = new CardRecogniser(catalogue) { Threads = 1 };
        _pipeline = new RecognitionPipeline(source, _recogniser, log);
        _pipeline.Start();
    }

    /// <inheritdoc />
    public ICameraSource Camera { get; }

    /// <inheritdoc />
    public TrackingUpdate? TakeUpdate()
    {
        if (_pipeline.TakeLatest() is not { } frame)
            return null;
        _seen.Clear();
        for (int i = 0; i < frame.Cards.Count; i++)
            _seen[frame.Cards[i].Name] = frame.Cards[i];
        var cards = new List<CardReport>();
        foreach (var (name, filter) in _filters)
        {
            _seen.TryGetValue(name, out CardSighting? sighting);
            filter.Update(frame.Timestamp, sighting?.Quality ?? TrackQuality.Lost, sighting?.Pose);
            if (filter.Status != TrackingStatus.NO_POSE)
                cards.Add(new CardReport(name, filter.Status, filter.Pose, sighting?.Corners));
        }
        _seen.Clear();
        return new TrackingUpdate(frame, cards);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _pipeline.Dispose();
        _recogniser.Dispose();
        _catalogue.Dispose();
        Camera.Dispose();
    }
}
