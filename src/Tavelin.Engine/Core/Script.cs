using System.Collections;

namespace Tavelin.Engine;

/// <summary>
/// Base class of behaviour components. The engine calls, in this order over an object's life: <see cref="Awake"/> once when the
/// object is first active, <see cref="OnEnable"/> each time the script becomes enabled and active, <see cref="Start"/> (then
/// <see cref="StartRoutine"/>) once before its first <see cref="Update"/>, <see cref="Update"/> and <see cref="LateUpdate"/> every
/// frame, <see cref="OnDisable"/>, and <see cref="OnDestroy"/>. The frame order itself is written down in <see cref="Runtime"/>.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnableCalled;

    /// <summary>Creation call: once, when the object is first active (after the whole scene or template is built).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the script becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the script's first per-frame call.</summary>
    protected internal virtual void Start() { }

    /// <summary>A start call that is itself a timed routine; run right after <see cref="Start"/> when not null.</summary>
    protected internal virtual IEnumerator? StartRoutine() => null;

    /// <summary>Per-frame call.</summary>
    protected internal virtual void Update() { }

    /// <summary>Late per-frame call, after routines, animation and physics of the frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the script stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the script or its object is destroyed (or its scene unloaded).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the app is paused (window minimised or unfocused) and resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>A press began on one of this object's colliders.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>A press that began on one of this object's colliders was released.</summary>
    protected internal virtual void OnPointerUp() { }

    /// <summary>A press that began on one of this object's colliders was released over the same collider.</summary>
    protected internal virtual void OnTap() { }

    /// <summary>A 2D trigger collider of this object began to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A 2D trigger collider of this object stopped overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a timed routine owned by this script; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>Stops one routine of this script; stopping a finished routine does nothing.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) Runtime.Current.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this script.</summary>
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => Runtime.Current.Lifecycle.Refresh(this);
}
