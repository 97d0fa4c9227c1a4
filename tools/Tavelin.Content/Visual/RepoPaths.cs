namespace Tavelin.Content.Visual;

/// <summary>Locates the repository and the folders the visual content is read from and written to.</summary>
public static class RepoPaths
{
    /// <summary>The repository root (the folder holding Tavelin.slnx).</summary>
    public static string FindRoot() => RepositoryRoot.Folder;

    /// <summary>The tool's own folder (sources, package.json, node_modules).</summary>
    public static string Tool(string root) => Path.Combine(root, "tools", "Tavelin.Content");

    /// <summary>The generated content folder.</summary>
    public static string Content(string root) => Path.Combine(root, "content");

    /// <summary>Git-ignored folder for contact sheets.</summary>
    public static string Sheets(string root) => Path.Combine(root, "out", "sheets");
}
