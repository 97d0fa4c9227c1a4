using System.Numerics;
using Tavelin.App.Sentence;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The sentence quiz's screen: home and music at the top left, the stars at the top, the trophy count at the top right,
/// the three answers on the right (each with a speaker that reads its sentence), the ready banner, the trophy and the
/// continue window over a dim backdrop. The tall-screen canvas carries the same top controls lower down, clear of a
/// notch; the standard one is shown.
/// </summary>
internal static class LPLocalSceneUi
{
    /// <summary>Font size of the sentences, in canvas units (about 40 px at 1280×720).</summary>
    public const float SentenceSize = 60f;

    /// <summary>Size of an answer button, in canvas units.</summary>
    public static readonly Vector2 AnswerSize = new(1000, 230);

    /// <summary>Height of the column of three answers, in canvas units.</summary>
    public static readonly float ColumnHeight = 3 * AnswerSize.Y + 80;

    /// <summary>The answer column's centre from the middle of the right edge in a landscape window.</summary>
    private static readonly Vector2 SidePosition = new(-560, -40);

    /// <summary>Insets of the sentence inside its button: left (past the speaker), right, top and bottom.</summary>
    public static readonly Vector4 TextInsets = new(215, 36, 18, 18);

    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Right = new(1, 0.5f),
        Left = new(0, 0.5f), Centre = new(0.5f, 0.5f);

    public static void Build(LPLocalManager m)
    {
        var canvas = Ui.CreateCanvas("iphoneCanvas");
        var root = canvas.Transform;
        m.iphoneCanvas = canvas.GameObject;
        m.bannImage = TopControls(root, m, 0f);

        m.starWonSprite = UiKit.Picture("UI/star_lit");
        m.starLoseSprite = UiKit.Picture("UI/star_dark");
        m.stars = Enumerable.Range(0, 3).Select(i =>
        {
            var star = UiKit.PictureAt("Star" + i, root, "UI/star_dark", Top, new Vector2((i - 1) * 175f, -100), new Vector2(150));
            star.Sprite = m.starLoseSprite;
            star.RaycastTarget = false;
            return star.GameObject;
        }).ToArray();
        m.trophyCountText = TrophyCounter(root);

        m.ansButtons = AnswerColumn(root, m);
        m.readyImg = ReadyBanner(root);
        m.trophiImage = Trophy(root);
        m.black = Backdrop(root);
        m.continueWindow = ContinueWindow(root, m);

        var tall = Ui.CreateCanvas("iphoneXCanvas");
        m.iphoneXCanvas = tall.GameObject;
        m.bannImgeX = TopControls(tall.Transform, m, -60f);
    }

