using System.ComponentModel;
using System.Diagnostics;

namespace Tavelin.Engine;

/// <summary>
/// The platform of the desktop app: the version string, a quit request the window host checks every frame, and links
/// opened in the user's browser with xdg-open (run directly, never through a shell).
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
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                Log.Write($"Link {url.AbsoluteUri} could not be opened: xdg-open did not start.");
                return;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) Log.Write($"Link {url.AbsoluteUri} could not be opened: xdg-open exited with {process.ExitCode}.");
                process.Dispose();
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Write($"Link {url.AbsoluteUri} could not be opened: {e.Message}");
        }
    }
}
