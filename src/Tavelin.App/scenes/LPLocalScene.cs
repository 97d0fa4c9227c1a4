/*
 * Assembles the sentence quiz in code: camera, light, stand, the LPLocalManager with its sounds,
 * the effects and the screen controls. Build returns the manager with its references filled in,
 * and the order matters: the camera comes first because the effects attach to it, and
 * LPLocalSceneUi.Build must run before the star effects because they are made from the manager's
 * stars. StandPoint ties the world together, as the camera's focus, the stand and the question
 * sparkles are derived from it. The effects are returned switched off and wait to be activated.
 * Preload goes through the catalogue's models during loading.
 */
using System.Numerics;
using Tavelin.App.Sentence;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The sentence quiz: a camera over the meadow backdrop, a stand on the left where each question's object appears, the
/// controller with its sounds and effects, and the quiz's screen (answers, stars, trophy, continue window).
/// </summary>
public static class LPLocalScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "LPLocalScene";

    /// <summary>Where question objects stand, in the world.</summary>
    public static readonly Vector3 StandPoint = new(-1.0f, -0.72f, 3.5f);

    /// <summary>Height of a question object's middle above the stand, in world units.</summary>
    private const float ObjectMiddle = 0.3f;

    /// <summary>The scene with the content's sentence file and every catalogue object.</summary>
    public static SceneDefinition Definition => new(Name, () => Build(Resources.Load<TextAsset>("Text/sentences")), Preload);

    /// <summary>Builds the scene with the given sentence file (tests pass their own).</summary>
    public static LPLocalManager Build(TextAsset? sentenceFile)
    {
        var camera = BuildCamera();
        var light = new GameObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.Rotation = Rotations.Euler(40f, -30f, 0f);

        var controllerObject = new GameObject("LPLocalManager");
        var m = controllerObject.AddComponent<LPLocalManager>();
        controllerObject.AddComponent<AudioSource>();
        m.sentenceFile = sentenceFile;
        m.questionObjects = ObjectTemplates.All();
        // An empty marker for where objects are put; the visible stand is a separate object built
        // from the same StandPoint. Moving one alone would leave objects floating or sunk.
        m.objStandPoint = new GameObject("objStandPoint");
        m.objStandPoint.Transform.Position = StandPoint;
        BuildStand(StandPoint);

        // Stars and celebration get sources of their own, apart from the one on the controller
        // object, so their clips can overlap with its sounds.
        m.starAudioSource = new GameObject("StarAudio").AddComponent<AudioSource>();
        m.celebrateAudioSource = new GameObject("CelebrateAudio").AddComponent<AudioSource>();
        m.createSound = Resources.Load<AudioClip>("Sounds/found");
        m.correctSound = Resources.Load<AudioClip>("Sounds/star");
        m.wrongSound = Resources.Load<AudioClip>("Sounds/wrong");
        m.celebrateSound = Resources.Load<AudioClip>("Sounds/celebration");
        m.trophyMoveOut = Resources.Load<AudioClip>("Sounds/trophy_out");

        m.qParticle = QuestionSparkles(StandPoint);
        m.particle = TrophyBurst(camera.Transform);
        LPLocalSceneUi.Build(m);
        // Reads m.stars, which the UI build above has to fill. Twinkle i belongs to star i, so
        // both arrays share their indices. ToArray creates the effects here and once; a bare
        // Select would create them anew at each enumeration.
        m.starParticles = m.stars.Select((star, i) => StarTwinkle(i, star, camera)).ToArray();
        return m;
    }

    /// <summary>
    /// Reports the finished share after each model: with four names 0.25, 0.5, 0.75 and 1. An empty
    /// catalogue skips the loop, so nothing is reported and nothing is divided by zero.
    /// </summary>
    private static void Preload(Action<float> progress)
    {
        var names = Catalogue.Names;
        for (var i = 0; i < names.Count; i++)
        {
            // The returned model is dropped; the call is made to get the loading work done in this
            // step.
            ObjectTemplates.LoadModel(names[i]);
            progress((i + 1f) / names.Count);
        }
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.NearClip = 0.05f;
        camera.FarClip = 50f;
        camera.BackgroundColor = Palette.Cream;
        camera.BackgroundTexture = Resources.Load<Texture2D>("UI/Backgrounds/LPLocalScene");
        var fit = go.AddComponent<QuizCameraFit>();
        // Aims at the object's middle, not its feet: (-1.0, -0.72 + 0.3, 3.5) = (-1.0, -0.42,
        // 3.5). A change to ObjectMiddle therefore shifts the framing but not the stand.
        fit.focus = StandPoint + new Vector3(0f, ObjectMiddle, 0f);
        fit.answerColumnHeight = LPLocalSceneUi.ColumnHeight;
        go.Transform.Rotation = Rotations.Euler(6f, 0f, 0f);
        return camera;
    }

    /// <summary>A round two-tier stand whose top is at <paramref name="top"/>.</summary>
    private static void BuildStand(Vector3 top)
    {
        var stand = new GameObject("Stand");
        stand.Transform.Position = top;
        // Each tier's centre lies below the stand's origin. The top tier is 0.08 high and centred
        // at -0.04, so its upper edge is at 0, exactly where objects stand. The base reaches from
        // -0.205 up to -0.075 and overlaps the top tier's lower edge at -0.08, which leaves no
        // gap. Change a height and its y together.
        Tier(stand.Transform, "Top", new Vector3(0.6f, 0.08f, 0.6f), -0.04f, Palette.Sun);
        Tier(stand.Transform, "Base", new Vector3(0.7f, 0.13f, 0.7f), -0.14f, Palette.Coral);
    }

    /// <summary>
    /// Squashes a round sphere into a flat disc through its scale. Size and y are in the stand's
    /// space, so the tiers follow the stand if it moves.
    /// </summary>
    private static void Tier(Transform stand, string name, Vector3 size, float y, Vector4 color)
    {
        var tier = new GameObject(name);
        tier.Transform.SetParent(stand, keepWorld: false);
        tier.Transform.LocalPosition = new Vector3(0f, y, 0f);
        tier.Transform.LocalScale = size;
        var renderer = tier.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere(1f, 20, 40);
        renderer.Material.Color = color;
    }

    /// <summary>Soft sparkles rising around the stand while a question waits.</summary>
    private static GameObject QuestionSparkles(Vector3 standPoint)
    {
        var go = new GameObject("qParticle");
        go.Transform.Position = standPoint + new Vector3(0f, 0.15f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = ParticleSprite.Star;
        ps.StartColor = Palette.Sun;
        ps.Loop = true;
        ps.BurstCount = 4;
        ps.RatePerSecond = 7f;
        ps.Duration = 1f;
        ps.StartLifetime = 1.6f;
        ps.StartSpeed = 0.35f;
        ps.StartSizeMin = 0.06f;
        ps.StartSizeMax = 0.12f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.5f;
        // Positive y, so this pull lifts the sparkles, where ConfettiBurst negates its fall to
        // pull pieces down. At 7 a second living 1.6 s each, the steady stream keeps about 11 in
        // the air.
        ps.Gravity = new Vector3(0f, 0.05f, 0f);
        ps.AngularSpeed = 90f;
        ps.Additive = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Shared by the four colours so that they fly as one burst. A piece starting straight up at
    /// 1.3 slows by 0.9 a second, peaks about 0.94 units up after 1.44 s and is just past its peak
    /// when it vanishes at 1.8 s.
    /// </summary>
    private static readonly BurstMotion Motion = new(1.8f, 1.3f, ParticleShape.Sphere, 0.2f, 0.9f, 180f);

    /// <summary>Confetti and stars bursting from the middle of the view, where the trophy comes in.</summary>
    private static GameObject TrophyBurst(Transform camera)
    {
        var effect = new GameObject("TrophyParticle");
        // As a child of the camera, 3 units ahead of it, the burst stays in the middle of the view
        // wherever the camera is moved or turned.
        effect.Transform.SetParent(camera, keepWorld: false);
        effect.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        ConfettiBurst.Add(effect.Transform, "Stars", ParticleSprite.Star, Palette.Sun, 40, 0.07f, 0.14f, Motion);
        ConfettiBurst.Add(effect.Transform, "Coral", ParticleSprite.SoftRound, Palette.Coral, 26, 0.04f, 0.08f, Motion);
        ConfettiBurst.Add(effect.Transform, "Sky", ParticleSprite.SoftRound, Palette.Sky, 26, 0.04f, 0.08f, Motion);
        ConfettiBurst.Add(effect.Transform, "Leaf", ParticleSprite.Star, Palette.Leaf, 22, 0.05f, 0.1f, Motion);
        // The coloured systems are children and fly when this parent becomes active, so it is
        // switched off until the trophy is won.
        effect.SetActive(false);
        return effect;
    }

    /// <summary>A twinkle around a won star.</summary>
    private static GameObject StarTwinkle(int index, GameObject star, Camera camera)
    {
        var go = new GameObject("StarParticle" + index);
        // No position is set here: the anchor gets the star's rectangle and the camera to place
        // the effect, since the star lives on the canvas and the particles in the world.
        var anchor = go.AddComponent<ScreenAnchoredEffect>();
        anchor.target = star.Rect();
        anchor.view = camera;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = ParticleSprite.Star;
        ps.StartColor = Palette.Sun;
        ps.Loop = true;
        ps.BurstCount = 10;
        ps.RatePerSecond = 5f;
        ps.Duration = 1f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 0.25f;
        ps.StartSizeMin = 0.035f;
        ps.StartSizeMax = 0.07f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.12f;
        ps.AngularSpeed = 180f;
        ps.Additive = true;
        go.SetActive(false);
        return go;
    }
}
