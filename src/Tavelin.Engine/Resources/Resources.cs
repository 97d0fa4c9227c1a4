namespace Tavelin.Engine;

/// <summary>
/// Packaged assets loaded by path from the content folder (<see cref="ContentPaths.Root"/>), without the file extension:
/// audio clips (.ogg, .wav), textures (.png) and text assets (.json, .txt). Loaded assets are cached by path.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(string Root, string Path, Type Kind), object> Cache = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The asset of type T at <paramref name="path"/> (for example "Pronunciation/MYA/Sun"), or null when no file of that
    /// kind exists there. Paths that leave the content folder (rooted, or with "..") are refused with a log line.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var kind = typeof(T);
        var extensions = ExtensionsOf(kind);
        if (extensions is null)
        {
            Log.Write($"Resources cannot load assets of type {kind.Name} ('{path}').");
            return null;
        }
        var relative = Normalise(path);
        if (relative is null)
        {
            Log.Write($"Resource path refused: '{path}'.");
            return null;
        }
        var root = ContentPaths.Root;
        lock (Gate)
        {
            if (Cache.TryGetValue((root, relative, kind), out var cached)) return (T)cached;
        }
        var asset = LoadFile(kind, root, relative, extensions);
        if (asset is null) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue((root, relative, kind), out var other)) return (T)other;
            Cache[(root, relative, kind)] = asset;
        }
        return (T)asset;
    }

    private static string[]? ExtensionsOf(Type kind) =>
        kind == typeof(AudioClip) ? [".ogg", ".wav"]
        : kind == typeof(Texture2D) ? [".png"]
        : kind == typeof(TextAsset) ? [".json", ".txt"]
        : null;

    // Forward slashes, no empty, "." or ".." parts, not rooted.
    private static string? Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\0')) return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or "..")) return null;
        return string.Join('/', parts);
    }

    private static object? LoadFile(Type kind, string root, string relative, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var file = Path.Combine(root, relative + ext);
            if (!File.Exists(file)) continue;
            if (kind == typeof(Texture2D)) return TextureFile.Load(file, relative);
            if (kind == typeof(TextAsset)) return ReadText(file, relative);
            return ReadClip(file, relative, ext);
        }
        Log.Write($"Resource '{relative}' not found as {kind.Name} ({string.Join(", ", extensions)}).");
        return null;
    }

    private static TextAsset? ReadText(string file, string name)
    {
        try
        {
            return new TextAsset(name, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Text asset {file} cannot be read: {e.Message}");
            return null;
        }
    }

    private static AudioClip? ReadClip(string file, string name, string ext)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var length = ext == ".ogg" ? OggVorbisInfo.ReadLength(stream) : WavInfo.ReadLength(stream);
            return new AudioClip(name, file, (float)length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or EndOfStreamException)
        {
            Log.Write($"Audio clip {file} cannot be read: {e.Message}");
            return null;
        }
    }
}
