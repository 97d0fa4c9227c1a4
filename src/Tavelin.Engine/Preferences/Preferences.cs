namespace Tavelin.Engine;

/// <summary>
/// The app's persistent preferences: int, float and string values under string keys, kept in the config folder of the
/// run's <see cref="AppPaths"/>. A set is on disk when it returns; nothing is ever deleted.
/// </summary>
public static class Preferences
{
    private static PreferenceStore? _store;

    /// <summary>The store of the run's config folder (opened again when the run's paths change).</summary>
    public static PreferenceStore Store
    {
        get
        {
            var file = Path.GetFullPath(AppPaths.Current.PreferencesFile);
            var store = _store;
            if (store is null || store.FilePath != file) _store = store = new PreferenceStore(file);
            return store;
        }
    }

    /// <summary>The stored int, or <paramref name="defaultValue"/> when absent.</summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>The stored float, or <paramref name="defaultValue"/> when absent.</summary>
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    /// <summary>The stored float, or 0 when absent.</summary>
    public static float GetFloat(string key) => Store.GetFloat(key, 0f);

    /// <summary>The stored string, or the empty string when absent.</summary>
    public static string GetString(string key) => Store.GetString(key);

    /// <summary>True when any value is stored under the key.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
