using System.Numerics;
using Tavelin.App.Matching;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The board of the matching game: three picture boxes in a row, three word buttons below them, back in the top-left
/// corner, the trophy count and the music button in the top-right one, the layer the dragged words are drawn in, the
/// tutorial finger and the welcome panel. Positions are canvas units from the middle of the screen, so the tutorial
/// finger can point at fixed places.
/// </summary>
internal static class MatchingSceneUi
{
    /// <summary>Horizontal centres of the three columns of boxes and buttons.</summary>
    public static readonly float[] ColumnX = { -580f, 0f, 580f };

    /// <summary>Vertical centre of the boxes.</summary>
    public const float BoxY = 90f;

    /// <summary>Vertical centre of the answer buttons.</summary>
    public const float ButtonY = -350f;

    /// <summary>The drop slot's centre inside its box.</summary>
    public static readonly Vector2 SlotOffset = new(0f, -170f);

    /// <summary>How far boxes, buttons and the welcome panel move to be out of view, also in a tall window.</summary>
    public const float OutDistance = 2400f;

    /// <summary>Radius of the dragged word's trigger: well under half the gap between two boxes.</summary>
    public const float DragTriggerRadius = 40f;

    public static readonly Vector2 ButtonSize = new(400f, 140f);

    private static readonly Vector2 BoxSize = new(480f, 500f), SlotSize = new(410f, 116f);
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    public static void Build(MCManager m, MCTutorial tutorial, Camera camera)
    {
        var canvas = Ui.CreateCanvas("Board");
        var plane = canvas.GameObject.AddComponent<CanvasCameraPlane>();
        plane.Camera = camera;
        plane.PlaneDistance = MatchingScene.BoardDistance;
        var root = canvas.Transform;

        m.qBoxs = new GameObject[3];
        m.ansBoxs = new GameObject[3];
        for (var k = 0; k < 3; k++) m.qBoxs[k] = QuestionBox(root, k, m.starNormal);
        for (var k = 0; k < 3; k++) m.ansBoxs[k] = AnswerButton(root, k);

        UiKit.IconButton("BackButton", root, "back", TopLeft, new Vector2(110, -110), 140, m.OnClickBack);
        var music = UiKit.IconButton("MusicButton", root, "music", TopRight, new Vector2(-110, -110), 130, m.OnClickMusic);
        m.banMusic = UiKit.PictureAt("banMusic", music.Transform, "UI/music_off_marker", Centre, Vector2.Zero, new Vector2(130)).GameObject;
        m.banMusic.GetComponent<Image>()!.RaycastTarget = false;
        m.banMusic.SetActive(false);
        UiKit.PictureAt("TrophyIcon", root, "UI/trophy", TopRight, new Vector2(-390, -110), new Vector2(110));
        m.trophyText = UiKit.Words("TrophyText", root, "0", 72, Palette.Navy, Palette.White, 8, TopRight,
            new Vector2(-280, -110), new Vector2(130, 110));
        m.trophyText.Alignment = TextAnchor.MiddleLeft;

        var dragLayer = UiKit.Layer("DragLayer", root);
        m.dragLayer = dragLayer.Transform;
        m.dragObj = new ObjectTemplate("DragObj", DragObject);

        tutorial.finger = MatchingTutorialUi.Finger(root);
        m.welcomeTutorialPanel = WelcomePanel(root, m);
    }

    private static GameObject QuestionBox(Transform root, int k, Sprite? starNormal)
    {
        var frame = UiKit.Centred(Ui.CreateObject("QBox" + k, root).AddComponent<Image>(), Centre, new Vector2(ColumnX[k], BoxY), BoxSize);
        frame.Sprite = UiKit.Picture("UI/answer_frame", new Vector4(56));
        var go = frame.GameObject;
        go.Tag = "QBox";
        go.AddComponent<BoxCollider2D>().IsTrigger = false;
        var box = go.AddComponent<MCQBox>();

        var holder = Ui.CreateObject("Picture", go.Transform);
        holder.Rect().Place(Centre, new Vector2(0, 45), new Vector2(512));
        holder.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        box.charImg = holder.AddComponent<Image>();
        box.charImg.PreserveAspect = true;
        box.charImg.RaycastTarget = false;

        var slot = UiKit.Panel("Slot", go.Transform, Centre, SlotOffset, SlotSize);
        slot.Sprite = UiKit.Picture("UI/panel_sky", new Vector4(68));
        slot.Color = Palette.White with { W = 0.75f };
        slot.RaycastTarget = false;
        box.ansText = UiKit.Words("AnsText", go.Transform, "", 80, Palette.Navy, Palette.White, 6, Centre, SlotOffset, SlotSize);

        box.star = UiKit.Centred(Ui.CreateObject("Star", go.Transform).AddComponent<Image>(), Centre, new Vector2(180, 190), new Vector2(130));
        box.star.Sprite = starNormal;
        box.star.PreserveAspect = true;
        box.star.RaycastTarget = false;
        var sparkle = UiKit.PictureAt("Sparkle", box.star.Transform, "UI/sparkles", Centre, new Vector2(-80, 30), new Vector2(100));
        sparkle.RaycastTarget = false;
        sparkle.GameObject.SetActive(false);

        var chime = go.AddComponent<AudioSource>();
        chime.Clip = Resources.Load<AudioClip>("Sounds/match");
        var voice = Ui.CreateObject("Voice", go.Transform);
        box.audioSource = voice.AddComponent<AudioSource>();
        box.audioSource.Volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f);

