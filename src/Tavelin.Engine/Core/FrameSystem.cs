namespace Tavelin.Engine;

/// <summary>Where in the frame an engine system runs; see <see cref="Runtime"/> for the whole frame order.</summary>
public enum FramePhase
{
    /// <summary>After input is read: tracking results are delivered to their handlers.</summary>
    TrackingEvents,
    /// <summary>After start calls: pointer presses, releases and taps on UI and colliders.</summary>
    PointerEvents,
    /// <summary>After routines: tweens, clip animation, particles, audio bookkeeping.</summary>
    Animate,
    /// <summary>After animation: 2D trigger overlaps.</summary>
    Physics,
    /// <summary>After late per-frame calls: layout and anything the renderer needs ready.</summary>
    PreRender,
}

/// <summary>An engine service stepped once per frame in its phase.</summary>
public interface IFrameSystem
{
    /// <summary>The phase in which <see cref="Step"/> runs.</summary>
    FramePhase Phase { get; }

    /// <summary>Runs the system for the current frame.</summary>
    void Step();
}
