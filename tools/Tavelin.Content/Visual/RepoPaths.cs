namespace Tavelin.Content.Visual;

/// <summary>Locates the repository and the folders the visual content is read from and written to.</summary>
public static class RepoPaths
{
    /// <summary>Walks up from the working directory to the folder holding Tavelin.slnx.</summary>
    public static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tavelin.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Run the content tool inside the Tavelin repository (Tavelin.slnx not found).");
    }

    /// <summary>The tool's own folder (sources, package.json, node_modules).</summary>
    public static string Tool(string root) => Path.Combine(root, "tools", "Tavelin.Content");

    /// <summary>The generated content folder.</summary>
    public static string Content(string root) => Path.Combine(root, "content");

    /// <summary>Git-ignored folder for contact sheets.</summary>
    public static string Sheets(string root) => Path.Combine(root, "out", "sheets");
}
