using Tavelin.Engine;
using Tavelin.App.AR;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Scenes;

/// <summary>Which camera feeds the AR viewer's card recognition.</summary>
public static class ViewerCamera
{
    /// <summary>
    /// The camera choice: null or "" for a webcam when there is one and the virtual camera otherwise, "webcam", "virtual",
    /// or a video or picture file.
    /// </summary>
    public static string? Choice { get; set; }

    /// <summary>False where tracking is scripted (tests); the viewer then opens no camera.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Where recognition features of the cards are cached between runs.</summary>
    public static string CacheFolder { get; set; } = Path.Combine(
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } cache
            ? cache
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache"),
        "tavelin", "cards");

    /// <summary>Starts the camera and the recogniser for the viewer, when enabled.</summary>
    public static void Start()
    {
        if (!Enabled) return;
        try
        {
            var cards = Path.Combine(ContentPaths.Root, "Cards");
            if (ARSession.Start(Choice, cards, CacheFolder) is VirtualCamera camera)
                CardTray.Build(camera, Catalogue.Names
                    .Where(n => camera.CardNames.Contains(n))
                    .Select(n => (n, Path.Combine(cards, n + ".png")))
                    .ToList());
        }
        catch (Exception e)
        {
            // The viewer still runs (objects, controls) without a camera; the reason goes to the log.
            Log.Write($"The camera and card recognition could not start: {e}");
        }
    }
}
