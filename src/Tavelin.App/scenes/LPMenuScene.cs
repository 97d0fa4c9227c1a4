using System.Numerics;
using Tavelin.App.Quiz;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The quiz menu: three big game cards (letter quiz, matching game, sentence quiz), each a picture of its game, that
/// rise into view; home and music in the top corners; the loading screen with its bar over everything.
/// </summary>
public static class LPMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "LPMenu";

    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    /// <summary>Size of a game card in canvas units (at 1280×720 it is about 330 px tall).</summary>
    public static readonly Vector2 CardSize = new(500, 600);

    /// <summary>The scene.</summary>
    public static SceneDefinition Definition => new(Name, () => Build());

    /// <summary>Builds the scene and returns its controller.</summary>
    public static LPMenu Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Sky;
        camera.BackgroundTexture = Resources.Load<Texture2D>("UI/Backgrounds/LPMenu");

        var controllerObject = new GameObject("LPMenu");
        var menu = controllerObject.AddComponent<LPMenu>();

        var root = Ui.CreateCanvas("Canvas").Transform;
        menu.butLP = GameCard("ButLP", root, "UI/Games/letters", "Letters", Palette.Sun, -590, menu.OnClickLP);
        menu.butMC = GameCard("ButMC", root, "UI/Games/matching", "Match", Palette.Leaf, 0, menu.OnClickMC);
        menu.butLPLocal = GameCard("ButLPLocal", root, "UI/Games/sentences", "Sentences", Palette.Coral, 590, menu.OnClickLPLocal);

        UiKit.IconButton("HomeButton", root, "home", TopLeft, new Vector2(110, -110), 150, menu.OnClickHome);
        var music = UiKit.IconButton("MusicButton", root, "music", TopRight, new Vector2(-110, -110), 150, menu.OnClickMusic);
        menu.banMusic = MusicOffMarker(music.Transform);

        (menu.loadingPanel, menu.loadingBar) = LoadingScreen(root);
        return menu;
    }

    /// <summary>The coral ring and slash laid over a music button; hidden at first.</summary>
    internal static GameObject MusicOffMarker(Transform button)
    {
        var marker = Ui.CreateObject("BanMusic", button).AddComponent<Image>();
        marker.Sprite = UiKit.Picture("UI/music_off_marker");
        marker.RaycastTarget = false;
        marker.RectTransform.Stretch();
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    // A rounded card in the game's colour with the game's picture and its name; it waits below the screen to rise in.
    private static PanelAnimator GameCard(string name, Transform root, string picture, string label, Vector4 colour, float x,
        Action onClick)
    {
        var card = UiKit.Centred(Ui.CreateObject(name, root).AddComponent<Image>(), Centre, new Vector2(x, -30), CardSize);
        card.Sprite = UiSprites.RoundedRect(56);
        card.Color = colour;
        var inner = UiKit.Centred(Ui.CreateObject("Inside", card.Transform).AddComponent<Image>(), Centre, new Vector2(0, 40),
            new Vector2(440, 440));
        inner.Sprite = UiSprites.RoundedRect(44);
        inner.Color = Palette.Cream;
        inner.RaycastTarget = false;
        UiKit.PictureAt("Picture", inner.Transform, picture, Centre, Vector2.Zero, new Vector2(410)).RaycastTarget = false;
        UiKit.Words("Label", card.Transform, label, 64, Palette.Navy, Palette.White, 8, Bottom, new Vector2(0, 62),
            new Vector2(480, 100));

        var button = card.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ClickSound.Play);
        button.OnClick.AddListener(onClick);
        var animator = card.GameObject.AddComponent<PanelAnimator>();
        animator.InPosition = new Vector3(x, -30, 0);
        animator.OutPosition = new Vector3(x, -2600, 0);
        animator.Duration = 0.5f;
        card.Transform.LocalPosition = animator.OutPosition;
        return animator;
    }

    // Covers the menu (and takes every click) while a game loads: the logo and a bar that fills with the progress.
    private static (GameObject, Slider) LoadingScreen(Transform root)
    {
        var screen = UiKit.Layer("LoadingPanel", root);
        screen.AddComponent<Image>().Color = Palette.Navy with { W = 0.88f };
        UiKit.PictureAt("Logo", screen.Transform, "UI/logo", Centre, new Vector2(0, 120), new Vector2(890, 300)).RaycastTarget = false;

        var slider = UiKit.LoadingBar("LoadingBar", screen.Transform, new Vector2(0, -120), Palette.Sun);
        screen.SetActive(false);
        return (screen, slider);
    }
}
