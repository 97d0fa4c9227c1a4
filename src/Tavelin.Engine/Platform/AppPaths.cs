namespace Tavelin.Engine;

/// <summary>
/// Where the app keeps its files: preferences in the config folder, the log in the state folder, photos in an album
/// folder under the user's pictures. By default these follow the XDG base and user directories; one data folder given on
/// the command line (and by tests) holds all three instead.
/// </summary>
public sealed class AppPaths
{
    /// <summary>The album folder photos are saved into, under the pictures folder.</summary>
    public const string AlbumName = "Tavelin";

    private const string AppFolder = "tavelin";
    private static AppPaths? _current;

    private AppPaths(string config, string state, string pictures)
    {
        ConfigDir = config;
        StateDir = state;
        PicturesDir = pictures;
    }

    /// <summary>The paths of this run: those set with <see cref="Use"/>, else the user's standard folders.</summary>
    public static AppPaths Current => _current ??= FromEnvironment();

    /// <summary>Folder of the preference file.</summary>
    public string ConfigDir { get; }

    /// <summary>Folder of the log files.</summary>
    public string StateDir { get; }

    /// <summary>The user's pictures folder.</summary>
    public string PicturesDir { get; }

    /// <summary>
    /// The cache folder: $XDG_CACHE_HOME/tavelin, else ~/.cache/tavelin. It holds only what the app can make again (the
    /// cards' recognition features), so every data folder shares it and a first start with a new one stays quick.
    /// </summary>
    public string CacheDir => Path.Combine(XdgBase("XDG_CACHE_HOME", Path.Combine(HomeDir(), ".cache")), AppFolder);

    /// <summary>The folder photos are saved into.</summary>
    public string AlbumDir => Path.Combine(PicturesDir, AlbumName);

    /// <summary>The preference file.</summary>
    public string PreferencesFile => Path.Combine(ConfigDir, "preferences.json");

    /// <summary>The current log file.</summary>
    public string LogFile => Path.Combine(StateDir, "tavelin.log");

    /// <summary>Makes <paramref name="paths"/> the paths of this run.</summary>
    public static void Use(AppPaths paths) => _current = paths;

    /// <summary>All folders under one data folder: DIR/config, DIR/state and DIR/pictures.</summary>
    public static AppPaths UnderDataDir(string dataDir)
    {
        var root = Path.GetFullPath(dataDir);
        return new AppPaths(Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "pictures"));
    }

    /// <summary>
    /// The user's standard folders: $XDG_CONFIG_HOME/tavelin (else ~/.config/tavelin), $XDG_STATE_HOME/tavelin (else
    /// ~/.local/state/tavelin) and the pictures folder named in the XDG user-dirs file (else ~/Pictures).
    /// </summary>
    public static AppPaths FromEnvironment()
    {
        var home = HomeDir();
        var configHome = XdgBase("XDG_CONFIG_HOME", Path.Combine(home, ".config"));
        var stateHome = XdgBase("XDG_STATE_HOME", Path.Combine(home, ".local", "state"));
        var pictures = UserDirs.Read(Path.Combine(configHome, "user-dirs.dirs"), "XDG_PICTURES_DIR", home)
                       ?? Path.Combine(home, "Pictures");
        return new AppPaths(Path.Combine(configHome, AppFolder), Path.Combine(stateHome, AppFolder), pictures);
    }

    private static string HomeDir()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    // The XDG rules ignore relative paths in these variables.
    private static string XdgBase(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }
}
