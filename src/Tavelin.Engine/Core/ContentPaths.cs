namespace Tavelin.Engine;

/// <summary>Where the packaged content folder is.</summary>
public static class ContentPaths
{
    private static string? _root;

    /// <summary>
    /// The content folder: the one set with <see cref="Use"/>, else the TAVELIN_CONTENT environment variable, else the first
    /// "content" folder holding a README.md found from the program's folder upwards, then from the working folder upwards.
    /// </summary>
    public static string Root => _root ??= Locate();

    /// <summary>Points the engine at another content folder (tests, tools).</summary>
    public static void Use(string folder) => _root = Path.GetFullPath(folder);

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("TAVELIN_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
            }
        throw new DirectoryNotFoundException("The content folder was not found; set TAVELIN_CONTENT to its path.");
    }
}
