using System.Numerics;
using Tavelin.App.Quiz;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The letter quiz's screen: the row of stars and the trophy counter along the top, the question in the middle (the word
/// panel, the sound panel or the model standing there), the three answer buttons along the bottom, home and music in the
/// top corners, and the ready, trophy and continue panels.
/// </summary>
internal static class LPSceneUi
{
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Bottom = new(0.5f, 0),
        Centre = new(0.5f, 0.5f);

    /// <summary>Number of stars in the row: this many right answers win a trophy.</summary>
    public const int StarCount = 5;

    /// <summary>Size of an answer button in canvas units (at 1280×720 about 293 × 240 px).</summary>
    public static readonly Vector2 AnswerSize = new(440, 360);

    private const float AnswerGap = 90f;

    // Height of the answer row's middle above the bottom of the screen.
    private const float AnswerRowCentre = 250f;

    public static void Build(LPManager m)
    {
        var root = Ui.CreateCanvas("Canvas").Transform;
        Stars(root, m);
        QuestionArea(root, m);
        AnswerRow(root, m);
        m.modelArea = ModelArea(root);

        UiKit.IconButton("HomeButton", root, "home", TopLeft, new Vector2(110, -110), 150, m.OnClickHome);
        var music = UiKit.IconButton("MusicButton", root, "music", TopRight, new Vector2(-110, -110), 150, m.OnClickSound);
        m.banMusic = LPMenuScene.MusicOffMarker(music.Transform);

        m.trophy = TrophyPanel(root);
        m.blackBG = Backdrop(root);
        // Above the backdrop, so the child sees the count go up as the continue panel arrives.
        TrophyCounter(root, m);
        m.continuePanel = ContinuePanel(root, m);
        m.readyPanel = ReadyPanel(root);
    }

    // An empty rectangle that groups and places its children, by its centre.
    private static GameObject Area(string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var go = Ui.CreateObject(name, parent);
        var rect = go.Rect();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return go;
    }

    private static PanelAnimator Animator(GameObject go, Vector3 inPosition, Vector3 outPosition, float duration = 0.4f)
    {
        var animator = go.AddComponent<PanelAnimator>();
        animator.InPosition = inPosition;
        animator.OutPosition = outPosition;
        animator.Duration = duration;
        go.Transform.LocalPosition = outPosition;
        return animator;
    }

    // Five stars on a pill along the top.
    private static void Stars(Transform root, LPManager m)
    {
        var bar = UiKit.Centred(Ui.CreateObject("StarBar", root).AddComponent<Image>(), Top, new Vector2(-70, -95), new Vector2(760, 150));
        bar.Sprite = UiSprites.RoundedRect(75);
        // Light enough that the twinkles of the lit stars show through.
        bar.Color = Palette.White with { W = 0.5f };
        m.starNormal = UiKit.Picture("UI/star_dark");
        m.starSpecial = UiKit.Picture("UI/star_lit");
        m.stars = Enumerable.Range(0, StarCount).Select(i =>
        {
            var star = UiKit.Centred(Ui.CreateObject("Star" + i, bar.Transform).AddComponent<Image>(), Centre,
                new Vector2((i - (StarCount - 1) / 2f) * 140, 0), new Vector2(120));
            star.Sprite = m.starNormal;
            star.PreserveAspect = true;
            star.RaycastTarget = false;
            return star;
        }).ToArray();
    }

    // The trophies won, beside the stars.
    private static void TrophyCounter(Transform root, LPManager m)
    {
        var counter = UiKit.Centred(Ui.CreateObject("TrophyCounter", root).AddComponent<Image>(), Top, new Vector2(460, -95), new Vector2(250, 150));
        counter.Sprite = UiSprites.RoundedRect(75);
        counter.Color = Palette.White with { W = 0.85f };
        counter.RaycastTarget = false;
        UiKit.PictureAt("TrophyIcon", counter.Transform, "UI/trophy", Centre, new Vector2(-55, 0), new Vector2(120)).RaycastTarget = false;
        m.trophyText = UiKit.Words("TrophyText", counter.Transform, "0", 76, Palette.Navy, Palette.White, 0, Centre,
            new Vector2(60, 0), new Vector2(120, 120));
    }

