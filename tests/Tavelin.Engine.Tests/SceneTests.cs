/*
 * Tests how scenes replace one another: objects that outlive a load, switches at the end of a
 * frame, background preparation, progress, uploads to the graphics side and failures. Each test
 * registers SceneDefinitions whose build action creates the objects, some with a preparation step,
 * and then moves the run on with HeadlessHost.Step. A load that is asked for takes effect within a
 * step, so the tests step before they look. SingletonMusic and LevelLoader are scripts placed in
 * those scenes; the static SingletonMusic.Instance outlives a test and is therefore cleared before
 * and after.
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
        if (Instance is not null && Instance != this)
        {
            // Returning here leaves Instance with the first copy and Source null on this one, so
            // its Start would play nothing.
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        // Without this the object would end with its scene, and OnDestroy would clear Instance.
        Runtime.DontDestroyOnLoad(GameObject);
        Source = GetComponent<AudioSource>();
    }

    protected internal override void Start() => Source?.Play();

    protected internal override void OnDestroy()
    {
        // A later copy that destroys itself comes through here too; without the check it would
        // clear the reference to the survivor.
        if (Instance == this) Instance = null;
    }
}

/// <summary>A loading routine like the menus': polls the load once per frame and records its progress.</summary>
internal sealed class LevelLoader : Script
{
    public readonly List<float> Progress = new();
    public AsyncOperation? Operation;
    /// <summary>
    /// Counts frames in which the old scene was still running during a load.
    /// </summary>
    public int Updates;

    public void Begin(string scene) => StartCoroutine(Load(scene));

    protected internal override void Update() => Updates++;

    private IEnumerator Load(string scene)
    {
        Operation = SceneManager.LoadSceneAsync(scene);
        // The loader belongs to the old scene and ends with it, so the list holds progress from
        // before the switch and not the final 1.
        while (!Operation.IsDone)
        {
            Progress.Add(Operation.Progress);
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

    /// <summary>
    /// Makes a new clip at each read. Its 30 seconds far outlast the few frames stepped here.
    /// </summary>
    private static AudioClip LongClip => new("music", "music.ogg", 30f);

    /// <summary>
    /// The source is added and set up before the script, because SingletonMusic.Awake looks it up
    /// and would otherwise find nothing to play.
    /// </summary>
    private static void BuildMusic()
    {
        var go = new GameObject("MusicPlayer");
        var source = go.AddComponent<AudioSource>();
        source.Clip = LongClip;
        source.Loop = true;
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
            // The switch comes at the end of the first step; the second gives the new scene a full
            // frame, in which new scripts get their Start.
            _host.Step(2);
            Assert.Equal(next, SceneManager.ActiveSceneName);
            Assert.Single(_host.Runtime.Objects, o => o.Name == "MusicPlayer");
            Assert.Same(original, SingletonMusic.Instance);
            // Playing on shows that the survivor was not stopped by the load, beyond merely still
            // existing.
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
        // The load is asked for in the middle of frame 2, from the scene that it will replace.
        old.OnUpdate = _ => SceneManager.LoadScene("B");
        _host.Step(1);

        // LateUpdate still runs after the request, so the frame is finished before the old objects
        // are disabled and destroyed.
        Assert.Equal(["Update@2", "LateUpdate@2", "OnDisable@2", "OnDestroy@2"], journal.Of("Old").TakeLast(4));
        // The new object wakes in the same frame 2, but has no Start yet: that waits for the next
        // frame.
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
        // The caller gets an operation even for an unknown name, and three frames later it is
        // still not done.
        Assert.False(op.IsDone);
        Assert.Contains(_host.Logs, l => l.Contains("'Nowhere' is not registered"));
    }

    [Fact]
    public void AsyncLoad_ReportsProgressWhileTheOldSceneRuns_ThenSwitchesAndIsDone()
    {
        // These two events hold the preparation at one half: halfway tells the test it got there,
        // and release lets it go on. The wait for release ends after 10 seconds, so a failed test
        // does not leave the thread hanging.
        using var halfway = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        SceneManager.Register(new SceneDefinition("Menu", () => new GameObject("Menu").AddComponent<LevelLoader>()));
        SceneManager.Register(new SceneDefinition("Big", () => _ = new GameObject("BigThing"), report =>
        {
            report(0.5f);
            halfway.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            report(1f);
        }));
        // Otherwise Step would wait for the preparation, which is itself waiting for this test.
        _host.WaitForSceneLoads = false;
        _host.LoadScene("Menu");
        _host.Step(1);
        var loader = GameObject.Find("Menu")!.GetComponent<LevelLoader>()!;
        loader.Begin("Big");
        Assert.True(halfway.Wait(TimeSpan.FromSeconds(10)));
        _host.Step(5);

        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.False(loader.Operation!.IsDone);
        // The preparation reports 0 to 1, but that fills just the first part of the operation's
        // progress, up to PreparedShare.
        Assert.Equal(0.5f * SceneLoader.PreparedShare, loader.Operation.Progress, 3);
        // One update from the step before Begin and five from the steps after it: the old scene
        // missed no frame.
        Assert.Equal(6, loader.Updates);
        Assert.Null(GameObject.Find("BigThing"));

        var op = loader.Operation;
        // Must come before the step below, which waits for the preparation again and would sit
        // there until the 10 seconds ran out.
        release.Set();
        _host.WaitForSceneLoads = true;
        _host.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal("Big", SceneManager.ActiveSceneName);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("BigThing"));
        Assert.Null(GameObject.Find("Menu"));
        Assert.All(loader.Progress, p => Assert.InRange(p, 0f, SceneLoader.PreparedShare));
        // Sorting changes nothing, so progress never went backwards.
        Assert.Equal(loader.Progress.OrderBy(p => p), loader.Progress);
        _host.AssertNoScriptExceptions();
    }

    [Fact]
    public void TheHeadlessHost_LetsASlowBackgroundLoadFinishBeforeItsNextFrame()
    {
        SceneManager.Register(new SceneDefinition("A", () => _ = new GameObject("InA")));
        // 300 ms is far longer than a frame, so one step is enough only because the host waits for
        // the load.
        SceneManager.Register(new SceneDefinition("Slow", () => _ = new GameObject("InSlow"), report =>
        {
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
        // With no preparation step there is nothing to wait for, and a single step both takes up
        // the load and switches.
        var op = SceneManager.LoadSceneAsync("B");
        _host.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    /// <summary>Records uploads and the thread they came on; each takes longer than a frame's upload budget.</summary>
    private sealed class SlowUploader : IGpuUploader
    {
        /// <summary>
        /// The scene name is noted with each upload to show that the old scene was still active.
        /// </summary>
        public readonly List<(object Asset, int Thread, string Scene)> Uploads = new();

        public void Upload(Mesh mesh) => Record(mesh);

        public void Upload(Texture2D texture) => Record(texture);

        private void Record(object asset)
        {
            // One millisecond over the budget, so a single upload uses up the frame's share and
            // the next has to wait.
            Thread.Sleep(SceneLoader.UploadBudget + TimeSpan.FromMilliseconds(1));
            Uploads.Add((asset, Environment.CurrentManagedThreadId, SceneManager.ActiveSceneName));
        }
    }

    [Fact]
    public void PreparedAssets_AreUploadedOnTheFrameThreadASliceAFrame_BeforeTheSwitch()
    {
        var meshes = Enumerable.Range(0, 3).Select(i => new Mesh(new float[Mesh.Stride * 3], [0, 1, 2], "m" + i)).ToList();
        var textures = Enumerable.Range(0, 2).Select(i => new Texture2D(2, 2, null, "t" + i)).ToList();
        var prepareThread = 0;
        SceneManager.Register(new SceneDefinition("Menu", () => new GameObject("Menu").AddComponent<LevelLoader>()));
        // The typed parameter picks the overload that hands over a ScenePreload, in place of the
        // plain report action used above. Upload on it does not reach the uploader from this
        // thread; the assets wait for the frame thread.
        SceneManager.Register(new SceneDefinition("Big", () => _ = new GameObject("BigThing"), (ScenePreload load) =>
        {
            prepareThread = Environment.CurrentManagedThreadId;
            foreach (var m in meshes) load.Upload(m);
            load.Report(0.5f);
            foreach (var t in textures) load.Upload(t);
            load.Report(1f);
        }));
        var uploader = new SlowUploader();
        // Set before the load begins, so that the prepared assets reach this uploader.
        _host.Runtime.Scenes.Uploader = uploader;
        _host.LoadScene("Menu");
        _host.Step();
        var loader = GameObject.Find("Menu")!.GetComponent<LevelLoader>()!;
        loader.Begin("Big");
        _host.Step();
        var op = loader.Operation!;

        // One upload per frame (each exceeds the budget), all in the old scene, then the switch.
        var frames = 0;
        while (!op.IsDone && frames++ < 20) _host.Step();
        Assert.Equal(5, uploader.Uploads.Count);
        // Uploads keep the order in which they were asked for: three meshes, then two textures.
        Assert.Equal(meshes.Cast<object>().Concat(textures), uploader.Uploads.Select(u => u.Asset));
        Assert.All(uploader.Uploads, u => Assert.Equal((Environment.CurrentManagedThreadId, "Menu"), (u.Thread, u.Scene)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, prepareThread);
        // The step before the loop made the first of the five uploads, and the loop the other
        // four, the last one together with the switch. IsDone is tested first, so the count is not
        // raised once the load has finished.
        Assert.Equal(4, frames);
        Assert.Equal("Big", SceneManager.ActiveSceneName);
        Assert.Equal(1f, op.Progress);
        var during = loader.Progress.Where(p => p > 0f).ToList();
        Assert.Equal(4, during.Count);
        Assert.Equal(during.OrderBy(p => p), during);
        // Uploading fills the stretch from PreparedShare to UploadedShare; the rest up to 1 comes
        // with the switch.
        Assert.All(during, p => Assert.InRange(p, SceneLoader.PreparedShare, SceneLoader.UploadedShare));
        _host.AssertNoScriptExceptions();
    }

    [Fact]
    public void AFailedPreparation_IsLoggedAndTheSceneStillOpens_WithNothingUploaded()
    {
        var uploader = new SlowUploader();
        _host.Runtime.Scenes.Uploader = uploader;
        SceneManager.Register(new SceneDefinition("A", () => _ = new GameObject("InA")));
        SceneManager.Register(new SceneDefinition("B", () => _ = new GameObject("InB"), (ScenePreload load) =>
        {
            // Asked for before the exception, this texture must be dropped along with the failed
            // preparation, which the empty upload list below confirms.
            load.Upload(new Texture2D(1, 1));
            throw new IOException("disk gone");
        }));
        _host.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B");
        _host.Step();
        // The operation still completes, so a routine that polls IsDone is not stuck after a
        // failure.
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("InB"));
        Assert.Empty(uploader.Uploads);
        Assert.Contains(_host.Logs, l => l.Contains("Loading 'B' failed: disk gone"));
    }
}
