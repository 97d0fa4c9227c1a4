using System.Diagnostics;

namespace Tavelin.Vision.Sources;

/// <summary>Paces synthetic or recorded frames to a fixed rate on a monotonic clock.</summary>
internal sealed class FramePacer
{
    private readonly double _interval;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    /// <summary>Creates a pacer for <paramref name="framesPerSecond"/>.</summary>
    public FramePacer(double framesPerSecond) => _interval = 1.0 / framesPerSecond;

    /// <summary>Sleeps until the next frame is due and returns its timestamp in seconds.</summary>
    public double WaitNext()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_next > now)
            Thread.Sleep(TimeSpan.FromSeconds(_next - now));
        else if (now - _next > _interval)
            _next = now; // fell behind: do not try to catch up with a burst of frames
        double stamp = _next;
        _next += _interval;
        return stamp;
    }
}
