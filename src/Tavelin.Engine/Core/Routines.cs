using System.Collections;

namespace Tavelin.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Script owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Script Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting;
    internal long YieldFrame;
    internal double ResumeAt;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Suspends a routine for a number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Suspends a routine until the end of the current frame: after rendering, before the frame is presented.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>A custom wait: the routine resumes in the first routine step in which <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine must stay suspended.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Runs every script's timed routines. Yield null to wait one frame.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    // Waits compare game time with a small tolerance so that accumulated float steps do not cost an extra frame.
    private const double Tolerance = 1e-6;
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public Coroutine Start(Script owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Write($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            c.IsDone = true;
            return c;
        }
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        c.IsDone = true;
        _running.Remove(c);
    }

    public void StopAll(Script owner)
    {
        foreach (var c in _running.Where(c => c.Owner == owner).ToList()) Stop(c);
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var c in _running.Where(c => c.Owner.GameObject == go).ToList()) Stop(c);
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition.</summary>
    public void StepFrame() => Step(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    public void StepEndOfFrame() => Step(endOfFrame: true);

    private void Step(bool endOfFrame)
    {
        foreach (var c in _running.ToList())
        {
            if (c.IsDone || !IsReady(c, endOfFrame)) continue;
            Advance(c);
        }
    }

    private bool IsReady(Coroutine c, bool endOfFrame)
    {
        var frame = runtime.Time.FrameCount;
        return c.Waiting switch
        {
            WaitForEndOfFrame => endOfFrame && frame >= c.YieldFrame,
            _ when endOfFrame => false,
            null => frame > c.YieldFrame,
            WaitForSeconds => frame > c.YieldFrame && runtime.Time.GameTimeExact + Tolerance >= c.ResumeAt,
            Coroutine other => other.IsDone,
            AsyncOperation op => op.IsDone,
            IYieldInstruction y => !y.KeepWaiting,
            _ => frame > c.YieldFrame,
        };
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.ReportException(c.Owner, e);
                Stop(c);
                return;
            }
            if (c.IsDone) return; // stopped by its own body
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) { Stop(c); return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { c.Stack.Push(nested); continue; }
            c.Waiting = y;
            c.YieldFrame = runtime.Time.FrameCount;
            if (y is WaitForEndOfFrame && runtime.InEndOfFrame) c.YieldFrame++;
            if (y is WaitForSeconds w) c.ResumeAt = runtime.Time.GameTimeExact + w.Seconds;
            return;
        }
    }
}