    // The middle of the screen: the word panel and the sound panel, which come in from the left; a model stands here too.
    private static void QuestionArea(Transform root, LPManager m)
    {
        var area = Area("QuestionArea", root, Centre, new Vector2(0, 165), new Vector2(960, 400));
        var outside = new Vector3(-2800, 0, 0);

        var word = UiKit.Panel("QPanel", area.Transform, Centre, Vector2.Zero, new Vector2(960, 380));
        Animator(word.GameObject, Vector3.Zero, outside);
        m.qPanel = word.GameObject;
        m.qPanelText = UiKit.Words("QPanelText", word.Transform, "", 230, Palette.Navy, Palette.White, 0, Centre, new Vector2(0, 10), new Vector2(840, 320));
        m.qPanelText.ReaderFont = true;
        m.qPanelText.Wrap = false;
        m.qPanelText.BestFit = true;
        word.GameObject.SetActive(false);

        var sound = UiKit.Panel("QSound", area.Transform, Centre, Vector2.Zero, new Vector2(560, 380));
        Animator(sound.GameObject, Vector3.Zero, outside);
        sound.GameObject.AddComponent<AudioSource>();
        m.qSound = sound.GameObject;
        // The big speaker says the word; the word itself stays hidden, so the child answers by ear.
        var sayAgain = UiKit.IconButton("SayAgain", sound.Transform, "sound", Centre, Vector2.Zero, 300, m.OnClickQSound);
        sayAgain.OnClick.RemoveListener(ClickSound.Play); // the word itself answers the press; no click over it
        var hidden = UiKit.Words("QSoundText", sound.Transform, "", 60, Palette.Navy, Palette.White, 0, Bottom, new Vector2(0, 40), new Vector2(500, 70));
        hidden.GameObject.SetActive(false);
        sound.GameObject.SetActive(false);
    }

