using Tavelin.Engine;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Threading;

namespace Tavelin.Vision.Tracking;

/// <summary>
/// The slow half of starting card tracking, for doing ahead of time off the frame thread (while a scene loads): the
/// cards' features loaded, the camera opened and recognition running. Only handing the feed to the tracking system is
/// left for the frame thread.
/// </summary>
public static class TrackingPreparation
{
    /// <summary>
    /// Loads the cards of <paramref name="cardsFolder"/> (features from <paramref name="cacheFolder"/>, built and stored
    /// there on a miss), opens the camera <paramref name="cameraChoice"/> (see <see cref="CameraSources.Open"/>) and
    /// starts recognising the cards in its images. Touches nothing of the engine but the log. The work runs on the
    /// <see cref="RecognitionThreads"/> (half the cores, below the frame loop's priority); the caller waits for it.
    /// </summary>
    public static CameraTrackingFeed Open(string? cameraChoice, string cardsFolder, string cacheFolder) =>
        RecognitionThreads.Start(() => OpenHere(cameraChoice, cardsFolder, cacheFolder)).GetAwaiter().GetResult();

    private static CameraTrackingFeed OpenHere(string? cameraChoice, string cardsFolder, string cacheFolder)
    {
        // OpenCV runs serially on the thread that calls it, which is a background one. Its own workers wait for work by
        // spinning, which took half a core beside the frame loop for little gain on images this small.
        OpenCvSharp.Cv2.SetNumThreads(1);
        IReadOnlyList<CardFile> cards = CardFile.List(cardsFolder);
        if (cards.Count == 0)
            Log.Write($"tracking: no card pictures in {cardsFolder}; nothing can be recognised");
        // The camera opens while the features load: the two take about as long as each other.
        Task<ICameraSource> camera = RecognitionThreads.Start(() => CameraSources.Open(cameraChoice, cards, Log.Write));
        CardCatalogue catalogue;
        try
        {
            catalogue = CardCatalogue.Load(cards, new FeatureCache(cacheFolder), Log.Write);
        }
        catch
        {
            camera.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw;
        }
        Log.Write($"tracking: {catalogue.Targets.Count} cards, {catalogue.FeatureCount} features");
        ICameraSource source;
        try
        {
            source = camera.GetAwaiter().GetResult();
        }
        catch
        {
            catalogue.Dispose();
            throw;
        }
        var feed = new CameraTrackingFeed(source, catalogue, Log.Write);
        // Reading and indexing the cards (and enrolling any the cache lacked) leaves garbage the collector would keep
        // committed, and frees many blocks the C heap would keep; one compacting collection (about 8 ms, on the loading
        // screen) and a trim give both back.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        return feed;
    }
}
