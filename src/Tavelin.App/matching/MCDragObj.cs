using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Touch;
using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>
/// The word being dragged: it follows the finger, snaps to the drop slot of the nearest box when the finger comes close,
/// and is judged by the box it last began to overlap when the finger is lifted.
/// </summary>
public sealed class MCDragObj : Script
{
    /// <summary>How the drop would be judged now.</summary>
    public enum State
    {
        /// <summary>Not over a box.</summary>
        NOONE = 0,
        /// <summary>Over the box of this word.</summary>
        RIGHT = 1,
        /// <summary>Over another box.</summary>
        WRONG = 2,
    }

    /// <summary>Distance in world units within which the word sits on a box's drop slot.</summary>
    public const float SnapDistance = 1.5f;

    /// <summary>Depth in front of the camera at which the finger is placed in the world.</summary>
    public const float PointerDepth = 10f;

    /// <summary>Judging state of the drop.</summary>
    public State curState = State.NOONE;

    /// <summary>Shows the dragged word.</summary>
    public Text? ansText;

    /// <summary>The question box whose overlap began last; kept when the overlap ends.</summary>
    public GameObject? colliderObj;

    /// <summary>The answer button that made this drag object.</summary>
    public GameObject? clickedObj;

    /// <summary>The question box nearest to the word, kept from frame to frame.</summary>
    public GameObject? nearestQuestion;

    private Finger? _finger;
    private Vector2 _lastPointer;
    private GameObject? _loggedNearest;

    /// <summary>Shows the word.</summary>
    public void SetText(string _str) => MCWordFit.Show(ansText!, _str);

    /// <inheritdoc />
    protected override void Awake()
    {
        _finger = MCPointer.Primary;
        _lastPointer = _finger?.ScreenPosition ?? Input.PointerPosition;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var manager = MCManager.Instance!;
        var held = MCPointer.IsDown(_finger);
        if (held) _lastPointer = _finger!.ScreenPosition;
        var screen = new Vector3(_lastPointer, PointerDepth);

        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        var best = 1000000f;
        foreach (var box in manager.qBoxs)
        {
            var slot = Slot(box);
            var distance = Vector2.Distance(here, new Vector2(box.Transform.Position.X, slot.Y));
            if (distance < best)
            {
                best = distance;
                nearestQuestion = box;
            }
        }
        // Written when the nearest box changes rather than every frame, so the log stays readable.
        if (nearestQuestion is not null && nearestQuestion != _loggedNearest)
        {
            _loggedNearest = nearestQuestion;
            Log.Write("Nearest object is : " + nearestQuestion.Name);
        }

        var w = manager.mainCam!.ScreenToWorldPoint(screen);
        var target = new Vector2(w.X, w.Y);
        if (nearestQuestion is not null)
        {
            var slot = Slot(nearestQuestion);
            if (Vector2.Distance(target, new Vector2(slot.X, slot.Y)) < SnapDistance) target = new Vector2(slot.X, slot.Y);
        }
        var t = Math.Clamp(Time.DeltaTime * 30f, 0f, 1f);
        var moved = Vector2.Lerp(here, target, t);
        Transform.Position = new Vector3(moved, 0f);

        // The finger that picked the word up is lifted: also when the press and the release fell in one frame.
        if (!held) Drop();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != "QBox") return;
        colliderObj = other.GameObject;
        curState = string.Equals(colliderObj.GetComponent<MCQBox>()!.rightAns, ansText!.Value, StringComparison.Ordinal)
            ? State.RIGHT
            : State.WRONG;
    }

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other) => curState = State.NOONE;

    private void Drop()
    {
        switch (curState)
        {
            case State.WRONG:
                clickedObj!.SetActive(true);
                clickedObj.GetComponent<MCShake>()?.Vibrate();
                colliderObj!.GetComponent<MCQBox>()!.SetRightAnswer(false);
                break;
            case State.RIGHT:
                if (MCManager.Instance!.isTutorialMode) MCTutorial.Instance?.ChangeAnimState();
                colliderObj!.GetComponent<MCQBox>()!.SetRightAnswer(true);
                break;
            default:
                clickedObj!.SetActive(true);
                break;
        }
        Runtime.Destroy(GameObject);
    }

    /// <summary>The world position of a box's drop slot, its direct child "AnsText".</summary>
    private static Vector3 Slot(GameObject box)
    {
        foreach (var child in box.Transform.Children)
            if (child.GameObject.Name == "AnsText") return child.Position;
        return box.Transform.Position;
    }
}
