using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Physics;
using Tavelin.Engine.Touch;
using Tavelin.Engine.UI;

namespace Tavelin.App.AR;

/// <summary>
/// A card's 3D object: shown on its card when found, floating in front of the camera when its card is lost, turned by a
/// one-finger drag, scaled by a pinch, and replaying its animation when tapped.
/// </summary>
public sealed partial class ObjectScript : Script
{
    /// <summary>Where the object is.</summary>
    public enum State
    {
        /// <summary>On its card (also the state at creation).</summary>
        ON_TARGET = 0,
        /// <summary>Its card was lost after having been found; it floats toward the end point.</summary>
        LOST_TARGET = 1,
        /// <summary>Declared; nothing enters it.</summary>
        ON_AIR = 2,
        /// <summary>Shown by a quiz; it never floats and a tap does nothing.</summary>
        ON_LP = 3,
        /// <summary>Declared; nothing enters it.</summary>
        ON_LP_LOCAL = 4,
    }

    /// <summary>Current state.</summary>
    public State curState = State.ON_TARGET;

    /// <summary>The object's display word in the quiz scenes.</summary>
    public string title = "";

    /// <summary>Lower limit of pinch scaling on each axis.</summary>
    public float scaleMin = 0.5f;

    /// <summary>Upper limit of pinch scaling on each axis.</summary>
    public float scaleMax = 2f;

    /// <summary>Height added to the end point while the object floats.</summary>
    public float offset;

    /// <summary>The object's spelling entry, looked up at each found event.</summary>
    public Spelling? spelling;

    /// <summary>Euler angles of the world rotation the object takes when its card is lost.</summary>
    public Vector3 targetLostRot;

    /// <summary>Local scale captured at start.</summary>
    public Vector3 myScale = Vector3.One;

    /// <summary>Local height captured at start.</summary>
    public float ypos;

    /// <summary>Smoothed finger movement in screen pixels per frame (x horizontal, y vertical, z 0).</summary>
    public Vector3 actualRot;

    /// <summary>The object's own audio source.</summary>
    public AudioSource? audioSource;

    /// <summary>The first animated-sound component on the object or its active descendants, or none.</summary>
    public AnimateSoundScript? animScript;

    private PinchScale? _pinch;

    /// <inheritdoc />
    protected override void Start()
    {
        animScript = GameObject.GetComponentInChildren<AnimateSoundScript>();
        var scene = SceneManager.ActiveSceneName;
        if (scene is "LPScene" or "LPLocalScene") curState = State.ON_LP;
        SetUpPinch(scene);
        myScale = Transform.LocalScale;
        ypos = Transform.LocalPosition.Y;
        audioSource = GetComponent<AudioSource>();
    }

    private void SetUpPinch(string scene)
    {
        if (scene == "LPLocalScene" && GameObject.Tag == "sun" && Transform.ChildCount > 0)
            Transform.GetChild(0).LocalScale = new Vector3(0.8f);
        _pinch = GetComponent<PinchScale>();
        if (_pinch is null) return;
        if (GameObject.Name != "sun") WritePinchLimits();
        _pinch.Clamp = true;
    }

    private void WritePinchLimits()
    {
        if (_pinch is null) return;
        _pinch.MinimumScale = new Vector3(scaleMin);
        _pinch.MaximumScale = new Vector3(scaleMax);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (curState == State.LOST_TARGET && Controller.Instance is { } controller)
        {
            var goal = controller.endPos!.Transform.Position + new Vector3(0, offset, 0);
            Transform.Position = Vector3.Lerp(Transform.Position, goal, MathUtil.Clamp01(10f * Time.DeltaTime));
        }
        DragAndRotate();
    }

    // Shared by every object: they update one after another on the frame thread.
    private static readonly List<Finger> Fingers = [];

