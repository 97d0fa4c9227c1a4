using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Assets;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Scenes;

/// <summary>
/// What the AR viewer needs before it can show its first frame, made while the menu keeps running: the objects' models,
/// meshes, textures and sounds read and decoded, the on-screen pictures decoded, and the cards' recognition features
/// loaded with the camera open. Meshes and pictures are handed over for upload to the GPU before the switch.
/// </summary>
internal static class ARScenePreparation
{
    // The camera and the recogniser count as much as this many objects.
    private const int TrackingWeight = 32;
    private static CameraTrackingFeed? _tracking;

    /// <summary>
    /// The AR session of the viewer being built, on the camera and recogniser prepared during its load; null when none
    /// was prepared (the viewer then opens them itself). Call on the frame thread.
    /// </summary>
    public static ARSession? TakeSession() => Interlocked.Exchange(ref _tracking, null) is { } feed ? ARSession.Open(feed) : null;

    /// <summary>Prepares the viewer; runs on a worker thread during an asynchronous load.</summary>
    public static void Prepare(ScenePreload load)
    {
        var names = Catalogue.Names;
        var total = names.Count + TrackingWeight;
        var done = 0;
        var tracking = Task.Run(PrepareTracking);

        // The pictures of the controls first: the viewer's first frame draws them.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "UI"), "*.png").Order(StringComparer.Ordinal))
            if (Resources.Load<Texture2D>("UI/" + Path.GetFileNameWithoutExtension(file)) is { } picture)
                load.Upload(picture);

        // Half the cores, so the menu's frames keep theirs.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(names, options, name =>
        {
            PrepareObject(name, load);
            load.Report(Interlocked.Increment(ref done) / (float)total);
        });
        tracking.Wait();
        // Decoding the models and their pictures freed many blocks the C heap would otherwise keep.
        NativeHeap.Trim();
        load.Report(1f);
    }

    private static void PrepareTracking()
    {
        try
        {
            var feed = TrackingPreparation.Open(ViewerSession.CameraChoice, Path.Combine(ContentPaths.Root, "Cards"), ViewerSession.CacheFolder);
            Interlocked.Exchange(ref _tracking, feed)?.Dispose();
        }
        catch (Exception e)
        {
            // The viewer then opens its camera itself, and says why that fails if it does.
            Log.Write($"The camera and card recognition could not be prepared: {e.Message}");
        }
    }

    private static void PrepareObject(string name, ScenePreload load)
    {
        if (ObjectTemplates.LoadModel(name) is not { } model) return;
        var images = new HashSet<ModelImage>(ReferenceEqualityComparer.Instance);
        foreach (var part in model.Parts)
            for (var i = 0; i < part.Meshes.Count; i++)
            {
                load.Upload(ModelBuilder.MeshOf(model, part, i));
                if (part.Meshes[i].Texture is { } image && images.Add(image))
                    load.Upload(image.Texture);
            }
        foreach (var entry in model.Entries.Append(model.Idle))
            if (entry?.Sound is { } sound) Resources.Load<AudioClip>(sound);
    }
}
