namespace Tavelin.Engine;

/// <summary>A log sink writing plain lines to the standard error stream.</summary>
public static class StderrLog
{
    /// <summary>Adds the sink; dispose the result to remove it.</summary>
    public static IDisposable Attach() => Log.AddSink(line => Console.Error.WriteLine(line));
}
