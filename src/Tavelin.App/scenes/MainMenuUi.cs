/*
 * Creates the main menu's object tree under one canvas and stores the pieces the controller needs
 * in fields of the MainMenuManager. Build is the entry point: it calls one private method per
 * screen, and the order of those calls decides what lies in front, because later siblings are
 * drawn over earlier ones. Slide gives the moving pieces their two resting positions and parks
 * them at the out position. Presses go to handlers of the manager, except for closing the
 * settings, which goes to the object SettingPanelUi.Fill returns, and printing the cards, which
 * opens a content file directly.
 */
using System.Numerics;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The main menu's screens, back to front: drifting clouds, the start screen (logo and a big play button), the menu (the
/// card viewer and the games as two big picture buttons, information and settings in the corners), the version, the
/// settings panel, the loading screen, the dimming backdrop, and the parental guide, information and quit panels in
/// front of it. A child needs no words here; the panels with text are for the parent.
/// </summary>
internal static class MainMenuUi
{
    /// <summary>
    /// Anchors run from 0 at the left and bottom to 1 at the right and top, and offsets follow the
    /// same directions. An offset from a top or right anchor is therefore negative to go inward:
    /// TopRight with (-90, -90) lies 90 units in from both edges.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomRight = new(1f, 0f), BottomLeft = new(0f, 0f);

    /// <summary>The logo picture.</summary>
    public const string LogoPath = "UI/logo";

    // Far enough below (or above) the middle to be out of view in any window shape the canvas supports.
    private const float OffScreen = 2600f;

    /// <summary>
    /// The manager must exist before this runs, because the buttons bind to its methods as they are
    /// created. Keep the order when adding a screen: anything created before the backdrop is dimmed
    /// by it, and anything created after it stays bright in front.
    /// </summary>
    public static void Build(MainMenuManager m)
    {
        var root = Ui.CreateCanvas("MenuUI").Transform;
        Clouds(root);
        (m.startPanel, m.logoStart, m.butStart) = StartPanel(root, m);
        m.menuPanel = MenuPanel(root, m);
        // The text is empty here; the field lets the manager write the version into it later.
        m.versionText = UiKit.Words("VersionText", root, "", 28, Palette.Navy, Palette.White, 3, BottomRight,
            new Vector2(-200, 36), new Vector2(380, 50));
        m.settingPanel = SettingPanel(root);
        (m.loadingPanel, m.loading) = LoadingPanel(root);
        m.blackBG = UiKit.Backdrop("BlackBG", root);
        m.parentPanel = ParentPanel(root, m);
        m.infoPanel = InfoPanel(root, m);
        m.exitPanel = ExitPanel(root, m);
    }

    /// <summary>
    /// Adds an animator that knows both ends of a move and returns it for callers that hand it to
    /// the manager. The positions are local to the parent's middle, which fits because the callers
    /// anchor their objects to Centre.
    /// </summary>
    private static PanelAnimator Slide(GameObject go, Vector2 inPosition, Vector2 outPosition, float duration = 0.5f)
    {
        var animator = go.AddComponent<PanelAnimator>();
        animator.InPosition = new Vector3(inPosition, 0f);
        animator.OutPosition = new Vector3(outPosition, 0f);
        animator.Duration = duration;
        // Overrides the position given at creation, which is why callers can pass zero there.
        // Without it, the object would stand in the middle of the screen until its first move.
        go.Transform.LocalPosition = animator.OutPosition;
        return animator;
    }

    private static void Clouds(Transform root)
    {
        var layer = UiKit.Layer("Clouds", root);
        // OfType drops pictures that could not be loaded, so the array may be shorter than three
        // or even empty. The clouds share this one array.
        var sprites = new[] { "UI/Clouds/cloud1", "UI/Clouds/cloud2", "UI/Clouds/cloud3" }
            .Select(p => UiKit.Picture(p)).OfType<Sprite>().ToArray();
        (Vector2 At, float Width)[] clouds = [(new(-620, 330), 420), (new(160, 420), 340), (new(760, 250), 380)];
        for (var i = 0; i < clouds.Length; i++)
        {
            // The box is half as high as it is wide, so the first cloud gets 420 by 210;
            // PreserveAspect keeps the picture undistorted inside it.
            var cloud = UiKit.Centred(Ui.CreateObject("Cloud" + (i + 1), layer.Transform).AddComponent<Image>(), Centre,
                clouds[i].At, new Vector2(clouds[i].Width, clouds[i].Width / 2f));
            cloud.PreserveAspect = true;
            cloud.RaycastTarget = false;
            cloud.GameObject.AddComponent<CloudMover>().sprites = sprites;
        }
    }

