using System.Numerics;

namespace Tavelin.Engine;

/// <summary>
/// Runs the engine without a window, for tests: a runtime with a silent audio device, a platform that records quitting
/// and links, a frame capture, preferences in a fresh temporary data folder (unless one is given), a fixed time step and
/// input scripted like a person would give it. Positions in the input methods are screen pixels with the origin at the
/// TOP-left, as read off a screenshot.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> _logs = new();
    private readonly IDisposable _logSink;
    private readonly AppPaths _previousPaths;
    private readonly string? _tempDataDir;

    /// <summary>Creates the host and its runtime (which becomes the current one).</summary>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="dataDir">Data folder for preferences, log and pictures; a temporary one (removed on dispose) when null.</param>
    public HeadlessHost(int width = 1280, int height = 800, string? dataDir = null)
    {
        _logSink = Log.AddSink(line =>
        {
            lock (_logs) _logs.Add(line);
        });
        _previousPaths = AppPaths.Current;
        if (dataDir is null)
        {
            _tempDataDir = Path.Combine(Path.GetTempPath(), "tavelin-headless-" + Guid.NewGuid().ToString("N"));
            dataDir = _tempDataDir;
        }
        Paths = AppPaths.UnderDataDir(dataDir);
        AppPaths.Use(Paths);
        Platform = new HeadlessPlatform();
        Audio = new SilentAudioDevice();
        Runtime = new Runtime(Platform) { Audio = Audio, ScreenWidth = width, ScreenHeight = height };
        Capture = new HeadlessFrameCapture(Runtime);
        Runtime.FrameCapture = Capture;
        Input = new ScriptedInput(() => Runtime.ScreenHeight);
    }

    /// <summary>The engine runtime driven by this host.</summary>
    public Runtime Runtime { get; }

    /// <summary>The platform, with the recorded quit request and links.</summary>
    public HeadlessPlatform Platform { get; }

    /// <summary>The silent audio device.</summary>
    public SilentAudioDevice Audio { get; }

    /// <summary>The frame capture.</summary>
    public HeadlessFrameCapture Capture { get; }

    /// <summary>The folders of this run (preferences are under <see cref="AppPaths.ConfigDir"/>).</summary>
    public AppPaths Paths { get; }

    /// <summary>The scripted input, for what the shortcut methods below do not cover.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The frame duration used by the step methods, in seconds (1/60 unless changed).</summary>
    public float TimeStep { get; set; } = 1f / 60f;

    /// <summary>
    /// When true (the default), each step first waits (up to <see cref="SceneLoadTimeout"/> of real time) for the
    /// background part of a pending asynchronous scene load, so a load finishes within a frame whatever the machine's
    /// speed. Turn it off to watch a load in progress.
    /// </summary>
    public bool WaitForSceneLoads { get; set; } = true;

    /// <summary>The longest real time a step waits for a scene load.</summary>
    public static readonly TimeSpan SceneLoadTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Log lines written since the host was created.</summary>
    public IReadOnlyList<string> Logs
    {
        get
        {
            lock (_logs) return _logs.ToList();
        }
    }

    /// <summary>Sets the screen size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
    }

    /// <summary>Loads the first scene at once.</summary>
    public void LoadScene(string name) => Runtime.LoadFirstScene(name);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds (the host's time step if null).</summary>
    public void Step(int frames = 1, float? deltaTime = null)
    {
        for (var i = 0; i < frames; i++)
        {
            if (WaitForSceneLoads) AwaitSceneLoad();
            Runtime.RunFrame(deltaTime ?? TimeStep, Input.BuildFrame());
            Input.FrameDone();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxSeconds"/> of
    /// game time have passed. Returns whether the condition came true.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = FramesFor(maxSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses the primary button at (x, y); the press is seen in the next frame.</summary>
    public void PointerDown(float x, float y)
    {
        Input.MoveTo(x, y);
        Input.Press(0);
    }

    /// <summary>Moves the pointer to (x, y).</summary>
    public void PointerMove(float x, float y) => Input.MoveTo(x, y);

    /// <summary>Releases the primary button where the pointer is; the release is seen in the next frame.</summary>
    public void PointerUp() => Input.Release(0);

    /// <summary>Releases the primary button at (x, y).</summary>
    public void PointerUp(float x, float y)
    {
        Input.MoveTo(x, y);
        Input.Release(0);
    }

    /// <summary>A click at (x, y): pressed in one frame, released in the next (runs both frames).</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>
    /// A drag: pressed at <paramref name="from"/> in one frame, moved in equal steps over <paramref name="frames"/> frames,
    /// the last of which is at <paramref name="to"/>, then released there in one more frame (runs frames + 2 frames).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerMove(p.X, p.Y);
            Step();
        }
        PointerUp(to.X, to.Y);
        Step();
    }

    /// <summary>
    /// A two-finger pinch about <paramref name="centre"/>: the fingers go down side by side <paramref name="fromGap"/>
    /// pixels apart in one frame, spread (or close) in equal steps over <paramref name="frames"/> frames to
    /// <paramref name="toGap"/> apart, then lift in one more frame (runs frames + 2 frames).
    /// </summary>
    public void Pinch(Vector2 centre, float fromGap, float toGap, int frames)
    {
        for (var i = 0; i <= frames; i++)
        {
            var half = (fromGap + (toGap - fromGap) * i / frames) / 2f;
            SetTouches((1, centre.X - half, centre.Y), (2, centre.X + half, centre.Y));
            Step();
        }
        SetTouches();
        Step();
    }

    /// <summary>Presses a key in the next frame (held for that frame only).</summary>
    public void Key(Key key) => Input.TapKey(key);

    /// <summary>Replaces the fingers on the screen: (id, x, y) each; none lifts all.</summary>
    public void SetTouches(params (int Id, float X, float Y)[] touches) => Input.SetTouches(touches);

    /// <summary>Throws when a script threw an exception that the engine caught, listing them.</summary>
    public void AssertNoScriptExceptions()
    {
        if (Runtime.CaughtExceptions.Count == 0) return;
        throw new InvalidOperationException(
            $"{Runtime.CaughtExceptions.Count} script exception(s) were caught:\n" + string.Join("\n---\n", Runtime.CaughtExceptions));
    }

    /// <summary>
    /// Destroys every object (with their disable and destroy calls), stops recording the log, restores the previous folders
    /// and removes the temporary data folder.
    /// </summary>
    public void Dispose()
    {
        Runtime.Shutdown();
        _logSink.Dispose();
        AppPaths.Use(_previousPaths);
        if (_tempDataDir is null || !Directory.Exists(_tempDataDir)) return;
        try
        {
            Directory.Delete(_tempDataDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Temporary data folder {_tempDataDir} cannot be removed: {e.Message}");
        }
    }

    private void AwaitSceneLoad()
    {
        if (Runtime.Scenes.PendingPreload is not { IsCompleted: false } preload) return;
        // A failed load is reported by the scene loader; only the wait matters here.
        if (!((IAsyncResult)preload).AsyncWaitHandle.WaitOne(SceneLoadTimeout))
            Log.Write($"A scene load was still running after {SceneLoadTimeout.TotalSeconds} s; stepping on.");
    }

    // Whole frames covering the time, with the same tolerance as timed waits so 0.2 s at 1/60 s is 12 frames.
    private int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling(seconds / (double)TimeStep - 1e-4));
}
