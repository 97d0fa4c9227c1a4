namespace Tavelin.Engine;

/// <summary>
/// Int, float and string values under string keys, kept in one JSON file. Every set is on disk when it returns: the whole
/// store is written to a temporary file in the same folder, flushed to the device and renamed over the old file (and the
/// folder is flushed), so a crash at any moment leaves either the old or the new file. A file that cannot be read is set
/// aside (renamed, never deleted) and the store starts empty; a folder that cannot be written keeps the values in memory
/// for the run. Each writer uses its own temporary file. A file that cannot be read just now, a folder, a pipe or a
/// device at the file's path is left alone, and the values are kept in memory for the run.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preference file that is read; a larger one is set aside.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly object _gate = new();
    private bool _writable = true;
    private bool _writeFailureLogged;

    /// <summary>Opens the store kept in <paramref name="filePath"/> (created on the first set).</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        _values = Load();
    }

    /// <summary>The file the store is kept in.</summary>
    public string FilePath { get; }

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key holds no int.</summary>
    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key holds no float.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    /// <summary>The stored string, or the empty string when the key holds no string.</summary>
    public string GetString(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String : "";
    }

    /// <summary>True when any value is stored under the key.</summary>
    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Stores an int, replacing any value under the key.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float, replacing any value under the key.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string, replacing any value under the key.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            if (_writable) Save();
        }
    }

    private void Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var content = PreferenceFileFormat.Write(_values);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (!DirectorySync.Flush(dir))
                LogWriteFailureOnce($"Preference folder {dir} cannot be flushed to disk; a power cut may lose the latest change.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWriteFailureOnce($"Preferences cannot be saved to {FilePath} ({e.Message}); changes are kept for this run only.");
            TryDelete(temp);
        }
    }

    private void LogWriteFailureOnce(string message)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        Log.Write(message);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a leftover temporary file.
        }
    }

    // A writer killed in the middle of a save leaves its temporary file: those of processes that are gone are removed.
    private void RemoveStaleTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(dir)) return;
        var prefix = Path.GetFileName(FilePath) + ".";
        foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
        {
            var name = Path.GetFileName(temp);
            var pid = name[prefix.Length..].Split('-')[0];
            if (int.TryParse(pid, out var id) && !ProcessExists(id)) TryDelete(temp);
        }
    }

    private static bool ProcessExists(int id)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        RemoveStaleTemporaryFiles();
        if (Directory.Exists(FilePath)) return KeepInMemory("is a folder");
        if (!File.Exists(FilePath)) return new(StringComparer.Ordinal);
        byte[] content;
        try
        {
            switch (PreferenceFileReader.Read(FilePath, MaxFileBytes, out content))
            {
                case PreferenceFileKind.NotRegular:
                    return KeepInMemory("is not a regular file (a pipe or a device)");
                case PreferenceFileKind.TooLarge:
                    SetAside($"is larger than {MaxFileBytes / (1024 * 1024)} MB");
                    return new(StringComparer.Ordinal);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Busy or forbidden is not damaged: the file stays as it is.
            return KeepInMemory($"cannot be read ({e.Message})");
        }
        try
        {
            return PreferenceFileFormat.Read(content);
        }
        catch (FormatException e)
        {
            SetAside($"is damaged ({e.Message})");
            return new(StringComparer.Ordinal);
        }
    }

    private Dictionary<string, PreferenceValue> KeepInMemory(string problem)
    {
        _writable = false;
        Log.Write($"Preference file {FilePath} {problem}; it is left as it is, starting with no preferences, " +
                  "changes are kept for this run only.");
        return new(StringComparer.Ordinal);
    }

    // Keeps an unreadable file for inspection. If even the rename fails, the file must not be overwritten later.
    private void SetAside(string problem)
    {
        var aside = $"{FilePath}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.broken-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Write($"Preference file {FilePath} {problem}; kept as {Path.GetFileName(aside)}, starting with no preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            Log.Write($"Preference file {FilePath} {problem} and cannot be set aside ({e.Message}); " +
                      "starting with no preferences, changes are kept for this run only.");
        }
    }
}
