namespace Tavelin.Vision.Tracking;

/// <summary>The AR session's controller: tells interested parts when the AR camera has started delivering images.</summary>
public sealed class ARController
{
    private readonly List<Action> _started = [];

    private ARController()
    {
    }

    /// <summary>The controller of the running AR session, or null when no AR session was started.</summary>
    public static ARController? Instance { get; private set; }

    /// <summary>True once the camera delivers images.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Calls <paramref name="callback"/> once the camera has started: at once when it already runs.</summary>
    public void RegisterStartedCallback(Action callback)
    {
        if (IsStarted)
            callback();
        else
            _started.Add(callback);
    }

    /// <summary>Begins a session (replacing any earlier one); its camera has not started yet.</summary>
    internal static ARController Begin() => Instance = new ARController();

    /// <summary>Ends the session.</summary>
    internal static void End() => Instance = null;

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
}
