using System.Numerics;
using Tavelin.App.Quiz;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The letter quiz: a camera over the quiz background with a light for the models, the controller with its sounds and
/// every catalogue object as a template, and the screen of <see cref="LPSceneUi"/>.
/// </summary>
public static class LPScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "LPScene";

    /// <summary>How far in front of the camera the models stand.</summary>
    public const float ModelDepth = 3.5f;

    /// <summary>The scene, for every catalogue object; its models are read while the loading screen shows.</summary>
    public static SceneDefinition Definition => new(Name, () => Build(ObjectTemplates.All()), Preload);

    /// <summary>Builds the scene for the given templates (tests use a few) and returns its controller.</summary>
    public static LPManager Build(ObjectTemplate[] templates)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.05f;
        camera.FarClip = 20f;
        camera.BackgroundColor = Palette.Sky;
        camera.BackgroundTexture = Resources.Load<Texture2D>("UI/Backgrounds/LPScene");
        var light = new GameObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.Rotation = Rotations.Euler(40f, -30f, 0f);

        var controllerObject = new GameObject("LPManager");
        var manager = controllerObject.AddComponent<LPManager>();
        controllerObject.AddComponent<AudioSource>();
        manager.templates = templates;
        manager.correctSounds = new[] { "praise1", "praise2", "praise3" }
            .Select(n => Resources.Load<AudioClip>("Sounds/" + n)).OfType<AudioClip>().ToArray();
        manager.wrongSound = Resources.Load<AudioClip>("Sounds/wrong");
        manager.starSound = Resources.Load<AudioClip>("Sounds/star");
        manager.trophySound = Resources.Load<AudioClip>("Sounds/trophy");

        LPSceneUi.Build(manager);

        manager.objPos = Pinned("objPos", manager.qPanel!.Transform.Parent!, camera, ModelDepth, new Vector3(0f, -0.55f, 0f));
        manager.summonParticle = Pinned("SummonParticle", manager.qPanel.Transform.Parent!, camera, ModelDepth - 0.6f, Vector3.Zero);
        Burst(manager.summonParticle, 36, 0.05f, 0.1f, 1.1f, 1.1f);
        manager.summonParticle.SetActive(false);
        // The trophy stands in the middle of the screen; its effect goes off there as the trophy (still hidden) is switched on.
        manager.trophyParticle = Pinned("TrophyParticle", manager.trophy!.Transform.Parent!, camera, ModelDepth, Vector3.Zero);
        Burst(manager.trophyParticle, 90, 0.1f, 0.2f, 2.6f, 1.5f);
        manager.trophyParticle.SetActive(false);
        manager.starParticles = manager.stars.Select((star, i) =>
        {
            var glow = Pinned("StarParticle" + i, star.Transform, camera, ModelDepth, Vector3.Zero);
            Twinkle(glow);
            glow.SetActive(false);
            return glow;
        }).ToArray();
        return manager;
    }

    private static void Preload(Action<float> progress)
    {
        var names = Catalogue.Names;
        for (var i = 0; i < names.Count; i++)
        {
            ObjectTemplates.LoadModel(names[i]);
            progress((i + 1f) / names.Count);
        }
    }

    private static GameObject Pinned(string name, Transform target, Camera camera, float depth, Vector3 offset)
    {
        var go = new GameObject(name);
        var pin = go.AddComponent<ScreenPinned>();
        pin.target = (RectTransform)target;
        pin.cam = camera;
        pin.depth = depth;
        pin.offset = offset;
        return go;
    }

    // Stars in three colours thrown out once, flat across the view.
    private static void Burst(GameObject go, int count, float min, float max, float speed, float lifetime)
    {
        // Each colour flies at its own speed, so the stars spread out in three rings like a firework.
        foreach (var (colour, pace) in new[] { (Palette.Sun, 1f), (Palette.Coral, 0.75f), (Palette.Violet, 0.5f) })
        {
            var part = new GameObject("Burst");
            part.Transform.SetParent(go.Transform, keepWorld: false);
            var ps = part.AddComponent<ParticleSystem>();
            ps.Sprite = ParticleSprite.Star;
            ps.StartColor = colour;
            ps.BurstCount = count / 3;
            ps.StartSizeMin = min;
            ps.StartSizeMax = max;
            ps.StartLifetime = lifetime;
            ps.StartSpeed = speed * pace;
            ps.Shape = ParticleShape.Circle;
            ps.ShapeRadius = 0.1f;
            ps.Gravity = new Vector3(0f, -1.2f, 0f);
            ps.AngularSpeed = 200f;
            ps.Duration = 0.1f;
        }
    }

    // A gentle, endless twinkle around a lit star, flat across the view.
    private static void Twinkle(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = ParticleSprite.Star;
        ps.StartColor = Palette.Sun;
        ps.BurstCount = 3;
        ps.RatePerSecond = 7f;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.1f;
        ps.StartLifetime = 0.8f;
        ps.StartSpeed = 0.15f;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.2f;
        ps.EndSizeFactor = 0.2f;
        ps.Additive = true;
    }
}
