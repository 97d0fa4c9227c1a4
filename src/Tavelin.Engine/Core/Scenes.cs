namespace Tavelin.Engine;

/// <summary>A pending asynchronous scene load.</summary>
public sealed class AsyncOperation
{
    private volatile float _progress;

    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>
    /// Load progress from 0 to 1: the background preparation takes it to 0.8, the GPU uploads to 0.95, and it is 1 only
    /// once the new scene is active.
    /// </summary>
    public float Progress { get => _progress; internal set => _progress = value; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    internal Task? Preload;
    internal ScenePreload? Preparation;
    internal int UploadsDone;
}

/// <summary>A scene the app can load by name.</summary>
/// <param name="Name">The scene's name.</param>
/// <param name="Build">Creates the scene's objects on the frame thread.</param>
/// <param name="Prepare">Optional work done off the frame thread before an asynchronous load switches (reading and
/// decoding assets, making meshes); it reports its progress and hands over what to upload to the GPU.</param>
public sealed record SceneDefinition(string Name, Action Build, Action<ScenePreload>? Prepare = null)
{
    /// <summary>A scene whose preparation only reports its progress, from 0 to 1.</summary>
    public SceneDefinition(string name, Action build, Action<Action<float>> preload)
        : this(name, build, p => preload(p.Report)) { }
}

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

/// <summary>
/// The scene registry and the pending switch. An asynchronous load runs the scene's preparation on a worker thread, then
/// uploads what it handed over to the GPU in slices of at most <see cref="UploadBudget"/> per frame, then switches at the
/// end of a frame.
/// </summary>
internal sealed class SceneLoader(Runtime runtime)
{
    /// <summary>Progress when the background preparation is done.</summary>
    public const float PreparedShare = 0.8f;

    /// <summary>Progress when the GPU uploads are done, just before the switch.</summary>
    public const float UploadedShare = 0.95f;

    /// <summary>Frame time the uploads of a pending load may take in one frame (at least one upload is made).</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private readonly Dictionary<string, SceneDefinition> _scenes = new();
    private string? _pendingDirect;
    private AsyncOperation? _pendingAsync;

    public string ActiveName { get; private set; } = "";

    /// <summary>The background work of a pending asynchronous load, for hosts that wait for it.</summary>
    public Task? PendingPreload => _pendingAsync?.Preload;

    /// <summary>Uploads prepared meshes and textures; set by the window host, none headless (nothing is uploaded).</summary>
    public IGpuUploader? Uploader { get; set; }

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
        var prepare = scene.Prepare;
        var preparation = new ScenePreload();
        op.Preparation = preparation;
        op.Preload = prepare is null ? Task.CompletedTask : Task.Run(() => prepare(preparation));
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
        if (_pendingAsync is not { } op) return;
        var preparation = op.Preparation!;
        if (!op.Preload!.IsCompleted)
        {
            op.Progress = preparation.Fraction * PreparedShare;
            return;
        }
        if (op.Preload.IsFaulted)
        {
            Log.Write($"Loading '{op.SceneName}' failed: {op.Preload.Exception?.GetBaseException().Message}");
            while (preparation.TryTakeUpload(out _)) { }
        }
        if (!UploadSlice(op)) return;
        _pendingAsync = null;
        op.Progress = UploadedShare;
        Switch(op.SceneName);
        op.Progress = 1f;
        op.IsDone = true;
    }

    // Uploads the next slice of a prepared load; true once nothing is left to upload.
    private bool UploadSlice(AsyncOperation op)
    {
        var preparation = op.Preparation!;
        if (Uploader is not { } uploader)
        {
            while (preparation.TryTakeUpload(out _)) op.UploadsDone++;
            return true;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (preparation.TryTakeUpload(out var asset))
        {
            if (asset is Mesh mesh) uploader.Upload(mesh);
            else uploader.Upload((Texture2D)asset);
            op.UploadsDone++;
            if (clock.Elapsed >= UploadBudget) break;
        }
        var total = op.UploadsDone + preparation.PendingUploads;
        op.Progress = PreparedShare + (UploadedShare - PreparedShare) * (total == 0 ? 1f : op.UploadsDone / (float)total);
        return preparation.PendingUploads == 0;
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
