namespace Tavelin.Engine;

/// <summary>The platform of the headless host: it records quit requests, links and opened files instead of acting on them.</summary>
public sealed class HeadlessPlatform(string version = "0.0.0-headless") : IPlatform
{
    private readonly List<Uri> _openedUrls = new();
    private readonly List<string> _openedFiles = new();

    /// <inheritdoc />
    public string Version { get; } = version;

    /// <summary>True once the app asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The links the app asked to open, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _openedUrls;

    /// <summary>The files the app asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedFiles => _openedFiles;

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;

    /// <inheritdoc />
    public void OpenUrl(Uri url) => _openedUrls.Add(url);

    /// <inheritdoc />
    public void OpenFile(string path) => _openedFiles.Add(path);
}
