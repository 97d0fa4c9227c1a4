using Tavelin.Engine;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tracking;

/// <summary>Starts AR tracking of the content's cards in the running engine.</summary>
public static class ARSession
{
    /// <summary>
    /// Loads the cards of <paramref name="cardsFolder"/> (features from <paramref name="cacheFolder"/>, built and stored
    /// there on a miss), opens the camera <paramref name="cameraChoice"/> (see <see cref="CameraSources.Open"/>) and
    /// makes the tracking system use them. Returns the camera, so a caller can drive a virtual camera's card tray.
    /// </summary>
    public static ICameraSource Start(string? cameraChoice, string cardsFolder, string cacheFolder)
    {
        // Recognition shares the machine with the frame loop and the renderer: leave them half the cores.
        OpenCvSharp.Cv2.SetNumThreads(Math.Max(1, Environment.ProcessorCount / 2));
        IReadOnlyList<CardFile> cards = CardFile.List(cardsFolder);
        if (cards.Count == 0)
            Log.Write($"tracking: no card pictures in {cardsFolder}; nothing can be recognised");
        CardCatalogue catalogue = CardCatalogue.Load(cards, new FeatureCache(cacheFolder), Log.Write);
        Log.Write($"tracking: {catalogue.Targets.Count} cards, {catalogue.FeatureCount} features");
        ICameraSource source = CameraSources.Open(cameraChoice, cards, Log.Write);
        Runtime.Current.GetSystem<TrackingSystem>().Use(new CameraTrackingFeed(source, catalogue, Log.Write));
        return source;
    }
}