    /// <summary>
    /// The tuple holds the panel, the logo's animator and the button's animator, in the order Build
    /// unpacks them. Unlike the menu, this panel is left active, as it is the first screen.
    /// </summary>
    private static (GameObject, PanelAnimator, PanelAnimator) StartPanel(Transform root, MainMenuManager m)
    {
        var panel = UiKit.Layer("StartPanel", root);
        // The logo waits in the middle, where the launch picture showed it, and rises into place.
        var logo = UiKit.PictureAt("LogoStart", panel.Transform, LogoPath, Centre, Vector2.Zero,
            new Vector2(MainMenuScene.LogoWidth, MainMenuScene.LogoWidth * 0.337f));
        logo.RaycastTarget = false;
        // Here the out position is on screen: the logo starts at the middle and moves up 170
        // units.
        var logoIn = Slide(logo.GameObject, new Vector2(0, 170), Vector2.Zero, 0.6f);

        // A sparkle up and to the right of the logo's middle, placed once when the screen starts.
        var sparkleAnchor = Ui.CreateObject("SparkleAnchor", panel.Transform);
        // The image has zero size, so nothing of it is drawn; the object only marks the spot at
        // (160, 40).
        UiKit.Centred(sparkleAnchor.AddComponent<Image>(), Centre, new Vector2(160, 40), Vector2.Zero).RaycastTarget = false;
        var sparkle = UiKit.PictureAt("Sparkle", panel.Transform, "UI/sparkles", Centre, Vector2.Zero, new Vector2(150));
        sparkle.RaycastTarget = false;
        sparkleAnchor.AddComponent<TestUnitVector>().obj = sparkle.GameObject;

        var start = UiKit.IconButton("ButStart", panel.Transform, "next", Centre, Vector2.Zero, 300, m.OnClickStart);
        start.GameObject.AddComponent<ButtonPressLearge>();
        var startIn = Slide(start.GameObject, new Vector2(0, -250), new Vector2(0, -OffScreen), 0.6f);
        return (panel, logoIn, startIn);
    }

    /// <summary>
    /// Returns the panel hidden. The logo comes from above and the two tiles from below, with
    /// durations of 0.5, 0.55 and 0.65 seconds, so moves started together end one after another.
    /// The corner buttons have no animator and stay in place.
    /// </summary>
    private static GameObject MenuPanel(Transform root, MainMenuManager m)
    {
        var panel = UiKit.Layer("MenuPanel", root);
        // 660 by 222 keeps the height at about 0.337 of the width, the ratio the start screen's
        // logo uses.
        var logo = UiKit.PictureAt("MenuLogo", panel.Transform, LogoPath, Centre, Vector2.Zero, new Vector2(660, 222));
        logo.RaycastTarget = false;
        Slide(logo.GameObject, new Vector2(0, 360), new Vector2(0, OffScreen));

        var ar = BigChoice("ARButton", panel.Transform, "UI/camera", "Cards/sun", Palette.Sky, m.OnClickAR);
        // Both ends share the same x, so the tile rises straight up. At -2600 the top edge of a
        // 460 high tile is still at -2370.
        Slide(ar, new Vector2(-340, -90), new Vector2(-340, -OffScreen), 0.55f);
        var lp = BigChoice("LPButton", panel.Transform, "UI/star_lit", "UI/trophy", Palette.Sun, m.OnClickLP);
        Slide(lp, new Vector2(340, -90), new Vector2(340, -OffScreen), 0.65f);

        UiKit.IconButton("InfoButton", panel.Transform, "info", TopLeft, new Vector2(90, -90), 120, m.OnClickInfo);
        UiKit.IconButton("SettingButton", panel.Transform, "settings", TopRight, new Vector2(-90, -90), 120, m.OnClickSetting);
        panel.SetActive(false);
        return panel;
    }

