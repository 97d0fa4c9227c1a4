using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>Card states recognised in a camera's frames, off the frame thread.</summary>
public sealed class CameraTrackingFeed : ITrackingFeed
{
    private readonly CardCatalogue _catalogue;
    private readonly CardRecogniser _recogniser;
    private readonly RecognitionPipeline _pipeline;

    /// <summary>Starts recognising the cards of <paramref name="catalogue"/> in the frames of <paramref name="source"/>; the feed owns both.</summary>
    public CameraTrackingFeed(ICameraSource source, CardCatalogue catalogue, Action<string> log)
    {
        Source = source;
        _catalogue = catalogue;
        _recogniser = new CardRecogniser(catalogue);
        _pipeline = new RecognitionPipeline(source, _recogniser, log);
        _pipeline.Start();
    }

    /// <summary>The camera.</summary>
    public ICameraSource Source { get; }

    /// <inheritdoc />
    public RecognitionResult? TakeUpdate() => _pipeline.TakeLatest();

    /// <inheritdoc />
    public void Dispose()
    {
        _pipeline.Dispose();
        _recogniser.Dispose();
        _catalogue.Dispose();
        Source.Dispose();
    }
}
