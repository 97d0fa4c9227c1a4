using System.Collections;
using System.Diagnostics;
using Tavelin.Engine;
using Tavelin.Engine.Raylib;

namespace Tavelin.Frame.Bench;

/// <summary>Runs one app scene in the real window, brings it to its busiest state and times its frames.</summary>
internal static class SceneRun
{
    public static Report Run(BenchScene scene, int frames, int width, int height)
    {
        // Set up as the app sets itself up.
        NativeHeap.Tune();
        var dataDir = Directory.CreateTempSubdirectory("tavelin-bench-").FullName;
        AppPaths.Use(AppPaths.UnderDataDir(dataDir));
        var platform = new DesktopPlatform("bench");
        var runtime = new Runtime(platform);
        Tavelin.App.AppScenes.Register();
        Tavelin.App.AR.ViewerSession.CameraChoice = "virtual";
        using var window = RaylibWindow.Open(new WindowOptions(width, height, "Tavelin bench"));
        var audio = RaylibAudioDevice.Open();
        runtime.Audio = audio;
        var state = new BusyState();
        double firstFrame, interactive = double.NaN;
        var work = new double[frames];
        long allocated;
        int gen2;
        double seconds;
        MemoryBreakdown memory;
        double perFrame;
        using (var host = new RaylibHost(runtime, platform))
        {
            // Uncapped: the host paces to the target rate after the measured part of the frame; keep it out of the way.
            runtime.TargetFrameRate = 100_000;
            runtime.LoadFirstScene(scene.Name);
            var probeObject = new GameObject("Bench probe");
            Runtime.DontDestroyOnLoad(probeObject);
            var probe = probeObject.AddComponent<FrameProbe>();
            probe.Steps = scene.Prepare(state);
            host.Step();
            firstFrame = Report.SinceProcessStart();
            var clock = Stopwatch.StartNew();
            while (!state.Ready && clock.Elapsed.TotalSeconds < 120)
            {
                host.Step();
                if (double.IsNaN(interactive) && SceneManager.ActiveSceneName == scene.Name) interactive = Report.SinceProcessStart();
            }
            if (double.IsNaN(interactive)) interactive = firstFrame;
            if (!state.Ready) state.Note += " (never reached its busy state)";
            // Scenes ask for their own rate as they wake (the viewer's controller for 60 a second): measured uncapped, as the
            // raw loop runs, or the frames would be timed after idle waits that the raw loop's frames never have.
            runtime.TargetFrameRate = 100_000;
            for (var i = 0; i < 60; i++) host.Step();
            memory = MemoryBreakdown.Measure();
            gen2 = GC.CollectionCount(2);
            allocated = GC.GetTotalAllocatedBytes();
            var allocatedHere = GC.GetAllocatedBytesForCurrentThread();
            var started = clock.Elapsed.TotalSeconds;
            for (var i = 0; i < frames; i++)
            {
                var t0 = FrameProbe.Clock.Elapsed.TotalMilliseconds;
                host.Step();
                work[i] = probe.FinishedMs - t0;
            }
            perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedHere) / (double)frames;
            seconds = clock.Elapsed.TotalSeconds - started;
            allocated = GC.GetTotalAllocatedBytes() - allocated;
            gen2 = GC.CollectionCount(2) - gen2;
            runtime.Shutdown();
        }
        (audio as IDisposable)?.Dispose();
        var peak = Report.PeakRssOf(Environment.ProcessId);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        return new Report(scene.Name, firstFrame, interactive, work, peak, state.Note, allocated / 1e6 / seconds, gen2, memory.ToString(), perFrame);
    }
}

/// <summary>Runs a scene's busy steps and marks the end of each frame's drawing with a GL finish.</summary>
internal sealed class FrameProbe : Script
{
    public static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public IEnumerator? Steps { get; set; }

    /// <summary>When the last frame's drawing was finished, in milliseconds on <see cref="Clock"/>.</summary>
    public double FinishedMs { get; private set; }

    protected override IEnumerator? StartRoutine()
    {
        if (Steps is not null) StartCoroutine(Steps);
        return Finish();
    }

    private IEnumerator Finish()
    {
        while (true)
        {
            yield return EndOfFrame;
            Gl.Finish();
            FinishedMs = Clock.Elapsed.TotalMilliseconds;
        }
    }
}
