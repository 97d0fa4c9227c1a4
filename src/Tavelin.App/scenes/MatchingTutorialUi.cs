using System.Numerics;
using Tavelin.App.Matching;
using Tavelin.Engine;
using Tavelin.Engine.Animation;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The tutorial's pointing finger and its four stages. The tutorial set is laid out the same way every time (box 0 takes
/// the word of button 2, box 1 that of button 0, box 2 that of button 1), so each stage is a fixed motion: press the
/// button, carry the word up to its box's slot, let go, and again. The fourth stage is a little wave over the last box.
/// </summary>
internal static class MatchingTutorialUi
{
    /// <summary>The finger's size in canvas units: large enough to read at a glance from across the table.</summary>
    public const float FingerSize = 230f;

    /// <summary>Length of one press-carry-release loop in seconds.</summary>
    public const float LoopLength = 2.6f;

    /// <summary>The button each stage starts from and the box it carries the word to.</summary>
    public static readonly (int Button, int Box)[] Stages = { (2, 0), (0, 1), (1, 2) };

    /// <summary>Where the fingertip presses a button, in canvas units from the middle of the screen.</summary>
    public static Vector2 ButtonPoint(int button) => new(MatchingSceneUi.ColumnX[button], MatchingSceneUi.ButtonY + 10f);

    /// <summary>Where the fingertip lets go over a box's drop slot.</summary>
    public static Vector2 SlotPoint(int box) =>
        new(MatchingSceneUi.ColumnX[box], MatchingSceneUi.BoxY + MatchingSceneUi.SlotOffset.Y);

    /// <summary>Builds the finger (inactive until the tutorial shows it) with its animator.</summary>
    public static GameObject Finger(Transform root)
    {
        var finger = Ui.CreateObject("TutorialFinger", root);
        finger.Rect().Stretch();
        // The word the finger carries, drawn under the hand; it shows only while the finger holds it.
        var ghost = Ui.CreateObject("Ghost", finger.Transform);
        ghost.Rect().Place(new Vector2(0.5f), ButtonPoint(2), MatchingSceneUi.ButtonSize);
        ghost.Transform.LocalScale = Vector3.Zero;
        var carried = ghost.AddComponent<MCFingerWord>();
        carried.stageButtons = Stages.Select(s => s.Button).ToArray();
        var pill = MatchingSceneUi.WordPill("Pill", ghost.Transform, out carried.word);
        pill.Color = Palette.White with { W = 0.85f };
        pill.RaycastTarget = false;

        var hand = Ui.CreateObject("Hand", finger.Transform);
        // The picture points right with its fingertip at (0.92, 0.62); turned a quarter left it points up at the target.
        var rect = hand.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.92f, 0.62f);
        rect.SizeDelta = new Vector2(FingerSize);
        rect.AnchoredPosition = ButtonPoint(2);
        hand.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var image = hand.AddComponent<Image>();
        image.Sprite = UiKit.Picture("UI/finger");
        image.RaycastTarget = false;

        var animator = finger.AddComponent<StateAnimator>();
        for (var s = 0; s < Stages.Length; s++)
            animator.AddState("Stage" + (s + 1), Carry("Stage" + (s + 1), ButtonPoint(Stages[s].Button), SlotPoint(Stages[s].Box)));
        animator.AddState("Stage4", Wave(SlotPoint(2)));
        finger.SetActive(false);
        return finger;
    }

    // Press (the finger dips), carry the word up to the slot, let go (the finger lifts), rest, and over again.
    private static AnimationClip Carry(string name, Vector2 from, Vector2 to)
    {
        var a = new Vector3(from, 0);
        var b = new Vector3(to, 0);
        var up = new Vector3(1f);
        var down = new Vector3(0.85f, 0.85f, 1f);
        return new AnimationClip(name, LoopLength, loop: true, new[]
        {
            new AnimationTrack("Hand", TrackProperty.Position, new[] { 0f, 0.4f, 1.5f, LoopLength }, new[] { a, a, b, b },
                KeyInterpolation.Smooth),
            new AnimationTrack("Hand", TrackProperty.Scale, new[] { 0f, 0.4f, 1.5f, 1.8f, LoopLength },
                new[] { up, down, down, up, up }, KeyInterpolation.Smooth),
            new AnimationTrack("Ghost", TrackProperty.Position, new[] { 0f, 0.4f, 1.5f, LoopLength }, new[] { a, a, b, b },
                KeyInterpolation.Smooth),
            new AnimationTrack("Ghost", TrackProperty.Scale, new[] { 0f, 0.4f, 0.55f, 1.5f, 1.75f, LoopLength },
                new[] { Vector3.Zero, Vector3.Zero, up, up, Vector3.Zero, Vector3.Zero }, KeyInterpolation.Smooth),
        });
    }

    private static AnimationClip Wave(Vector2 at)
    {
        var p = new Vector3(at, 0);
        return new AnimationClip("Stage4", 0.6f, loop: false, new[]
        {
            new AnimationTrack("Hand", TrackProperty.Position, new[] { 0f, 0.6f }, new[] { p, p }),
            new AnimationTrack("Hand", TrackProperty.Rotation, new[] { 0f, 0.2f, 0.4f, 0.6f },
                new[] { new Vector3(0, 0, 90), new Vector3(0, 0, 110), new Vector3(0, 0, 70), new Vector3(0, 0, 90) },
                KeyInterpolation.Smooth),
        });
    }
}
