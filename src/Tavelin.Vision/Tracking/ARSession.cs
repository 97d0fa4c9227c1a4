using Tavelin.Engine;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// AR tracking of the content's cards in the running engine, from opening the camera and the recogniser to closing
/// them: whoever opens a session owns it and disposes it when the AR view ends.
/// </summary>
public sealed class ARSession : IDisposable
{
    private readonly TrackingSystem _tracking;
    private readonly ITrackingFeed _feed;

    private ARSession(TrackingSystem tracking, ITrackingFeed feed)
    {
        _tracking = tracking;
        _feed = feed;
        _tracking.Use(feed);
    }

    /// <summary>The camera the session films with.</summary>
    public ICameraSource? Camera => _feed.Camera;

    /// <summary>
    /// Loads the cards of <paramref name="cardsFolder"/> (features from <paramref name="cacheFolder"/>, built and stored
    /// there on a miss), opens the camera <paramref name="cameraChoice"/> (see <see cref="CameraSources.Open"/>) and
    /// makes the tracking system recognise the cards in its images.
    /// </summary>
    public static ARSession Open(string? cameraChoice, string cardsFolder, string cacheFolder) =>
        new(Runtime.Current.GetSystem<TrackingSystem>(), TrackingPreparation.Open(cameraChoice, cardsFolder, cacheFolder));

    /// <summary>A session on <paramref name="feed"/> (which it owns), for feeds made elsewhere such as a scripted one.</summary>
    public static ARSession Open(ITrackingFeed feed) => new(Runtime.Current.GetSystem<TrackingSystem>(), feed);

    /// <summary>
    /// Closes the camera and the recogniser; the cards' scene is going away, so they hear nothing. A feed the tracking
    /// system has already replaced was closed then.
    /// </summary>
    public void Dispose()
    {
        if (_tracking.Feed == _feed)
            _tracking.Release();
    }
}
