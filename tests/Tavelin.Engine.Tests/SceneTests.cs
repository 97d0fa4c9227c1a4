/*
 * Checks when a scene load takes effect, which objects outlive it, and what an asynchronous load
 * reports. Tests register SceneDefinitions whose builders create the objects, enter the first one
 * with the host's LoadScene, then usually ask SceneManager for the next and step. A requested load
 * waits for the end of a frame, and an asynchronous one also for its preload, which runs on
 * another thread. SingletonMusic keeps its live copy in a static field, so the constructor and
 * Dispose of SceneTests both clear it.
 */
using System.Collections;
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>What the app's music player does: one copy survives scene loads, a later copy destroys itself.</summary>
internal sealed class SingletonMusic : Script
{
    public static SingletonMusic? Instance;
    public AudioSource? Source;

    protected internal override void Awake()
    {
        // A later scene brings its own copy. It returns before touching Instance or Source, so the
        // first copy stays in charge and this one has nothing to play in Start.
        if (Instance is not null && Instance != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
        Source = GetComponent<AudioSource>();
    }

    protected internal override void Start() => Source?.Play();

    protected internal override void OnDestroy()
    {
        // A copy that destroyed itself also gets here, and must not clear the field that the
        // surviving one holds.
        if (Instance == this) Instance = null;
    }
}

/// <summary>A loading routine like the menus': polls the load once per frame and records its progress.</summary>
internal sealed class LevelLoader : Script
{
    public readonly List<float> Progress = new();
    public AsyncOperation? Operation;
    public int Updates;

    public void Begin(string scene) => StartCoroutine(Load(scene));

    protected internal override void Update() => Updates++;

    private IEnumerator Load(string scene)
    {
        // Begin runs the routine up to its first yield, so the load is requested at once, without
        // waiting for a frame.
        Operation = SceneManager.LoadSceneAsync(scene);
        while (!Operation.IsDone)
        {
            Progress.Add(Operation.Progress);
            // Gives control back until the next frame; without it the loop would block the very
            // frame that has to apply the load.
            yield return null;
        }
    }
}

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests() => SingletonMusic.Instance = null;

    public void Dispose()
    {
        SingletonMusic.Instance = null;
        _host.Dispose();
    }

    private static AudioClip LongClip => new("music", "music.ogg", 30f);

    private static void BuildMusic()
    {
        var go = new GameObject("MusicPlayer");
        var source = go.AddComponent<AudioSource>();
        source.Clip = LongClip;
        source.Loop = true;
        // Added after the source, since Awake looks the AudioSource up on the same object.
        go.AddComponent<SingletonMusic>();
    }

    [Fact]
    public void TheFirstMusicObjectSurvivesLoads_AndLaterCopiesDestroyThemselves()
    {
        SceneManager.Register(new SceneDefinition("Menu", () => { BuildMusic(); _ = new GameObject("MenuThing"); }));
        SceneManager.Register(new SceneDefinition("Game", () => { BuildMusic(); _ = new GameObject("GameThing"); }));
        _host.LoadScene("Menu");
        _host.Step(2);
        var original = SingletonMusic.Instance;
        Assert.NotNull(original);

        foreach (var next in new[] { "Game", "Menu", "Game" })
        {
            SceneManager.LoadScene(next);
            // The first frame ends with the load; the second leaves time for the new copy's
            // deferred Destroy.
            _host.Step(2);
            Assert.Equal(next, SceneManager.ActiveSceneName);
            Assert.Single(_host.Runtime.Objects, o => o.Name == "MusicPlayer");
            Assert.Same(original, SingletonMusic.Instance);
            Assert.True(original!.Source!.IsPlaying);
        }
        Assert.NotNull(GameObject.Find("GameThing"));
        Assert.Null(GameObject.Find("MenuThing"));
        _host.AssertNoScriptExceptions();
    }

