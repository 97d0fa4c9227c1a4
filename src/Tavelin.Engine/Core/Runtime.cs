namespace Tavelin.Engine;

/// <summary>
/// The engine's world: the live objects, their lifecycle, routines, systems and scenes, and the one frame order that
/// both hosts run. One frame, in order:
/// <list type="number">
/// <item>time advances, the host's input for the frame is taken and audio voices advance;</item>
/// <item><see cref="FramePhase.TrackingEvents"/>: tracking results reach their handlers;</item>
/// <item>start calls of scripts that have not started (including those created by other start calls);</item>
/// <item><see cref="FramePhase.PointerEvents"/>: UI and collider presses, releases and taps;</item>
/// <item>per-frame calls;</item>
/// <item>timed routines waiting for a frame, for seconds or for a condition;</item>
/// <item><see cref="FramePhase.Animate"/>: tweens, clip animation, particles, audio;</item>
/// <item><see cref="FramePhase.Physics"/>: 2D trigger enter and exit;</item>
/// <item>late per-frame calls;</item>
/// <item><see cref="FramePhase.PreRender"/>, then the host renders;</item>
/// <item>routines waiting for the end of the frame (they see the rendered frame, before it is presented);</item>
/// <item>deferred destroys, then a pending scene switch.</item>
/// </list>
/// Input comes first so everything in the frame sees the same input; starts precede pointer events so a handler never
/// reaches an object that has not started; routines follow per-frame calls so a wait begun in a per-frame call lasts whole
/// frames; destruction and scene switches come last so nothing in the frame meets a half-removed object.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Dictionary<Type, IFrameSystem> _systems = new();
    private readonly List<IFrameSystem> _systemOrder = new();
    private readonly Dictionary<Type, ComponentRegistry> _registries = new();
    private readonly List<ComponentRegistry> _registryList = new();
    private readonly ComponentRegistry<Script> _updates;
    private readonly ComponentRegistry<Script> _lateUpdates;
    private long _sequence;

    /// <summary>Creates a runtime and makes it the current one.</summary>
    public Runtime(IPlatform platform)
    {
        Platform = platform;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        _updates = new ComponentRegistry<Script>(s => ScriptCalls.Overrides(s.GetType(), nameof(Script.Update)));
        _lateUpdates = new ComponentRegistry<Script>(s => ScriptCalls.Overrides(s.GetType(), nameof(Script.LateUpdate)));
        _registryList.Add(_updates);
        _registryList.Add(_lateUpdates);
        _current = this;
    }

    /// <summary>The runtime the app runs in.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime has been created.");

    /// <summary>True when a runtime exists.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Quitting and links.</summary>
    public IPlatform Platform { get; }

    /// <summary>Where sounds play; hosts set a real or a silent device before the first frame.</summary>
    public IAudioDevice? Audio { get; set; }

    /// <summary>Answers "is the pointer over UI"; set by the UI system.</summary>
    public IUiHitTest? UiHitTest { get; set; }

    /// <summary>Reads back the rendered frame; set by the host.</summary>
    public IFrameCapture? FrameCapture { get; set; }

    /// <summary>Frame timing.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>The input of the current frame.</summary>
    public InputState InputState { get; private set; } = new();

    /// <summary>Drawing-area width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Drawing-area height in pixels.</summary>
    public int ScreenHeight { get; set; } = 800;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the app is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Exceptions thrown by scripts and caught by the engine, newest last.</summary>
    public List<Exception> CaughtExceptions { get; } = new();

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneLoader Scenes { get; }
    internal bool InEndOfFrame { get; private set; }

    /// <summary>Bumped whenever something the UI layout depends on changes (rectangles, activity, canvases, parents).</summary>
    internal int UiVersion { get; set; }

    /// <summary>Number of routines running (for diagnostics and tests).</summary>
    public int RunningRoutines => Routines.Count;

    /// <summary>The system of type T, created and added to the frame on first use.</summary>
    public T GetSystem<T>() where T : class, IFrameSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _systems[typeof(T)] = created;
        _systemOrder.Add(created);
        return created;
    }

    /// <summary>The system of type T if one was created.</summary>
    public T? FindSystem<T>() where T : class, IFrameSystem =>
        _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Loads the first scene at once.</summary>
    public void LoadFirstScene(string name) => Scenes.Switch(name);

    /// <summary>Runs one frame (see the class summary for the order). <paramref name="render"/> draws the frame.</summary>
    public void RunFrame(float deltaTime, InputState input, Action? render = null)
    {
        _current = this;
        Log.BeginFrame();
        Time.DeltaTime = deltaTime;
        if (Time.FrameCount > 0) Time.GameTimeExact += deltaTime;
        Time.FrameCount++;
        InputState = input;
        Audio?.Update(deltaTime);

        StepSystems(FramePhase.TrackingEvents);
        Lifecycle.RunStarts();
        StepSystems(FramePhase.PointerEvents);
        CallStarted(_updates, update: true);
        Routines.StepFrame();
        StepSystems(FramePhase.Animate);
        StepSystems(FramePhase.Physics);
        CallStarted(_lateUpdates, update: false);
        StepSystems(FramePhase.PreRender);
        render?.Invoke();
        InEndOfFrame = true;
        Routines.StepEndOfFrame();
        InEndOfFrame = false;
        ApplyDestroys();
        Scenes.ApplyPending();
        Log.EndFrame();
    }

    /// <summary>Tells every script the app was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var s in _objects.ToList().SelectMany(o => o.Components.OfType<Script>()).ToList())
            if (s.Awoken && !s.IsDestroyed) Invoke(s, () => s.OnApplicationPause(paused));
    }

    /// <summary>Marks an object (and its descendants) for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.IsDestroyPending) return;
        go.IsDestroyPending = true;
        Current._destroyQueue.Add(go);
    }

    /// <summary>Marks one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        Current._componentDestroyQueue.Add(c);
    }

    /// <summary>Keeps a root object and its descendants alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        go.Persistent = true;
    }

    /// <summary>Destroys every object, those that survive scene loads included, with their disable and destroy calls.</summary>
    public void Shutdown()
    {
        foreach (var root in _objects.Where(o => o.Transform.Parent is null).ToList()) DestroyNow(root);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
    }

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        Lifecycle.ObjectCreated(go);
    }

    /// <summary>A new number, increasing in creation order, for objects and components.</summary>
    internal long NextSequence() => ++_sequence;

    /// <summary>
    /// The live components of type T in frame order (object creation order, then order on the object), kept up to date
    /// as components are added and destroyed; made on first use.
    /// </summary>
    internal ComponentRegistry<T> Registry<T>() where T : class
    {
        if (_registries.TryGetValue(typeof(T), out var existing)) return (ComponentRegistry<T>)existing;
        var registry = new ComponentRegistry<T>();
        foreach (var go in _objects)
            foreach (var c in go.Components)
                if (!c.IsDestroyed) registry.TryAdd(c);
        _registries[typeof(T)] = registry;
        _registryList.Add(registry);
        return registry;
    }

    internal void ComponentAdded(Component c)
    {
        foreach (var registry in _registryList) registry.TryAdd(c);
    }

    private void ComponentRemoved(Component c)
    {
        foreach (var registry in _registryList) registry.TryRemove(c);
        if (c is UI.Canvas || c.Transform is UI.RectTransform) UiVersion++;
    }

    internal void Invoke(Script s, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportException(s, e);
        }
    }

    internal void ReportException(Script s, Exception e)
    {
        CaughtExceptions.Add(e);
        Log.Write($"Error in {s.GetType().Name} on '{s.GameObject.Name}': {e}");
    }

    internal void UnloadSceneObjects()
    {
        foreach (var root in _objects.Where(o => o.Transform.Parent is null && !IsPersistent(o)).ToList())
            DestroyNow(root);
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
    }

    private static bool IsPersistent(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Persistent) return true;
        return false;
    }

    private void StepSystems(FramePhase phase)
    {
        // Systems created by a step join from the next phase on.
        for (int i = 0, n = _systemOrder.Count; i < n; i++)
            if (_systemOrder[i] is var system && system.Phase == phase) system.Step();
    }

    // Only scripts that have a per-frame (or late per-frame) call of their own are walked.
    private void CallStarted(ComponentRegistry<Script> scripts, bool update)
    {
        foreach (var s in scripts.Snapshot())
        {
            if (!s.Started || !s.IsActiveAndEnabled) continue;
            try
            {
                if (update) s.Update();
                else s.LateUpdate();
            }
            catch (Exception e)
            {
                ReportException(s, e);
            }
        }
    }

    private void ApplyDestroys()
    {
        while (_componentDestroyQueue.Count > 0)
        {
            var c = _componentDestroyQueue[0];
            _componentDestroyQueue.RemoveAt(0);
            if (c.IsDestroyed) continue;
            if (c is Script s) Lifecycle.Destroyed(s);
            c.IsDestroyed = true;
            ComponentRemoved(c);
            c.GameObject.RemoveComponent(c);
        }
        while (_destroyQueue.Count > 0)
        {
            var go = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            if (!go.IsDestroyed) DestroyNow(go);
        }
    }

    private void DestroyNow(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToList()) DestroyNow(child.GameObject);
        foreach (var c in go.Components.ToList())
        {
            if (c is Script s) Lifecycle.Destroyed(s);
            c.IsDestroyed = true;
            ComponentRemoved(c);
        }
        Routines.StopAllOf(go);
        go.Transform.SetParent(null, keepWorld: false);
        go.IsDestroyed = true;
        _objects.Remove(go);
    }
}
