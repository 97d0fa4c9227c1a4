namespace Tavelin.Engine;

/// <summary>
/// Reads the XDG user-dirs file (lines such as <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>), as the xdg-user-dir tool does.
/// </summary>
internal static class UserDirs
{
    /// <summary>The folder named by <paramref name="key"/>, or null when the file or the key is missing or unusable.</summary>
    public static string? Read(string file, string key, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"User folders file {file} cannot be read: {e.Message}");
            return null;
        }
        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            found = Parse(line[(key.Length + 1)..], home) ?? found;
        }
        return found;
    }

    // A value is a double-quoted "$HOME/..." or absolute path with backslash escapes.
    private static string? Parse(string value, string home)
    {
        if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
        var body = Unescape(value[1..^1]);
        if (body == "$HOME") return home;
        if (body.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, body["$HOME/".Length..]);
        return body.StartsWith('/') ? body : null;
    }

    private static string Unescape(string s)
    {
        var result = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length) i++;
            result.Append(s[i]);
        }
        return result.ToString();
    }
}
