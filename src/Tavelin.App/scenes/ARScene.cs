using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;
using Tavelin.Vision;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Scenes;

/// <summary>
/// The AR viewer: the AR camera with the camera image behind the 3D view, one card object per content card with its
/// shown object, the controller with the on-screen controls, the parental guide and the settings panel.
/// </summary>
public static class ARScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ARScene";

    /// <summary>
    /// The scene, for every catalogue object, filmed by the camera the app was told to use; loaded in the background, it
    /// opens the camera and the recogniser prepared during its load.
    /// </summary>
    public static SceneDefinition Definition =>
        new(Name, () => Build(Catalogue.Names, ARScenePreparation.TakeSession), ARScenePreparation.Prepare);

    /// <summary>
    /// Builds the scene for the given objects (tests use a few). With <paramref name="session"/> the viewer opens its AR
    /// session from it when it is created and closes it when it ends (a function giving null opens the content's cards
    /// with the chosen camera); without it, tracking is left to whoever drives the cards (tests).
    /// </summary>
    public static Controller Build(IEnumerable<string> objectNames, Func<ARSession?>? session = null)
    {
        var arCamera = BuildCamera();
        var light = new GameObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.Rotation = Rotations.Euler(45f, -25f, 0f);

        foreach (var name in objectNames) BuildCard(name);

        var controllerObject = new GameObject("Controller");
        var controller = controllerObject.AddComponent<Controller>();
        controllerObject.AddComponent<AudioSource>();
        controller.arCamera = arCamera.GameObject;
        controller.enterSound = Resources.Load<AudioClip>("Sounds/found");
        controller.spellingJson = Resources.Load<TextAsset>("Text/spelling");
        controller.particle = FoundEffect(arCamera.Transform);

        var touch = controllerObject.AddComponent<OnClickParticle>();
        touch.mainCam = arCamera;
        touch.clickPart = new ObjectTemplate("TouchSparkle", TouchSparkle);

        // Where a lost card's object floats: it appears low and glides up to a spot just below the middle of the view.
        controller.startPos = new GameObject("startPos");
        controller.startPos.Transform.Position = new Vector3(0f, -0.16f, 0.32f);
        controller.endPos = new GameObject("endPos");
        controller.endPos.Transform.Position = new Vector3(0f, -0.045f, 0.24f);

        var trayLayer = ARSceneUi.Build(controller);
        new GameObject("CameraFocus").AddComponent<CameraFocusController>();
        if (session is not null)
        {
            var viewerSession = controllerObject.AddComponent<ViewerSession>();
            viewerSession.open = session;
            viewerSession.trayParent = trayLayer;
            viewerSession.controller = controller;
        }
        return controller;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("ARCamera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.01f;
        camera.FarClip = 20f;
        camera.BackgroundColor = Palette.Rgb(0x2B, 0x34, 0x5E);
        go.AddComponent<ARCamera>();
        return camera;
    }

    private static void BuildCard(string name)
    {
        var card = new GameObject("ImageTarget-" + name);
        card.Transform.LocalScale = new Vector3((float)CardFile.WidthMetres);
        var tracking = card.AddComponent<TrackableBehaviour>();
        tracking.CardName = name;
        card.AddComponent<ImageTarget>();
        ObjectTemplates.For(name).Instantiate(card.Transform).AddComponent<ObjectFitsView>();
    }

    private static readonly BurstMotion Motion = new(1.1f, 0.12f, ParticleShape.Sphere, 0.015f, 0.08f, 180f);

    /// <summary>Confetti and stars that burst around the object whose card was found.</summary>
    private static GameObject FoundEffect(Transform camera)
    {
        var effect = new GameObject("FoundParticle");
        effect.Transform.SetParent(camera, keepWorld: false);
        effect.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        effect.AddComponent<FoundParticlePlacer>();
        ConfettiBurst.Add(effect.Transform, "Stars", ParticleSprite.Star, Palette.Sun, 26, 0.011f, 0.022f, Motion);
        ConfettiBurst.Add(effect.Transform, "Coral", ParticleSprite.SoftRound, Palette.Coral, 18, 0.006f, 0.012f, Motion);
        ConfettiBurst.Add(effect.Transform, "Sky", ParticleSprite.SoftRound, Palette.Sky, 18, 0.006f, 0.012f, Motion);
        ConfettiBurst.Add(effect.Transform, "Leaf", ParticleSprite.Star, Palette.Leaf, 14, 0.008f, 0.016f, Motion);
        return effect;
    }

    /// <summary>A small twinkle where the child touches; it removes itself when done.</summary>
    private static GameObject TouchSparkle()
    {
        var go = new GameObject("TouchSparkle");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = ParticleSprite.Star;
        ps.StartColor = Palette.Sun;
        ps.BurstCount = 9;
        ps.StartSizeMin = 0.06f;
        ps.StartSizeMax = 0.13f;
        ps.StartLifetime = 0.6f;
        ps.StartSpeed = 0.5f;
        ps.Shape = ParticleShape.Sphere;
        ps.AngularSpeed = 240f;
        ps.EndSizeFactor = 0.2f;
        ps.Duration = 0.1f;
        ps.Additive = true;
        ps.StopAction = ParticleStopAction.Destroy;
        return go;
    }
}