    /// <summary>Home and music buttons; returns the music-off marker laid over the music button.</summary>
    private static GameObject TopControls(Transform root, LPLocalManager m, float drop)
    {
        UiKit.IconButton("HomeButton", root, "home", TopLeft, new Vector2(100, -100 + drop), 130, m.OnHome);
        var music = UiKit.IconButton("MusicButton", root, "music", TopLeft, new Vector2(255, -100 + drop), 130, m.OnClickMusic);
        var marker = UiKit.PictureAt("MusicOff", music.Transform, "UI/music_off_marker", Centre, Vector2.Zero, new Vector2(130));
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    private static Text TrophyCounter(Transform root)
    {
        var pill = UiKit.Panel("TrophyCount", root, TopRight, new Vector2(-170, -100), new Vector2(270, 140));
        pill.RaycastTarget = false;
        UiKit.PictureAt("TrophyIcon", pill.Transform, "UI/trophy", Left, new Vector2(75, 0), new Vector2(110)).RaycastTarget = false;
        var count = UiKit.Words("TrophyCountText", pill.Transform, "0", 80, Palette.Navy, Palette.White, 0, Right, new Vector2(-75, 0),
            new Vector2(130, 120));
        return count;
    }

    /// <summary>
    /// The three answers, in a column anchored to the right edge (under the object and grown in a tall window); each
    /// waits off-screen to the right.
    /// </summary>
    private static GameObject[] AnswerColumn(Transform root, LPLocalManager m)
    {
        var column = Ui.CreateObject("Answers", root);
        column.Rect().Place(Right, SidePosition, new Vector2(AnswerSize.X, ColumnHeight));
        column.Rect().Pivot = Centre;
        column.AddComponent<AnswerColumnFit>().sidePosition = SidePosition;
        return Enumerable.Range(0, 3).Select(i => AnswerButton(column.Transform, m, i)).ToArray();
    }

    private static GameObject AnswerButton(Transform column, LPLocalManager m, int index)
    {
        var y = (1 - index) * (AnswerSize.Y + 40);
        var frame = UiKit.Centred(Ui.CreateObject("AnsButton" + index, column).AddComponent<Image>(), Centre, new Vector2(0, y), AnswerSize);
        frame.Sprite = UiKit.Picture("UI/answer_frame", new Vector4(56));
        var go = frame.GameObject;
        var button = go.AddComponent<Button>();
        var script = go.AddComponent<AnsButScript>();

        var text = Ui.CreateObject("AnsText", go.Transform).AddComponent<Text>();
        var rect = text.GameObject.Rect();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(-(TextInsets.X + TextInsets.Y), -(TextInsets.Z + TextInsets.W));
        rect.AnchoredPosition = new Vector2((TextInsets.X - TextInsets.Y) / 2f, (TextInsets.W - TextInsets.Z) / 2f);
        text.FontSize = SentenceSize;
        text.Bold = true;
        text.Color = Palette.Navy;
        text.Alignment = TextAnchor.MiddleLeft;
        script.ansText = text;
        button.OnClick.AddListener(() => m.OnClickAnswer(text));

        UiKit.IconButton("PlaySentence", go.Transform, "sound", Left, new Vector2(110, 0), 165, script.PlayAudio);

        var animator = go.AddComponent<PanelAnimator>();
        animator.InPosition = new Vector3(0, y, 0);
        animator.OutPosition = new Vector3(1500, y, 0);
        animator.Duration = 0.35f + 0.05f * index;
        go.Transform.LocalPosition = animator.OutPosition;
        return go;
    }

    private static PanelAnimator ReadyBanner(Transform root)
    {
        var banner = UiKit.Centred(Ui.CreateObject("ReadyImg", root).AddComponent<Image>(), Centre, Vector2.Zero, new Vector2(820, 300));
        banner.Sprite = UiKit.Picture("UI/button_pill", new Vector4(84));
        banner.RaycastTarget = false;
        UiKit.Words("ReadyText", banner.Transform, "Ready?", 150, Palette.Navy, Palette.White, 0, Centre, new Vector2(0, 8),
            new Vector2(760, 240));
        banner.GameObject.AddComponent<TallWindowScale>();
        var animator = banner.GameObject.AddComponent<PanelAnimator>();
        animator.InPosition = Vector3.Zero;
        animator.OutPosition = new Vector3(0, 1600, 0);
        animator.Duration = 0.45f;
        animator.DeactivateAfterMoveOut = true;
        banner.GameObject.SetActive(false);
        return animator;
    }

    private static PanelAnimator Trophy(Transform root)
    {
        var trophy = UiKit.PictureAt("TrophiImage", root, "UI/trophy", Centre, Vector2.Zero, new Vector2(560));
        trophy.RaycastTarget = false;
        trophy.GameObject.AddComponent<TallWindowScale>();
        var animator = trophy.GameObject.AddComponent<PanelAnimator>();
        animator.InPosition = new Vector3(0, 20, 0);
        animator.OutPosition = new Vector3(0, 1700, 0);
        animator.Duration = 0.6f;
        animator.DeactivateAfterMoveOut = true;
        trophy.Transform.LocalPosition = animator.OutPosition;
        trophy.GameObject.SetActive(false);
        return animator;
    }

    private static GameObject Backdrop(Transform root)
    {
        var dim = UiKit.Layer("Black", root).AddComponent<Image>();
        dim.Color = Palette.Navy with { W = 0.55f };
        return dim.GameObject;
    }

    private static PanelAnimator ContinueWindow(Transform root, LPLocalManager m)
    {
        var window = UiKit.Panel("ContinueWindow", root, Centre, Vector2.Zero, new Vector2(820, 560));
        UiKit.PictureAt("WindowTrophy", window.Transform, "UI/trophy", Top, new Vector2(0, -150), new Vector2(220)).RaycastTarget = false;
        UiKit.IconButton("CancelButton", window.Transform, "cancel", Centre, new Vector2(-175, -110), 200, m.OnClickCancel);
        UiKit.IconButton("ContinueButton", window.Transform, "next", Centre, new Vector2(175, -110), 200, m.OnClickContinue);
        window.GameObject.AddComponent<TallWindowScale>().tallScale = 1.7f;
        var animator = window.GameObject.AddComponent<PanelAnimator>();
        animator.InPosition = Vector3.Zero;
        animator.OutPosition = new Vector3(0, -1600, 0);
        animator.Duration = 0.45f;
        animator.DeactivateAfterMoveOut = true;
        window.Transform.LocalPosition = animator.OutPosition;
        window.GameObject.SetActive(false);
        return animator;
    }
}
