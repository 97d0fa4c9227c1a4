using System.Numerics;
using Tavelin.App.Matching;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The matching game: a camera over the meadow background, the board canvas placed on the camera's plane (so its boxes,
/// buttons and words have world positions in the camera's units), the controller, the tutorial finger and the
/// celebration.
/// </summary>
public static class MatchingScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Matching";

    /// <summary>Distance of the board in front of the camera; the dragged word is placed at this depth.</summary>
    public const float BoardDistance = MCDragObj.PointerDepth;

    /// <summary>The scene, with every picture of the catalogue.</summary>
    public static SceneDefinition Definition => new(Name, () => Build(Catalogue.Names));

    /// <summary>Builds the scene with the pictures "Edit/" + each name (tests use a few).</summary>
    public static MCManager Build(IEnumerable<string> pictureNames)
    {
        var camera = BuildCamera();

        var controllerObject = new GameObject("MCManager");
        var manager = controllerObject.AddComponent<MCManager>();
        controllerObject.AddComponent<AudioSource>();
        manager.mainCam = camera;
        manager.sprites = Pictures(pictureNames);
        manager.starNormal = UiKit.Picture("UI/star_dark");
        manager.starSpecial = UiKit.Picture("UI/star_lit");
        manager.celeSound = Resources.Load<AudioClip>("Sounds/celebration");
        manager.welcomeSound = Resources.Load<AudioClip>("Sounds/Speech/matching_welcome");
        manager.celePart = Celebration();

        var tutorialObject = new GameObject("MCTutorial");
        var tutorial = tutorialObject.AddComponent<MCTutorial>();

        MatchingSceneUi.Build(manager, tutorial, camera);
        return manager;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("MainCamera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0f, 0f, -BoardDistance);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 40f;
        camera.BackgroundColor = Palette.Rgb(0x9F, 0xE3, 0xD6);
        camera.BackgroundTexture = Resources.Load<Texture2D>("UI/Backgrounds/Matching");
        return camera;
    }

    private static Sprite[] Pictures(IEnumerable<string> names)
    {
        var sprites = new List<Sprite>();
        foreach (var name in names)
            if (Resources.Load<Texture2D>("Edit/" + name) is { } texture) sprites.Add(new Sprite(texture));
        return sprites.ToArray();
    }

    private static readonly BurstMotion Motion = new(2.6f, 7f, ParticleShape.Circle, 0.6f, 7f, 200f);

    /// <summary>Stars and confetti that burst out across the board and rain down; inactive until a set is complete.</summary>
    private static GameObject Celebration()
    {
        var effect = new GameObject("CelebrationParticles");
        effect.Transform.Position = new Vector3(0f, 2.2f, 0f);
        ConfettiBurst.Add(effect.Transform, "Stars", ParticleSprite.Star, Palette.Sun, 40, 0.6f, 1.0f, Motion with { Speed = 8f });
        ConfettiBurst.Add(effect.Transform, "Coral", ParticleSprite.Star, Palette.Coral, 30, 0.45f, 0.75f, Motion with { Speed = 6f });
        ConfettiBurst.Add(effect.Transform, "Sky", ParticleSprite.SoftRound, Palette.Sky, 30, 0.4f, 0.6f, Motion with { Speed = 9.5f });
        ConfettiBurst.Add(effect.Transform, "Leaf", ParticleSprite.Star, Palette.Leaf, 26, 0.5f, 0.8f, Motion with { Speed = 7f });
        ConfettiBurst.Add(effect.Transform, "Violet", ParticleSprite.SoftRound, Palette.Violet, 26, 0.4f, 0.6f, Motion with { Speed = 5f });
        effect.SetActive(false);
        return effect;
    }
}
