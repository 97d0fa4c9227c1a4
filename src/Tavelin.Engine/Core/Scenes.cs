namespace Tavelin.Engine;

/// <summary>A pending asynchronous scene load.</summary>
public sealed class AsyncOperation
{
    private volatile float _progress;

    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Load progress from 0 to 1; 1 once the new scene is active.</summary>
    public float Progress { get => _progress; internal set => _progress = value; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    internal Task? Preload;
}

/// <summary>A scene the app can load by name.</summary>
/// <param name="Name">The scene's name.</param>
/// <param name="Build">Creates the scene's objects on the frame thread.</param>
/// <param name="Preload">Optional work done off the frame thread before an asynchronous load switches (asset loading);
/// it reports its progress from 0 to 1.</param>
public sealed record SceneDefinition(string Name, Action Build, Action<Action<float>>? Preload = null);

/// <summary>Scenes by name: registration, direct and asynchronous loads, the active scene's name.</summary>
public static class SceneManager
{
    /// <summary>The name of the active scene, or the empty string before the first load.</summary>
    public static string ActiveSceneName => Runtime.Current.Scenes.ActiveName;

    /// <summary>Registers a scene.</summary>
    public static void Register(SceneDefinition scene) => Runtime.Current.Scenes.Register(scene);

    /// <summary>True when a scene of this name is registered.</summary>
    public static bool IsRegistered(string name) => Runtime.Current.Scenes.IsRegistered(name);

    /// <summary>The names of every registered scene, in alphabetical order.</summary>
    public static IReadOnlyList<string> RegisteredNames => Runtime.Current.Scenes.RegisteredNames;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);

    /// <summary>Starts loading a scene while the current one keeps running; it switches once loaded.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);
}

/// <summary>The scene registry and the pending switch.</summary>
internal sealed class SceneLoader(Runtime runtime)
{
    private readonly Dictionary<string, SceneDefinition> _scenes = new();
    private string? _pendingDirect;
    private AsyncOperation? _pendingAsync;

    public string ActiveName { get; private set; } = "";

    /// <summary>The background work of a pending asynchronous load, for hosts that wait for it.</summary>
    public Task? PendingPreload => _pendingAsync?.Preload;

    public void Register(SceneDefinition scene) => _scenes[scene.Name] = scene;

    public bool IsRegistered(string name) => _scenes.ContainsKey(name);

    /// <summary>The names of every registered scene, in alphabetical order.</summary>
    public IReadOnlyList<string> RegisteredNames => _scenes.Keys.Order(StringComparer.Ordinal).ToList();

    public void Load(string name)
    {
        if (!_scenes.ContainsKey(name)) { Log.Write($"Scene '{name}' is not registered; staying in '{ActiveName}'."); return; }
        _pendingDirect = name;
    }

    public AsyncOperation LoadAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!_scenes.TryGetValue(name, out var scene))
        {
            Log.Write($"Scene '{name}' is not registered; staying in '{ActiveName}'.");
            return op;
        }
        var preload = scene.Preload;
        op.Preload = preload is null
            ? Task.CompletedTask
            : Task.Run(() => preload(p => op.Progress = Math.Clamp(p, 0f, 1f) * 0.9f));
        _pendingAsync = op;
        return op;
    }

    /// <summary>Applies a pending load; called at the end of the frame.</summary>
    public void ApplyPending()
    {
        if (_pendingDirect is { } name)
        {
            _pendingDirect = null;
            _pendingAsync = null;
            Switch(name);
            return;
        }
        if (_pendingAsync is { } op && op.Preload!.IsCompleted)
        {
            _pendingAsync = null;
            if (op.Preload.IsFaulted) Log.Write($"Loading '{op.SceneName}' failed: {op.Preload.Exception?.GetBaseException().Message}");
            op.Progress = 0.9f;
            Switch(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>Loads a scene at once; used by hosts for the first scene.</summary>
    public void Switch(string name)
    {
        if (!_scenes.TryGetValue(name, out var scene)) { Log.Write($"Scene '{name}' is not registered."); return; }
        runtime.UnloadSceneObjects();
        ActiveName = name;
        runtime.Lifecycle.Build(() => { scene.Build(); return 0; });
    }
}
