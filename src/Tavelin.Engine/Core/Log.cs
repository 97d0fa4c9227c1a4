namespace Tavelin.Engine;

/// <summary>
/// The app's diagnostic log: plain lines, handed to every registered sink. Writing never fails: a sink that throws is
/// reported once on stderr and its lines are dropped, so nothing the app does depends on the log.
/// </summary>
public static class Log
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly HashSet<Action<string>> FailedSinks = new();
    private static readonly HashSet<string> FrameLines = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static bool _inFrame;

    /// <summary>Writes one line. Safe from any thread.</summary>
    public static void Write(string line)
    {
        Action<string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks)
        {
            try
            {
                sink(line);
            }
            catch (Exception e)
            {
                bool first;
                lock (Gate) first = FailedSinks.Add(sink);
                if (first) TryStderr($"A log sink failed ({e.GetType().Name}: {e.Message}); its lines are dropped.");
            }
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    /// <summary>
    /// Writes a diagnostic line that many objects may report in the same frame (a missing entry they all look up): within
    /// one frame it is written once. Outside frames it is written every time.
    /// </summary>
    public static void WriteOncePerFrame(string line)
    {
        lock (Gate)
            if (_inFrame && !FrameLines.Add(line)) return;
        Write(line);
    }

    /// <summary>Starts a frame: lines of <see cref="WriteOncePerFrame"/> count from here.</summary>
    public static void BeginFrame()
    {
        lock (Gate)
        {
            _inFrame = true;
            FrameLines.Clear();
        }
    }

    /// <summary>Ends the frame begun with <see cref="BeginFrame"/>.</summary>
    public static void EndFrame()
    {
        lock (Gate)
        {
            _inFrame = false;
            FrameLines.Clear();
        }
    }

    /// <summary>Writes a line to stderr, ignoring a stderr that cannot be written.</summary>
    internal static void TryStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to report to.
        }
    }

    private sealed class Removal(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Sinks.Remove(sink);
                FailedSinks.Remove(sink);
            }
        }
    }
}