    [Fact]
    public void LoadScene_IsAppliedAtTheEndOfTheFrame_AndEndsTheOldSceneObjects()
    {
        var journal = new List<string>();
        SceneManager.Register(new SceneDefinition("A", () =>
            new GameObject("Old").AddComponent(new Recorder { Label = "Old", Journal = journal })));
        SceneManager.Register(new SceneDefinition("B", () =>
            new GameObject("New").AddComponent(new Recorder { Label = "New", Journal = journal })));
        _host.LoadScene("A");
        _host.Step(1);
        var old = GameObject.Find("Old")!.GetComponent<Recorder>()!;
        // The request comes during Update in frame 2, yet Old still gets its LateUpdate. B is then
        // built at the end of that frame, so New has Awake@2 and OnEnable@2 but no Start yet.
        old.OnUpdate = _ => SceneManager.LoadScene("B");
        _host.Step(1);

        Assert.Equal(["Update@2", "LateUpdate@2", "OnDisable@2", "OnDestroy@2"], journal.Of("Old").TakeLast(4));
        Assert.Equal(["Awake@2", "OnEnable@2"], journal.Of("New"));
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("Old"));
    }

    [Fact]
    public void LoadingAnUnregisteredScene_KeepsTheCurrentOneAndSaysSo()
    {
        SceneManager.Register(new SceneDefinition("A", () => _ = new GameObject("Stay")));
        _host.LoadScene("A");
        SceneManager.LoadScene("Nowhere");
        var op = SceneManager.LoadSceneAsync("Nowhere");
        _host.Step(3);
        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Stay"));
        // Still not done after three frames, so a routine that polls IsDone would go on waiting.
        Assert.False(op.IsDone);
        Assert.Contains(_host.Logs, l => l.Contains("'Nowhere' is not registered"));
    }

    [Fact]
    public void AsyncLoad_ReportsProgressWhileTheOldSceneRuns_ThenSwitchesAndIsDone()
    {
        using var halfway = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        SceneManager.Register(new SceneDefinition("Menu", () => new GameObject("Menu").AddComponent<LevelLoader>()));
        // The preload stops at one half until the test releases it, so the five frames below run
        // during the load. The ten-second limits keep a failure from hanging the test run.
        SceneManager.Register(new SceneDefinition("Big", () => _ = new GameObject("BigThing"), report =>
        {
            report(0.5f);
            halfway.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            report(1f);
        }));
        // By default a step waits for the preload, which here waits for the test, so the step
        // would be stuck until the limit.
        _host.WaitForSceneLoads = false;
        _host.LoadScene("Menu");
        _host.Step(1);
        var loader = GameObject.Find("Menu")!.GetComponent<LevelLoader>()!;
        loader.Begin("Big");
        Assert.True(halfway.Wait(TimeSpan.FromSeconds(10)));
        _host.Step(5);

        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.False(loader.Operation!.IsDone);
        // Preload progress fills the range up to 0.9, so 0.5 shows as 0.5 * 0.9 = 0.45; 1 is
        // reported once the scene has switched.
        Assert.Equal(0.45f, loader.Operation.Progress, 3);
        // One update from the step before Begin and five after it: the old scene kept running.
        Assert.Equal(6, loader.Updates);
        Assert.Null(GameObject.Find("BigThing"));

        var op = loader.Operation;
        release.Set();
        _host.WaitForSceneLoads = true;
        _host.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal("Big", SceneManager.ActiveSceneName);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("BigThing"));
        Assert.Null(GameObject.Find("Menu"));
        Assert.All(loader.Progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(loader.Progress.OrderBy(p => p), loader.Progress);
        _host.AssertNoScriptExceptions();
    }

    [Fact]
    public void TheHeadlessHost_LetsASlowBackgroundLoadFinishBeforeItsNextFrame()
    {
        SceneManager.Register(new SceneDefinition("A", () => _ = new GameObject("InA")));
        SceneManager.Register(new SceneDefinition("Slow", () => _ = new GameObject("InSlow"), report =>
        {
            // Far longer than a headless frame needs, so one step is enough only if the host waits
            // for the load.
            Thread.Sleep(300);
            report(1f);
        }));
        _host.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("Slow");
        _host.Step(1);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("InSlow"));
    }

    [Fact]
    public void AsyncLoadWithNothingToPreload_SwitchesAtTheEndOfTheSameFrame()
    {
        SceneManager.Register(new SceneDefinition("A", () => _ = new GameObject("InA")));
        SceneManager.Register(new SceneDefinition("B", () => _ = new GameObject("InB")));
        _host.LoadScene("A");
        _host.Step(1);
        // B has no preload action, so there is nothing to wait for but the end of the frame.
        var op = SceneManager.LoadSceneAsync("B");
        _host.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }
}
