using System.ComponentModel;
using System.Diagnostics;

namespace Tavelin.Engine;

/// <summary>
/// The platform of the desktop app: the version string, a quit request the window host checks every frame, links
/// opened in the user's browser and files in their viewer with xdg-open (run directly, never through a shell).
/// </summary>
public sealed class DesktopPlatform(string version) : IPlatform
{
    /// <inheritdoc />
    public string Version { get; } = version;

    /// <summary>True once the app asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the app asks to quit.</summary>
    public event Action? QuitRequest;

    /// <inheritdoc />
    public void Quit()
    {
        QuitRequested = true;
        QuitRequest?.Invoke();
    }

    /// <inheritdoc />
    public void OpenUrl(Uri url)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            Log.Write($"Link refused (only http and https open): {url}");
            return;
        }
        XdgOpen(url.AbsoluteUri, "Link");
    }

    /// <inheritdoc />
    public void OpenFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Write($"File {path} cannot be opened: it does not exist.");
            return;
        }
        XdgOpen(Path.GetFullPath(path), "File");
    }

    // The target is passed as the only argument, never through a shell.
    private static void XdgOpen(string target, string what)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(target);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                Log.Write($"{what} {target} could not be opened: xdg-open did not start.");
                return;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) Log.Write($"{what} {target} could not be opened: xdg-open exited with {process.ExitCode}.");
                process.Dispose();
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Write($"{what} {target} could not be opened: {e.Message}");
        }
    }
}
