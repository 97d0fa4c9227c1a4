using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.AR;

/// <summary>
/// The viewer's AR session, for as long as the viewer lives: the camera and the card recogniser open when the viewer is
/// created and close when it ends. With the virtual camera, the card tray comes with it.
/// </summary>
public sealed class ViewerSession : Script
{
    /// <summary>
    /// The camera the app was told to use: null or "" for a webcam when there is one and the virtual camera otherwise,
    /// "webcam", "virtual", or a video or picture file.
    /// </summary>
    public static string? CameraChoice { get; set; }

    /// <summary>Where recognition features of the cards are cached between runs.</summary>
    public static string CacheFolder { get; set; } = Path.Combine(AppPaths.Current.CacheDir, "cards");

    /// <summary>Opens the session this viewer uses; when it gives null, the content's cards with <see cref="CameraChoice"/>.</summary>
    public Func<ARSession?>? open;

    /// <summary>The viewer's controller, told of the card tray.</summary>
    public Controller? controller;

    /// <summary>Where the card tray goes when the camera is the virtual one.</summary>
    public Transform? trayParent;

    /// <summary>The open session, or null when it could not open.</summary>
    public ARSession? session;

    /// <inheritdoc />
    protected override void Awake()
    {
        try
        {
            session = open?.Invoke() ?? OpenContentCards();
        }
        catch (Exception e)
        {
            // The viewer still runs (objects, controls) without a camera; the reason goes to the log.
            Log.Write($"The camera and card recognition could not start: {e}");
            return;
        }
        if (session.Camera is not VirtualCamera camera || trayParent is null) return;
        var tray = CardTray.Build(camera, trayParent, Catalogue.Names
                .Where(camera.CardNames.Contains)
                .Select(n => (n, Path.Combine(ContentPaths.Root, "Cards", n + ".png")))
                .ToList());
        if (controller is null) return;
        controller.cardTray = tray;
        if (controller.guideText is { } guide) guide.Value = ARSceneUi.GuideWords(virtualCamera: true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        session?.Dispose();
        session = null;
    }

    private static ARSession OpenContentCards() =>
        ARSession.Open(CameraChoice, Path.Combine(ContentPaths.Root, "Cards"), CacheFolder);
}
