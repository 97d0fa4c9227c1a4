using System.Reflection;
using System.Runtime.InteropServices;
using Tavelin;
using Tavelin.Engine;
using Tavelin.Engine.Raylib;

NativeHeap.Tune();

// The scene the app opens with when no --scene is given.
const string DefaultScene = Tavelin.App.AppScenes.First;

// Drops build metadata after a plus sign, so "1.2.0+abc" becomes "1.2.0".
var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                  .Split('+')[0] ?? "0.0.0";
var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"tavelin: {error}");
    Console.Error.WriteLine("Run 'tavelin --help' for the options.");
    return 2;
}
// Parsing has already succeeded here, so --help next to an unknown option ends with the error and
// not the usage text.
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"tavelin {version}");
    return 0;
}

if (options.DataDir is { } dataDir) AppPaths.Use(AppPaths.UnderDataDir(dataDir));
using var console = StderrLog.Attach();
// One copy of the app per data folder: a second one would race the first for the same files.
using var instance = InstanceLock.TryAcquire(AppPaths.Current);
if (instance is null)
{
    Log.Write($"tavelin: Tavelin is already running with the data in {AppPaths.Current.ConfigDir}; this copy exits.");
    return 3;
}
using var logFile = RotatingLogFile.Attach(AppPaths.Current);
Log.Write($"Tavelin {version} started {DateTime.Now:yyyy-MM-dd HH:mm}, " +
          $"data in {(options.DataDir is { } root ? Path.GetFullPath(root) : AppPaths.Current.ConfigDir)}");
var platform = new DesktopPlatform(version);
var runtime = new Runtime(platform);
// Ctrl+C and a polite kill end the frame loop, so the window and the sound output close properly.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
DemoScene.Register();
SceneManager.Register(Tavelin.Gallery.UiGalleryScene.Definition);
Tavelin.Gallery.KitsGallery.Install();
Tavelin.App.AppScenes.Register();

var scene = options.Scene ?? DefaultScene;
if (!SceneManager.IsRegistered(scene))
{
    Console.Error.WriteLine($"tavelin: there is no scene '{scene}'. The scenes are: {string.Join(", ", SceneManager.RegisteredNames)}.");
    return 2;
}
if (!RaylibWindow.DisplayAvailable)
{
    Console.Error.WriteLine("tavelin: no display to open the window on (DISPLAY is not set).");
    return 1;
}
Tavelin.App.AR.ViewerSession.CameraChoice = options.Camera;

// The default size shrinks to fit a small screen; a size given on the command line is kept as it is.
using var window = RaylibWindow.Open(new WindowOptions(
    options.Width ?? 1280, options.Height ?? 800, FitToMonitor: options.Width is null));
var audio = RaylibAudioDevice.Open();
runtime.Audio = audio;
using (var host = new RaylibHost(runtime, platform))
{
    // The menu's background and logo go up at once, before the menu itself is built.
    if (scene == Tavelin.App.Scenes.MainMenuScene.Name && Tavelin.App.Scenes.MainMenuScene.Splash is ({ } background, var logo))
        host.ShowSplash(background, logo, Tavelin.App.Scenes.MainMenuScene.LogoWidth);
    // Push messages are logged for the whole session, whichever scene is showing.
    Tavelin.App.Notify.PushNotiInstaller.Install();
    runtime.LoadFirstScene(scene);
    host.Run();
}
(audio as IDisposable)?.Dispose();
return 0;

void Stop(PosixSignalContext context)
{
    // Suppresses the signal's default action, which would end the process before the using
    // declarations are unwound.
    context.Cancel = true;
    platform.Quit();
}
