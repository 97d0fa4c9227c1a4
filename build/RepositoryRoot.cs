using System.Runtime.CompilerServices;

namespace Tavelin;

/// <summary>
/// The repository's root folder (the one holding Tavelin.slnx), for the tests, tools and benchmarks that read the
/// repository's own files. It is found upwards from where this source file lies, so it holds wherever the binaries
/// were built, and else upwards from the working folder. One file, linked into each of those projects.
/// </summary>
internal static class RepositoryRoot
{
    /// <summary>The root folder.</summary>
    public static string Folder { get; } = Find();

    /// <summary>The content folder the app loads.</summary>
    public static string Content => Path.Combine(Folder, "content");

    private static string Find([CallerFilePath] string here = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(here), Environment.CurrentDirectory })
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tavelin.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Tavelin.slnx was found neither above this source file nor above the working folder.");
    }
}
