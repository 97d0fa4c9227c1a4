using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Runs a runtime in the open raylib window. Each frame: window keys and focus, input, then BeginDrawing → the runtime's
/// frame (its render step draws the scene and flushes, its end-of-frame routines may read the frame back) → EndDrawing,
/// which presents. The frame time is the real time since the previous frame, at most <see cref="MaxFrameTime"/>.
/// F11 toggles borderless full screen; losing focus or being minimised pauses the app. The host's renderer uploads the
/// meshes and textures that a scene loading in the background prepared, a slice per frame, before the scene switches.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    /// <summary>Longest frame time handed to the runtime, so a stall does not leap the game forward.</summary>
    public const float MaxFrameTime = 0.1f;

    private const int DefaultFrameRate = 60;
    private readonly Runtime _runtime;
    private readonly DesktopPlatform _platform;
    private readonly SceneRenderer _renderer;
    private readonly InputState _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart = double.NaN;
    private int _frameRate = int.MinValue;
    private bool _hadFocus;
    private bool _presented;
    private bool _interactive;

    /// <summary>Prepares to run <paramref name="runtime"/> in the open window and gives it frame capture.</summary>
    /// <exception cref="InvalidOperationException">No window is open.</exception>
    public RaylibHost(Runtime runtime, DesktopPlatform platform)
    {
        if (!IsWindowReady()) throw new InvalidOperationException("Open the window before creating the host.");
        _runtime = runtime;
        _platform = platform;
        _renderer = new SceneRenderer();
        runtime.FrameCapture = new RaylibFrameCapture();
        runtime.Scenes.Uploader = _renderer;
    }

    /// <summary>Number of meshes held on the GPU.</summary>
    public int GpuMeshCount => _renderer.MeshCount;

    /// <summary>Number of textures held on the GPU.</summary>
    public int GpuTextureCount => _renderer.TextureCount;

    /// <summary>Runs frames until the window is closed or the app quits.</summary>
    public void Run()
    {
        while (!WindowShouldClose() && !_platform.QuitRequested) Step();
    }

    /// <summary>Runs one frame with the real time since the previous one.</summary>
    public void Step()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var elapsed = double.IsNaN(_lastFrameStart) ? 1.0 / FrameRate : now - _lastFrameStart;
        _lastFrameStart = now;
        Step((float)Math.Clamp(elapsed, 0.0, MaxFrameTime));
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        ApplyFrameRate();
        if (IsKeyPressed(KeyboardKey.F11)) _fullScreen.Toggle();
        UpdatePause();
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        _runtime.ScreenWidth = width;
        _runtime.ScreenHeight = height;
        InputReader.Read(_input, width, height);
        BeginDrawing();
        _runtime.RunFrame(deltaTime, _input, () => _renderer.Render(_runtime, width, height));
        EndDrawing();
        LogStartUp();
    }

    // Start-up figures for the log (and the frame benchmark, which reads them): the first frame on screen, and the first
    // one of a loaded scene with no load pending.
    private void LogStartUp()
    {
        if (_interactive) return;
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (!_presented)
        {
            _presented = true;
            Log.Write($"Start-up: first frame presented {sinceStart:F2} s after process start");
        }
        if (SceneManager.ActiveSceneName.Length == 0 || _runtime.Scenes.PendingPreload is not null) return;
        _interactive = true;
        Log.Write($"Start-up: first interactive frame {sinceStart:F2} s after process start ({SceneManager.ActiveSceneName})");
    }

    private readonly FullScreenToggle _fullScreen = new();

    private int FrameRate => _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : DefaultFrameRate;

    private void ApplyFrameRate()
    {
        var rate = FrameRate;
        if (rate == _frameRate) return;
        _frameRate = rate;
        SetTargetFPS(rate);
    }

    // A window that never had focus (a hidden window, or a display without a window manager) is not paused for it.
    private void UpdatePause()
    {
        var focused = IsWindowFocused();
        _hadFocus |= focused;
        _runtime.SetPaused(IsWindowMinimized() || (_hadFocus && !focused));
    }

    /// <summary>Frees the GPU resources and takes frame capture away from the runtime.</summary>
    public void Dispose()
    {
        _runtime.Scenes.Uploader = null;
        _renderer.Dispose();
        _runtime.FrameCapture = null;
    }
}