    // A big rounded tile with a large picture and a smaller one tucked in its corner; the whole tile is the button.
    private static GameObject BigChoice(string name, Transform parent, string picture, string badge, Vector4 colour, Action onClick)
    {
        var tile = UiKit.Centred(Ui.CreateObject(name, parent).AddComponent<Image>(), Centre, Vector2.Zero, new Vector2(500, 460));
        tile.Sprite = UiSprites.RoundedRect(64);
        tile.Color = colour;
        // The cream face is 40 units smaller both ways, which leaves a coloured border of 20 units
        // around it.
        var inner = UiKit.Centred(Ui.CreateObject("Inner", tile.Transform).AddComponent<Image>(), Centre, Vector2.Zero, new Vector2(460, 420));
        inner.Sprite = UiSprites.RoundedRect(52);
        inner.Color = Palette.Cream;
        // The face and both pictures ignore presses, so the tile's own image, which carries the
        // button, receives them.
        inner.RaycastTarget = false;
        UiKit.PictureAt("Picture", tile.Transform, picture, Centre, new Vector2(-30, 20), new Vector2(300)).RaycastTarget = false;
        // Its outer edges reach 225 to the right and 205 down, just inside the face's 230 and 210.
        UiKit.PictureAt("Badge", tile.Transform, badge, Centre, new Vector2(140, -120), new Vector2(170)).RaycastTarget = false;
        var button = tile.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ClickSound.Play);
        button.OnClick.AddListener(onClick);
        tile.GameObject.AddComponent<ButtonPressLearge>();
        return tile.GameObject;
    }

    /// <summary>
    /// This panel gets no Slide animator, and its close button calls the settings manager instead
    /// of the main menu's.
    /// </summary>
    private static GameObject SettingPanel(Transform root)
    {
        var panel = UiKit.Panel("SettingPanel", root, Centre, Vector2.Zero, new Vector2(1100, 720));
        // While the panel is open nothing around it takes a press; it grows and shrinks with the panel.
        var blocker = UiKit.Centred(Ui.CreateObject("SettingBlocker", panel.Transform).AddComponent<Image>(), Centre, Vector2.Zero, new Vector2(8000));
        // Fully transparent, but still a target for presses, which is what makes it block.
        blocker.Color = Palette.White with { W = 0f };
        UiKit.PictureAt("SettingIcon", panel.Transform, "UI/settings", Top, new Vector2(0, -100), new Vector2(140));
        // Fill must come after the blocker so that the controls lie in front of it and can be
        // pressed. Its result is also needed for the close button below.
        var manager = SettingPanelUi.Fill(panel.GameObject);
        UiKit.IconButton("CloseSetting", panel.Transform, "close", TopRight, new Vector2(-40, -40), 110, manager.OnClose);
        return panel.GameObject;
    }

    /// <summary>
    /// Returns the hidden panel together with its bar, so that the manager can show progress
    /// without searching for the slider.
    /// </summary>
    private static (GameObject, Slider) LoadingPanel(Transform root)
    {
        var panel = UiKit.Layer("LoadingPanel", root);
        // The image sits on the layer itself, behind the logo, star and bar, and covers the
        // screens created earlier.
        var cover = panel.AddComponent<Image>();
        cover.Color = Palette.Rgb(0xBF, 0xE4, 0xFC);
        UiKit.PictureAt("LoadingLogo", panel.Transform, LogoPath, Centre, new Vector2(0, 250), new Vector2(720, 243)).RaycastTarget = false;
        var star = UiKit.PictureAt("LoadingStar", panel.Transform, "UI/star_lit", Centre, new Vector2(0, -10), new Vector2(200));
        star.RaycastTarget = false;
        star.GameObject.AddComponent<Spin>();

        var slider = UiKit.LoadingBar("Loading", panel.Transform, new Vector2(0, -250), Palette.Leaf);
        panel.SetActive(false);
        return (panel, slider);
    }

    private static GameObject ParentPanel(Transform root, MainMenuManager m)
    {
        var panel = UiKit.Panel("ParentPanel", root, Centre, Vector2.Zero, new Vector2(1240, 780));
        UiKit.PictureAt("GuideIcon", panel.Transform, "UI/info", Top, new Vector2(0, -95), new Vector2(130));
        UiKit.Words("GuideTitle", panel.Transform, "For grown-ups", 52, Palette.Navy, Palette.White, 0, Top,
            new Vector2(0, -205), new Vector2(1000, 70));
        // The text box spans 250 to 550 units below the panel's top edge, between the title ending
        // at 240 and the next button starting at 585. Longer text needs a taller panel.
        UiKit.Words("GuideText", panel.Transform,
            "Tavelin helps children of 3 to 7 learn words with printed letter cards.\n" +
            "Stay close while your child plays: hold a card up to the camera together and say the words out loud.\n" +
            "Settings (top right) choose the languages and the volumes.",
            38, Palette.Navy, Palette.White, 0, Top, new Vector2(0, -400), new Vector2(1080, 300));
        var toggle = UiKit.DontShowToggle(panel.Transform, BottomLeft, new Vector2(150, 110));
        toggle.OnValueChanged.AddListener(m.OnClickToggle);
        UiKit.IconButton("ParentOk", panel.Transform, "next", BottomRight, new Vector2(-130, 120), 150, m.OnClickParentOk);
        Slide(panel.GameObject, Vector2.Zero, new Vector2(0, -OffScreen));
        // Hidden as well as parked out of view, so it must be activated before it can slide in.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static GameObject InfoPanel(Transform root, MainMenuManager m)
    {
        var panel = UiKit.Panel("InfoPanel", root, Centre, Vector2.Zero, new Vector2(1600, 960));
        var t = panel.Transform;
        UiKit.Words("InfoTitle", t, "About Tavelin", 56, Palette.Navy, Palette.White, 0, Top, new Vector2(0, -90), new Vector2(1200, 80));
        UiKit.Words("InfoAbout", t,
            "A learning app for children of 3 to 7: show a printed letter card to the camera and its word comes to life in 3D, " +
            "with its name spoken in up to six languages. The games practise the same words. No accounts, no ads, no network.",
            34, Palette.Navy, Palette.White, 0, Top, new Vector2(0, -215), new Vector2(1440, 150)).Alignment = TextAnchor.MiddleLeft;
        // The box runs from -720, the left edge of the text above, to 360, leaving 30 units before
        // the print button, which starts at 390.
        UiKit.Words("InfoPrint", t,
            "Print the card sheet on A4 at actual size (100 %), then cut along the marks. Matt paper works best under a lamp.",
            34, Palette.Navy, Palette.White, 0, Top, new Vector2(-180, -355), new Vector2(1080, 110)).Alignment = TextAnchor.MiddleLeft;
        UiKit.WordButton("PrintCards", t, "Print cards", Top, new Vector2(560, -355), new Vector2(340, 110),
            () => Application.OpenContentFile(MenuLinks.CardSheet));
        // The CC-BY licence of the voice requires attribution, so keep its credit here when
        // shortening the text.
        UiKit.Words("InfoCredits", t,
            "Pictures: Fluent Emoji by Microsoft (MIT). Fonts: Noto (SIL Open Font Licence 1.1); card letters: Andika (OFL 1.1). " +
            "Voices: RHVoice, Open JTalk (NIT ATR503 voice, CC-BY 3.0) and eSpeak NG. " +
            "Music, sounds, models and the rest of the art were made for Tavelin. Full details: content/LICENSES.md.",
            30, Palette.Navy, Palette.White, 0, Top, new Vector2(0, -530), new Vector2(1440, 170)).Alignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < MenuLinks.All.Count; i++)
        {
            // Declared inside the loop, so each button's lambda keeps its own url. A lambda
            // reading MenuLinks.All[i] would see i after the loop has ended, one past the last
            // link.
            var (label, url) = MenuLinks.All[i];
            // Subtracting 1.5 centres a row of four: the links stand at -540, -180, 180 and 540,
            // with gaps of 30. A fifth would be centred at 900, outside the panel's half width of
            // 800, so another count needs a new formula.
            UiKit.WordButton("Link" + (i + 1), t, label, Top, new Vector2((i - 1.5f) * 360, -700), new Vector2(330, 100),
                () => m.OnClickWeb(url));
        }
        UiKit.IconButton("InfoBack", t, "back", BottomLeft, new Vector2(110, 110), 140, m.OnClickInfoBack);
        // Parked at -2600, the 960 high panel has its top edge at -2120. It is not deactivated
        // here, so its position alone keeps it out of view.
        Slide(panel.GameObject, Vector2.Zero, new Vector2(0, -OffScreen));
        return panel.GameObject;
    }

    private static GameObject ExitPanel(Transform root, MainMenuManager m)
    {
        var panel = UiKit.Panel("ExitPanel", root, Centre, Vector2.Zero, new Vector2(900, 560));
        UiKit.Words("ExitQuestion", panel.Transform, "Leave Tavelin?", 60, Palette.Navy, Palette.White, 0, Top,
            new Vector2(0, -140), new Vector2(800, 100));
        // The two answers sit 170 units either side of the middle, which leaves 150 units between
        // them and makes a wrong press less likely.
        UiKit.IconButton("ExitYes", panel.Transform, "save", Bottom, new Vector2(-170, 170), 190, m.OnClickYes);
        UiKit.IconButton("ExitNo", panel.Transform, "cancel", Bottom, new Vector2(170, 170), 190, m.OnClickNo);
        Slide(panel.GameObject, Vector2.Zero, new Vector2(0, -OffScreen), 0.4f);
        return panel.GameObject;
    }
}
