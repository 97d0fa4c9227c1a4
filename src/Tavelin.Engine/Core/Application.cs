namespace Tavelin.Engine;

/// <summary>What the host platform does for the app: quitting and opening links.</summary>
public interface IPlatform
{
    /// <summary>The app's version string.</summary>
    string Version { get; }

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();

    /// <summary>Opens an http or https address in the user's browser.</summary>
    void OpenUrl(Uri url);

    /// <summary>Opens an existing file in the program the user's desktop chooses for it (a PDF viewer, say).</summary>
    void OpenFile(string path) => Log.Write($"This platform cannot open files ({path}).");
}

/// <summary>Application services: frame rate, version, quitting, links, focus.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 for the host's default.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    /// <summary>The app's version string.</summary>
    public static string Version => Runtime.Current.Platform.Version;

    /// <summary>True while the app is paused (minimised or unfocused).</summary>
    public static bool IsPaused => Runtime.Current.IsPaused;

    /// <summary>Asks the host to end the app.</summary>
    public static void Quit() => Runtime.Current.Platform.Quit();

    /// <summary>
    /// Opens <paramref name="url"/> in the user's browser when it is an absolute http or https address; anything else is
    /// refused with a log line.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Runtime.Current.Platform.OpenUrl(uri);
        else
            Log.Write($"Link refused (only http and https open): {url}");
    }

    /// <summary>
    /// Opens the content file at <paramref name="relativePath"/> (for example "Cards/sheet.pdf", extension included) in
    /// the program the user's desktop chooses for it. Paths that leave the content folder and missing files are refused
    /// with a log line.
    /// </summary>
    public static void OpenContentFile(string relativePath)
    {
        var parts = relativePath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (Path.IsPathRooted(relativePath) || parts.Length == 0 || parts.Any(p => p is "." or ".."))
        {
            Log.Write($"File refused (not inside the content folder): {relativePath}");
            return;
        }
        var path = Path.Combine([ContentPaths.Root, .. parts]);
        if (!File.Exists(path))
        {
            Log.Write($"File {path} cannot be opened: it does not exist.");
            return;
        }
        Runtime.Current.Platform.OpenFile(path);
    }
}
