namespace Tavelin.Engine.UI;

/// <summary>
/// A list of handlers a control calls, in the order they were added. A handler that throws is logged and recorded with
/// the runtime's caught exceptions; the remaining handlers still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of a handler.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToList()) UiEventCalls.Guarded(() => listener());
    }
}

/// <summary>A list of handlers that receive a value (a toggle's or a slider's new value); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of a handler.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToList()) UiEventCalls.Guarded(() => listener(value));
    }
}

internal static class UiEventCalls
{
    /// <summary>Runs a handler; an exception is logged and recorded instead of escaping into the control.</summary>
    public static void Guarded(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            if (Runtime.HasCurrent) Runtime.Current.CaughtExceptions.Add(e);
            Log.Write($"Error in a UI handler: {e}");
        }
    }
}