    // Where a model may stand and grow: below the stars and the corner buttons, above the answers, clear of the sides.
    private static RectTransform ModelArea(Transform root)
    {
        float top = 195f, bottom = AnswerRowCentre + AnswerSize.Y / 2f + 10f, side = 20f;
        var rect = Ui.CreateObject("ModelArea", root).Rect();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * side, -(top + bottom));
        rect.AnchoredPosition = new Vector2(0f, (bottom - top) / 2f);
        return rect;
    }

    // Three answer buttons along the bottom, with a clear gap between them; they rise in from below.
    private static void AnswerRow(Transform root, LPManager m)
    {
        var row = Area("AnswerRow", root, Bottom, new Vector2(0, AnswerRowCentre),
            new Vector2(3 * AnswerSize.X + 2 * AnswerGap, AnswerSize.Y));
        var normal = UiKit.Picture("UI/answer_frame", new Vector4(56));
        var pressed = UiKit.Picture("UI/panel_sky", new Vector4(68));
        m.ansButtons = Enumerable.Range(0, 3).Select(i =>
        {
            var x = (i - 1) * (AnswerSize.X + AnswerGap);
            var frame = UiKit.Centred(Ui.CreateObject("AnsButton" + i, row.Transform).AddComponent<Image>(), Centre, new Vector2(x, 0), AnswerSize);
            frame.GameObject.Tag = "Answer";
            frame.Sprite = normal;
            frame.Color = normal is null ? Palette.Cream : Palette.White;

            // Pictures are 512 px; the holder shows one at its own size, scaled to fit inside the frame.
            var holder = Area("PictureHolder", frame.Transform, Centre, Vector2.Zero, new Vector2(512));
            holder.Transform.LocalScale = new Vector3((AnswerSize.Y - 70) / 512f);
            var picture = UiKit.Centred(Ui.CreateObject("CharImg", holder.Transform).AddComponent<Image>(), Centre, Vector2.Zero, new Vector2(512));
            picture.RaycastTarget = false;
            var text = UiKit.Words("AnsText", frame.Transform, "", 110, Palette.Navy, Palette.White, 0, Centre, Vector2.Zero,
                new Vector2(AnswerSize.X - 70, AnswerSize.Y - 80));
            text.Wrap = false;
            text.BestFit = true;

            var mark = UiKit.PictureAt("RightMark", frame.Transform, "UI/save", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(130));
            mark.RaycastTarget = false;
            mark.GameObject.SetActive(false);

            var answer = frame.GameObject.AddComponent<AnsButton>();
            answer.rightMark = mark.GameObject;
            answer.ansText = text;
            answer.charImg = picture;
            answer.frameImg = frame;
            answer.frameNormal = normal;
            answer.framePress = pressed;
            var button = frame.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => m.OnClickAnswer(text));
            Animator(frame.GameObject, new Vector3(x, 0, 0), new Vector3(x, -900, 0));
            return frame.GameObject;
        }).ToArray();
    }

    // The trophy, large, in the middle; it slides in from just left of the middle.
    private static PanelAnimator TrophyPanel(Transform root)
    {
        var panel = Area("Trophy", root, Centre, Vector2.Zero, new Vector2(520));
        UiKit.PictureAt("TrophyPicture", panel.Transform, "UI/trophy", Centre, Vector2.Zero, new Vector2(500));
        var animator = Animator(panel, Vector3.Zero, new Vector3(0, -2600, 0), 0.5f);
        panel.SetActive(false);
        return animator;
    }

    // Dims the game and takes every click beneath the continue panel.
    private static GameObject Backdrop(Transform root)
    {
        var backdrop = UiKit.Layer("BlackBG", root).AddComponent<Image>();
        backdrop.Color = Palette.Navy with { W = 0.6f };
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    // After a trophy: the trophy and its count, "go on" (big, green) and "stop" (back to the quiz menu).
    private static PanelAnimator ContinuePanel(Transform root, LPManager m)
    {
        var panel = UiKit.Panel("ContinuePanel", root, Centre, Vector2.Zero, new Vector2(980, 680));
        UiKit.PictureAt("Trophy", panel.Transform, "UI/trophy", Top, new Vector2(0, -200), new Vector2(300));
        UiKit.PictureAt("Sparkles", panel.Transform, "UI/sparkles", Top, new Vector2(-230, -150), new Vector2(150));
        UiKit.PictureAt("Sparkles2", panel.Transform, "UI/sparkles", Top, new Vector2(230, -150), new Vector2(150));
        UiKit.IconButton("StopButton", panel.Transform, "back", Bottom, new Vector2(-220, 150), 180, m.OnClickStop);
        UiKit.IconButton("ContinueButton", panel.Transform, "next", Bottom, new Vector2(220, 150), 220, m.OnClickContinue);
        var animator = Animator(panel.GameObject, Vector3.Zero, new Vector3(0, 2600, 0), 0.5f);
        panel.GameObject.SetActive(false);
        return animator;
    }

    // "Ready?" with a star, dropped in before the first question.
    private static PanelAnimator ReadyPanel(Transform root)
    {
        var panel = UiKit.Panel("ReadyPanel", root, Centre, Vector2.Zero, new Vector2(860, 420));
        UiKit.PictureAt("Star", panel.Transform, "UI/star_lit", Centre, new Vector2(-250, 0), new Vector2(220));
        UiKit.Words("ReadyText", panel.Transform, "Ready?", 130, Palette.Navy, Palette.White, 0, Centre, new Vector2(110, 0), new Vector2(520, 200));
        var animator = Animator(panel.GameObject, Vector3.Zero, new Vector3(0, 2600, 0), 0.4f);
        panel.GameObject.SetActive(false);
        return animator;
    }
}