        var animator = go.AddComponent<PanelAnimator>();
        animator.InPosition = new Vector3(ColumnX[k], BoxY, 0);
        animator.OutPosition = new Vector3(ColumnX[k], BoxY + OutDistance, 0);
        animator.Duration = 0.5f;
        go.Transform.LocalPosition = animator.OutPosition;
        return go;
    }

    private static GameObject AnswerButton(Transform root, int k)
    {
        var go = Ui.CreateObject("AnsButton" + k, root);
        go.Rect().Place(Centre, new Vector2(ColumnX[k], ButtonY), ButtonSize);
        var button = go.AddComponent<MCAnsButton>();
        var face = WordPill("Face", go.Transform, out button.ansText);

        var shake = go.AddComponent<MCShake>();
        shake.face = face.Transform;
        shake.sound = go.AddComponent<AudioSource>();
        shake.sound.Clip = Resources.Load<AudioClip>("Sounds/wrong");

        var animator = go.AddComponent<PanelAnimator>();
        animator.InPosition = new Vector3(ColumnX[k], ButtonY, 0);
        animator.OutPosition = new Vector3(ColumnX[k], ButtonY - OutDistance, 0);
        animator.Duration = 0.5f;
        go.Transform.LocalPosition = animator.OutPosition;
        return go;
    }

    /// <summary>
    /// The word being dragged: the same pill as a button, with a small round trigger at its middle. The trigger is
    /// smaller than the gap between two boxes, so it never touches two at once on its way across the board: the drop
    /// counts where the middle of the word is.
    /// </summary>
    private static GameObject DragObject()
    {
        var go = Ui.CreateObject("DragObj");
        go.Rect().Place(Centre, Vector2.Zero, ButtonSize);
        var drag = go.AddComponent<MCDragObj>();
        WordPill("Word", go.Transform, out drag.ansText).RaycastTarget = false;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = DragTriggerRadius;
        trigger.IsTrigger = true;
        return go;
    }

    /// <summary>A word on a sun-yellow pill that fills its parent.</summary>
    public static Image WordPill(string name, Transform parent, out Text? word)
    {
        var pill = Ui.CreateObject(name, parent).AddComponent<Image>();
        pill.GameObject.Rect().Stretch();
        pill.Sprite = UiKit.Picture("UI/button_pill", new Vector4(84));
        pill.Color = pill.Sprite is null ? Palette.Sun : Palette.White;
        word = UiKit.Words("Word", pill.Transform, "", 84, Palette.Navy, Palette.White, 4, Centre, new Vector2(0, 6), ButtonSize);
        return pill;
    }

    private static PanelAnimator WelcomePanel(Transform root, MCManager m)
    {
        var layer = UiKit.Layer("WelcomeTutorial", root);
        var dimmer = layer.AddComponent<Image>();
        dimmer.Color = Palette.Navy with { W = 0.55f };
        dimmer.Enabled = false;

        var panel = UiKit.Panel("WelcomePanel", layer.Transform, Centre, Vector2.Zero, new Vector2(1240, 760));
        var animator = panel.GameObject.AddComponent<PanelAnimator>();
        animator.InPosition = Vector3.Zero;
        animator.OutPosition = new Vector3(0, -OutDistance, 0);
        animator.Duration = 0.5f;
        animator.DeactivateAfterMoveOut = true;
        panel.Transform.LocalPosition = animator.OutPosition;

        var p = panel.Transform;
        UiKit.Words("WelcomeText", p, "Drag each word to its picture!", 70, Palette.Navy, Palette.White, 0, new Vector2(0.5f, 1),
            new Vector2(0, -120), new Vector2(1100, 120));
        // A little picture of the game: a word, a finger carrying it, and the picture it belongs to.
        var word = WordPill("ExampleWord", p, out var label);
        UiKit.Centred(word, Centre, new Vector2(-340, -10), ButtonSize);
        label!.Value = "sun";
        var finger = UiKit.PictureAt("ExampleFinger", p, "UI/finger", Centre, new Vector2(-30, -40), new Vector2(200));
        finger.RaycastTarget = false;
        var picture = UiKit.Panel("ExampleBox", p, Centre, new Vector2(340, -10), new Vector2(260, 260));
        picture.Sprite = UiKit.Picture("UI/answer_frame", new Vector4(56));
        UiKit.PictureAt("ExamplePicture", picture.Transform, "Edit/sun", Centre, Vector2.Zero, new Vector2(200));
        UiKit.IconButton("WelcomeStart", p, "next", Bottom, new Vector2(0, 130), 170, m.OnClickWelcomeTutorialPanel);
        return animator;
    }
}
