namespace Tavelin.Engine;

/// <summary>Frame timing in game seconds.</summary>
public sealed class FrameTime
{
    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game time at the start of the current frame in seconds.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>Game time with double precision, for waits.</summary>
    public double GameTimeExact { get; internal set; }

    /// <summary>Number of frames begun so far (1 during the first frame).</summary>
    public long FrameCount { get; internal set; }
}

/// <summary>Frame timing of the running app.</summary>
public static class Time
{
    /// <summary>Duration of the current frame in seconds.</summary>
    public static float DeltaTime => Runtime.Current.Time.DeltaTime;

    /// <summary>Game time at the start of the current frame in seconds.</summary>
    public static float GameTime => Runtime.Current.Time.GameTime;

    /// <summary>Number of frames begun so far.</summary>
    public static long FrameCount => Runtime.Current.Time.FrameCount;
}
