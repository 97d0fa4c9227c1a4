namespace Tavelin.Vision.Tracking;

/// <summary>
/// The AR controller: tells interested parts when the AR camera has started delivering images. It is always there; its
/// camera starts when an AR session's first camera image reaches the frame loop and stops when the session ends.
/// </summary>
public sealed class ARController
{
    private readonly List<Action> _started = [];

    private ARController()
    {
    }

    /// <summary>The one AR controller.</summary>
    public static ARController Instance { get; } = new();

    /// <summary>True while an AR session's camera delivers images.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// Calls <paramref name="callback"/> once the camera has started: at once when it already runs, else when it starts
    /// (a callback registered before any session waits for the first one).
    /// </summary>
    public void RegisterStartedCallback(Action callback)
    {
        if (IsStarted)
            callback();
        else
            _started.Add(callback);
    }

    /// <summary>Drops a callback that has not run yet; true when it was waiting.</summary>
    public bool UnregisterStartedCallback(Action callback) => _started.Remove(callback);

    /// <summary>Marks the camera as started and runs the waiting callbacks, on the frame thread.</summary>
    internal void MarkStarted()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        List<Action> waiting = [.. _started];
        _started.Clear();
        foreach (Action callback in waiting)
            callback();
    }

    /// <summary>The session's camera stopped.</summary>
    internal void MarkStopped() => IsStarted = false;
}
