/*
 * Builds the AR viewer's 2D controls on one canvas and hands them to the controller. Build creates
 * the canvas, then calls the private helpers in turn, stores the panels, images and toggle they
 * return in the controller's fields, and wires the buttons to the controller's handlers. Sibling
 * order is stacking order, so the sequence of calls decides what covers what: buttons and bubble,
 * card tray, settings over their blocker, photo preview, overlay, guide, and the flash on top. No
 * state is kept here; after Build the controls are reached through the controller's references.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The AR viewer's on-screen controls: the title, home and settings in the top corners, the sound and delete buttons
/// at the bottom, the spelling bubble, the settings panel, the photo preview and the parental guide over its overlay.
/// Only the title is in words; everything a child presses is a big picture button.
/// </summary>
internal static class ARSceneUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from a top or right
    /// anchor are negative to stay on screen: the home button at TopLeft (0, 1) with (100, -100)
    /// sits 100 units right of that corner and 100 below it.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0),
        BottomLeft = new(0, 0), BottomRight = new(1, 0), Top = new(0.5f, 1), Centre = new(0.5f, 0.5f);

    /// <summary>Builds the controls for <paramref name="c"/>; returns the layer the card tray goes into, under the panels.</summary>
    public static Transform Build(Controller c)
    {
        // The controller's mainUI is the whole canvas, so switching it off also takes away the
        // panels, the guide and the flash.
        var canvas = Ui.CreateCanvas("MainUI");
        var root = canvas.Transform;
        c.mainUI = canvas.GameObject;

        c.title = UiKit.Words("Title", root, "", 120, Palette.White, Palette.Navy, 10, Top, new Vector2(0, -110), new Vector2(1100, 170));

        UiKit.IconButton("HomeButton", root, "home", TopLeft, new Vector2(100, -100), 130, c.OnClickHome);
        UiKit.IconButton("SettingButton", root, "gear", TopRight, new Vector2(-90, -90), 110, c.OnClickSetting);

        var sound = UiKit.IconButton("SoundButton", root, "sound", BottomRight, new Vector2(-150, 150), 190, c.OnClickSound);
        c.btnSnd = sound.GameObject.AddComponent<PanelAnimator>();
        var delete = UiKit.IconButton("DeleteButton", root, "delete", BottomLeft, new Vector2(130, 130), 150, c.OnClickDelete);
        // Holds the delete button as well, despite its name, so a change applied to the array
        // reaches both; btnSnd above is the sound button's animator alone.
        c.btnSounds = new[] { sound.GameObject, delete.GameObject };
        UiKit.IconButton("CameraButton", root, "camera", TopRight, new Vector2(-110, -280), 150, c.OnClickCamera);

        c.spellingArea = SpellingBubble(root);
        // Created after the buttons and before the panels, so cards in the tray cover the former
        // and stay beneath the latter. Moving this line changes that.
        var trayLayer = UiKit.Layer("TrayLayer", root).Transform;
        // Must come before the settings panel: as the earlier sibling it lies under the panel and
        // catches just the clicks that miss it.
        c.settingBlocker = Blocker("SettingBlocker", root, c.OnCloseSetting);
        c.settingPanel = SettingPanel(root, c);
        // Needs c.settingPanel from the line above, which by then holds its icon and close button.
        SettingPanelUi.Fill(c.settingPanel);
        LanguageButtonsUi.Fill(c);
        c.previewPanel = PreviewPanel(root, c);
        // Built before the guide so that it dims what lies below while the guide stays bright on
        // top.
        c.blackUI = Overlay(root);
        (c.parentalGuideUI, c.parentalGuideToggle) = ParentalGuide(root, c);
        c.photoFlash = PhotoFlash(root);
        c.shutterSound = Resources.Load<AudioClip>("Sounds/shutter");
        return trayLayer;
    }

    /// <summary>What the parental guide says: how to bring a card to the camera in use, and the desktop's gestures.</summary>
    public static string GuideWords(bool virtualCamera) => (virtualCamera
            ? "No camera here, so Tavelin films its cards on a desk: click the card tab at the left edge and pick a card.\n"
            : "Hold a Tavelin card up to the camera (print them from the card sheet).\n") +
        "Drag the object with the mouse to turn it, roll the mouse wheel (or Ctrl-drag up and down) to make it bigger or " +
        "smaller, and click it to make it play. The sound button says its name in your languages.";

    // A dim layer behind a modal panel: it takes every click beneath the panel, and a click on it closes the panel.
    private static GameObject Blocker(string name, Transform root, Action close)
    {
        // The click is caught by the image, so the dim layer needs one even where little colour
        // shows; the alpha of 0.35 keeps the viewer visible behind the panel.
        var dim = UiKit.Layer(name, root).AddComponent<Image>();
        dim.Color = Palette.Navy with { W = 0.35f };
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(close);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    // Over everything else; it only shows for a moment after a photo, and takes no clicks.
    private static Image PhotoFlash(Transform root)
    {
        var flash = UiKit.Layer("PhotoFlash", root).AddComponent<Image>();
        flash.Color = Palette.White with { W = 0f };
        // As the topmost full-screen layer, the flash would swallow presses meant for the buttons
        // while it shows if it took part in hit testing.
        flash.RaycastTarget = false;
        flash.GameObject.AddComponent<AudioSource>();
        flash.GameObject.SetActive(false);
        return flash;
    }

    /// <summary>
    /// Returns the bubble hidden and with empty text, so it has to be given a word as well as be
    /// switched on. The text is a child of the bubble and is stretched to it with a margin of 16,
    /// so resizing the bubble carries the text along.
    /// </summary>
    private static GameObject SpellingBubble(Transform root)
    {
        var bubble = UiKit.Panel("SpellingArea", root, BottomRight, new Vector2(-300, 380), new Vector2(560, 190));
        var text = UiKit.Words("SpellingText", bubble.Transform, "", 92, Palette.Navy, Palette.White, 0, Centre, Vector2.Zero, new Vector2(520, 170));
        text.GameObject.Rect().Stretch(16);
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }

    /// <summary>
    /// Returns the panel still active, with just its icon and close button; Build passes it on to
    /// be filled. The close button and the blocker call the same handler, so both ways out behave
    /// alike.
    /// </summary>
    private static GameObject SettingPanel(Transform root, Controller c)
    {
        var panel = UiKit.Panel("SettingPanel", root, Centre, Vector2.Zero, new Vector2(1100, 720));
        UiKit.PictureAt("SettingIcon", panel.Transform, "UI/settings", Top, new Vector2(0, -100), new Vector2(140));
        UiKit.IconButton("CloseSetting", panel.Transform, "close", TopRight, new Vector2(-40, -40), 110, c.OnCloseSetting);
        return panel.GameObject;
    }

    /// <summary>
    /// The dim image sits on the panel's own full-screen layer, so no separate blocker is needed.
    /// It has no Button, so a click beside the photo does nothing here; saving and cancelling are
    /// the ways out. The photo is shown by the RawImage inside the frame, handed over as
    /// previewImg.
    /// </summary>
    private static GameObject PreviewPanel(Transform root, Controller c)
    {
        var panel = UiKit.Layer("PreviewPanel", root);
        var dim = panel.AddComponent<Image>();
        dim.Color = Palette.Navy with { W = 0.85f };
        var frame = UiKit.Centred(Ui.CreateObject("PhotoFrame", panel.Transform).AddComponent<Image>(), Centre, new Vector2(0, 60), new Vector2(1280, 760));
        var photo = Ui.CreateObject("PreviewImage", frame.Transform);
        photo.Rect().Stretch(16);
        c.previewImg = photo.AddComponent<RawImage>();
        UiKit.IconButton("SavePhoto", panel.Transform, "save", Bottom, new Vector2(170, 110), 150, c.OnClickSavePhoto);
        UiKit.IconButton("CancelPhoto", panel.Transform, "cancel", Bottom, new Vector2(-170, 110), 150, c.OnClickCancel);
        return panel;
    }

    /// <summary>
    /// Starts both inactive and fully transparent, so showing it takes two steps: switch it on and
    /// raise its alpha.
    /// </summary>
    private static Image Overlay(Transform root)
    {
        var overlay = UiKit.Layer("BlackUI", root).AddComponent<Image>();
        overlay.Color = Palette.Navy with { W = 0f };
        overlay.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The guide is 800 high and waits 1400 below the centre, which puts its top edge at -1400 +
    /// 400 = -1000, out of sight on a canvas up to 2000 units high. Placing it at OutPosition at
    /// once makes the first move-in start from there instead of from the middle.
    /// </summary>
    private static (GameObject, Toggle) ParentalGuide(Transform root, Controller c)
    {
        var guide = UiKit.Panel("ParentalGuideUI", root, Centre, Vector2.Zero, new Vector2(1240, 800));
        var animator = guide.GameObject.AddComponent<PanelAnimator>();
        animator.InPosition = Vector3.Zero;
        animator.OutPosition = new Vector3(0, -1400, 0);
        animator.Duration = 0.5f;
        guide.Transform.LocalPosition = animator.OutPosition;

        UiKit.PictureAt("InfoIcon", guide.Transform, "UI/info", Top, new Vector2(0, -100), new Vector2(130));
        // Written for a real camera at first; guideText is kept so the words can be replaced by
        // the other GuideWords variant. The box runs from 170 to 520 below the panel's top,
        // between the icon, which ends at 165, and the card picture, which begins at 535; longer
        // text needs these sizes changed together.
        c.guideText = UiKit.Words("GuideText", guide.Transform, GuideWords(virtualCamera: false),
            36, Palette.Navy, Palette.White, 0, Top, new Vector2(0, -345), new Vector2(1100, 350));
        UiKit.PictureAt("GuideCard", guide.Transform, "Cards/sun", BottomLeft, new Vector2(150, 160), new Vector2(150, 210));

        var toggleBox = UiKit.Centred(Ui.CreateObject("DontShowToggle", guide.Transform).AddComponent<Image>(), Bottom, new Vector2(-250, 110), new Vector2(96));
        toggleBox.Sprite = UiSprites.RoundedRect(24);
        toggleBox.Color = Palette.Sky;
        var check = UiKit.PictureAt("Checkmark", toggleBox.Transform, "UI/save", Centre, Vector2.Zero, new Vector2(92));
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.IsOn = false;
        // The tick box spans x from -298 to -202 and this label from -190 to 190, so left
        // alignment starts the words 12 units after the box.
        UiKit.Words("DontShowLabel", guide.Transform, "Don't show again", 38, Palette.Navy, Palette.White, 0, Bottom, new Vector2(0, 110), new Vector2(380, 90))
            .Alignment = TextAnchor.MiddleLeft;

        UiKit.IconButton("CloseGuide", guide.Transform, "next", BottomRight, new Vector2(-130, 130), 150, c.OnCloseParentalGuide);
        guide.GameObject.SetActive(false);
        return (guide.GameObject, toggle);
    }
}