    private void DragAndRotate()
    {
        var fingers = Fingers;
        Gestures.GetFingers(fingers, true, false, 0);
        var input = fingers.Count == 1 ? Gestures.GetScreenDelta(fingers) : Vector2.Zero;
        actualRot = Vector3.Lerp(actualRot, new Vector3(input.X, input.Y, 0), MathUtil.Clamp01(20f * Time.DeltaTime));
        if (GameObject.Name != "king" && GameObject.Name != "queen")
            Transform.Rotate(Vector3.UnitX, actualRot.Y * 0.25f, Space.World);
        Transform.Rotate(Vector3.UnitY, actualRot.X * -0.25f, Space.Self);
        if (GameObject.Name == "sun")
        {
            if (Transform.ChildCount == 0) return;
            var child = Transform.GetChild(0);
            // On the desktop the mouse wheel pinches too, as it does every other object through its pinch component.
            var overUi = Runtime.Current.UiHitTest?.IsOverUi(Input.PointerPosition) ?? false;
            var wheel = overUi ? 0f : _pinch?.WheelSensitivity ?? 0f;
            Gestures.GetFingers(fingers, true, true, 2);
            var pinch = Gestures.GetPinchScale(fingers, wheel);
            var s = child.LocalScale * pinch;
            child.LocalScale = new Vector3(
                Math.Clamp(s.X, scaleMin, scaleMax), Math.Clamp(s.Y, scaleMin, scaleMax), Math.Clamp(s.Z, scaleMin, scaleMax));
            return;
        }
        WritePinchLimits();
    }

    /// <inheritdoc />
    protected override void OnTap()
    {
        if (animScript is not null && curState != State.ON_LP) animScript.PlayAnimSound();
    }

    /// <summary>Shows the object on its card at its start pose and restarts its animation and the found effect.</summary>
    public void OnFoundTarget()
    {
        var controller = Controller.Instance!;
        controller.particle!.SetActive(false);
        controller.particle.SetActive(true);
        controller.spellingArea!.SetActive(false);
        curState = State.ON_TARGET;
        spelling = controller.spellingData.Find(GameObject.Name);
        if (spelling is null) Log.WriteOncePerFrame($"No spelling entry for '{GameObject.Name}'.");
        controller.curObjSpellingData = spelling;
        PlayAnimation();
        ResetAll();
        DoEnable();
    }

    /// <summary>Starts floating: jumps to the start point and glides toward the end point.</summary>
    public void OnLostTarget()
    {
        curState = State.LOST_TARGET;
        ResetAll();
        Transform.Position = Controller.Instance!.startPos!.Transform.Position;
        Transform.Rotation = Rotations.Euler(targetLostRot);
    }

    /// <summary>Hides the object.</summary>
    public void OnDisableObject() => DoDisable();

    /// <summary>Stops the object's sound and hides it.</summary>
    public void OnDelete()
    {
        audioSource?.Stop();
        DoDisable();
    }

    /// <summary>Starts the next animation with sound, if the object has an animated model.</summary>
    public void PlayAnimation() => animScript?.PlayAnimSound();

    /// <summary>Enables every renderer, collider and canvas of the object and its descendants.</summary>
    public void DoEnable() => SetShown(true);

    /// <summary>Disables every renderer, collider and canvas of the object and its descendants.</summary>
    public void DoDisable() => SetShown(false);

    private void SetShown(bool on)
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true)) r.Enabled = on;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true)) c.Enabled = on;
        foreach (var c in GameObject.GetComponentsInChildren<Canvas>(true)) c.Enabled = on;
    }

    /// <summary>Local position (0, ypos, 0).</summary>
    public void ResetPos() => Transform.LocalPosition = new Vector3(0, ypos, 0);

    /// <summary>World rotation to the identity.</summary>
    public void ResetRot() => Transform.Rotation = Quaternion.Identity;

    /// <summary>Local scale back to the start scale.</summary>
    public void ResetScale() => Transform.LocalScale = myScale;

    /// <summary>All three resets, in order.</summary>
    public void ResetAll()
    {
        ResetPos();
        ResetRot();
        ResetScale();
    }
}
