using System.Numerics;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The main menu: the meadow background with drifting clouds and twinkling stars, the background music (created here
/// and kept across scenes), the controller with its start screen, menu, panels and loading screen, and the settings
/// panel.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "MainMenu";

    /// <summary>The scene.</summary>
    public static SceneDefinition Definition => new(Name, () => Build());

    /// <summary>
    /// Width of the start screen's logo in canvas units. The launch picture shows the logo this size in the middle of the
    /// background, which is where the start screen's logo rises from.
    /// </summary>
    public const float LogoWidth = 1000f;

    /// <summary>The background and the logo, for the launch picture shown while the menu is being built.</summary>
    public static (Texture2D? Background, Texture2D? Logo) Splash =>
        (Resources.Load<Texture2D>(BackgroundPath), Resources.Load<Texture2D>(MainMenuUi.LogoPath));

    private const string BackgroundPath = "UI/Backgrounds/MainMenu";

    /// <summary>Builds the scene and returns its controller.</summary>
    public static MainMenuManager Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Sky;
        camera.BackgroundTexture = Resources.Load<Texture2D>(BackgroundPath);
        BuildMusic();
        Twinkles();
        var manager = new GameObject("MainMenuManager").AddComponent<MainMenuManager>();
        MainMenuUi.Build(manager);
        return manager;
    }

    /// <summary>
    /// The object named "MusicPlayer" with the looping tune. Its source starts silent: the settings panel brings the
    /// stored music volume (or its default) to it when the panel starts.
    /// </summary>
    private static void BuildMusic()
    {
        var music = new GameObject("MusicPlayer");
        var source = music.AddComponent<AudioSource>();
        source.Clip = Resources.Load<AudioClip>("Music/background");
        source.Loop = true;
        source.Volume = 0f;
        music.AddComponent<MusicManager>();
        music.AddComponent<MusicPlayer>();
        music.AddComponent<AudioPlayOnAwake>();
    }

    /// <summary>Soft stars that rise gently over the meadow, sized by their object's scale.</summary>
    private static void Twinkles()
    {
        var go = new GameObject("Twinkles");
        go.Transform.Position = new Vector3(0f, -0.9f, 3f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = ParticleSprite.Star;
        ps.StartColor = Palette.Sun;
        ps.BurstCount = 0;
        ps.RatePerSecond = 3f;
        ps.Loop = true;
        ps.Duration = 5f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.11f;
        ps.StartLifetime = 4f;
        ps.StartSpeed = 0.12f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 2.4f;
        ps.Gravity = new Vector3(0f, 0.03f, 0f);
        ps.AngularSpeed = 60f;
        ps.Additive = true;
        go.AddComponent<BoyScript>().parts = [ps];
    }
}
