using System.Diagnostics;
using Tavelin.App;
using Tavelin.App.AR;
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Raylib;

// Times the way from the main menu's AR button to the viewer's first frame in a real (hidden) window: how long the
// switch takes and how long the longest frame is while the viewer loads behind the loading screen. Arguments: the
// number of visits (5), and --fresh-cache to build the cards' recognition features anew as on the very first launch
// (otherwise the app's own feature cache is used, as on every later launch).
var runs = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } count ? int.Parse(count) : 5;
var freshCache = args.Contains("--fresh-cache");
var dataDir = Path.Combine(Path.GetTempPath(), "tavelin-shell-bench-" + Environment.ProcessId);
AppPaths.Use(AppPaths.UnderDataDir(dataDir));
var platform = new DesktopPlatform("bench");
var runtime = new Runtime(platform) { Audio = new SilentAudioDevice() };
AppScenes.Register();
ViewerSession.CameraChoice = "virtual";
if (freshCache) ViewerSession.CacheFolder = Path.Combine(dataDir, "cards");
Preferences.SetInt("PARENT_GUIDE", 1);
Preferences.SetInt("PARENT_UI_AR", 1);

using var window = RaylibWindow.Open(new WindowOptions(1280, 720, "bench", Hidden: true));
using var host = new RaylibHost(runtime, platform);
runtime.LoadFirstScene(MainMenuScene.Name);
Console.WriteLine("run  switch (s)  frames  longest frame (ms)  second longest (ms)  progress steps");
var switches = new List<double>();
var longest = new List<double>();
for (var run = 0; run < runs; run++)
{
    // Settle in the menu, then press the AR button the way its binding does.
    for (var i = 0; i < 90; i++) host.Step();
    Preferences.SetInt("START_MENU", 0);
    var menu = GameObject.FindObjectsOfType<MainMenuManager>().Single();
    var clock = Stopwatch.StartNew();
    menu.OnClickAR();
    var frames = new List<double>();
    var progress = new SortedSet<float>();
    var viewerFrameDrawn = false;
    while (!viewerFrameDrawn)
    {
        var inViewer = SceneManager.ActiveSceneName == ARScene.Name;
        var start = clock.Elapsed.TotalMilliseconds;
        host.Step();
        frames.Add(clock.Elapsed.TotalMilliseconds - start);
        if (menu.async is { } op) progress.Add(op.Progress);
        if (Environment.GetEnvironmentVariable("BENCH_TRACE") is not null)
            Console.WriteLine($"     frame {frames.Count,3}: {frames[^1],7:F1} ms, progress {menu.async?.Progress ?? 0:F3}, {SceneManager.ActiveSceneName}");
        if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException("The viewer did not load within 60 s.");
        viewerFrameDrawn = inViewer;
    }
    // The viewer's first frame has now been drawn and presented.
    var sw = clock.Elapsed.TotalSeconds;
    var sorted = frames.OrderByDescending(f => f).ToList();
    switches.Add(sw);
    longest.Add(sorted[0]);
    Console.WriteLine($"{run + 1,3}  {sw,10:F3}  {frames.Count,6}  {sorted[0],18:F1}  {(sorted.Count > 1 ? sorted[1] : 0),19:F1}  {progress.Count}");
    // Back to the menu for the next run, as the home button does.
    for (var i = 0; i < 30; i++) host.Step();
    Controller.Instance!.OnClickHome();
    host.Step();
    host.Step();
}
Console.WriteLine($"median switch {Median(switches):F3} s, median longest frame {Median(longest):F1} ms (first run: {switches[0]:F3} s, {longest[0]:F1} ms)");
runtime.Shutdown();
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return 0;

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}
