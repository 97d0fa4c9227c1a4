using Tavelin.App.Common;
using Tavelin.App.Quiz;
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>
/// Drives the quiz scenes headless at 1280×720 with a scripted random source, step by step as a child plays: "open the
/// letter quiz", "wait 2.2 s", "press the middle answer", "expect a star".
/// </summary>
internal sealed class LetterQuiz : IDisposable
{
    private readonly IRandomSource _previousRandom = RandomSource.Current;

    /// <param name="random">The draws of the visit (see <see cref="StartDraws"/> and <see cref="Question"/>).</param>
    /// <param name="templates">The quiz's objects; every catalogue object when null.</param>
    /// <param name="withMusic">Starts the background music in a first scene, as the main menu does.</param>
    /// <param name="prepare">Runs before the scene opens, for preferences a test starts from.</param>
    /// <param name="scene">The scene to open: the letter quiz or the quiz menu.</param>
    public LetterQuiz(IRandomSource random, ObjectTemplate[]? templates = null, bool withMusic = false, Action? prepare = null,
        string scene = LPScene.Name)
    {
        Host = new HeadlessHost(1280, 720);
        RandomSource.Use(random);
        prepare?.Invoke();
        var objects = templates ?? ObjectTemplates.All();
        SceneManager.Register(new SceneDefinition(LPScene.Name, () => LPScene.Build(objects)));
        SceneManager.Register(LPMenuScene.Definition);
        SceneManager.Register(new SceneDefinition("Boot", () =>
        {
            var go = new GameObject("MusicPlayer");
            Music = go.AddComponent<AudioSource>();
            Music.Clip = Resources.Load<AudioClip>("Music/background");
            Music.Loop = true;
            go.AddComponent<MusicManager>();
            Music.Play();
        }));
        if (withMusic)
        {
            Host.LoadScene("Boot");
            Host.Step();
            SceneManager.LoadScene(scene);
        }
        else
        {
            Host.LoadScene(scene);
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>The background music's source, when the visit started with music.</summary>
    public AudioSource? Music { get; private set; }

    public LPManager Manager => LPManager.Instance!;

    public LPMenu Menu => GameObject.FindObjectsOfType<LPMenu>().Single();

    /// <summary>The name of the object the current question asks.</summary>
    public string Asked => Manager.templates[Manager.arr[Manager.qIndex]].Name;

    public AnsButton Button(int slot) => Manager.ansButtons[slot].GetComponent<AnsButton>()!;

    /// <summary>The words the three buttons hold (in capitals, read from their text elements).</summary>
    public string[] Words => Enumerable.Range(0, 3).Select(i => Button(i).ansText!.Value).ToArray();

    /// <summary>The slot whose button holds the asked word.</summary>
    public int RightSlot => Array.IndexOf(Words, Asked.ToUpperInvariant());

    public bool Pressable(int slot) => Manager.ansButtons[slot].GetComponent<Button>()!.Interactable;

    public int LitStars => Manager.stars.Count(s => s.Sprite == Manager.starSpecial);

    public string? Playing => Manager.audioSource!.IsPlaying ? Manager.audioSource.Clip?.Name : null;

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Clicks the middle of a UI element where it is drawn now, as a finger would.</summary>
    public void Press(GameObject ui)
    {
        var centre = ui.Rect().ScreenCenter() ?? throw new InvalidOperationException($"'{ui.Name}' is not on screen.");
        Host.Click(centre.X, centre.Y);
    }

    /// <summary>Presses an answer button (two frames: press, release).</summary>
    public void Answer(int slot) => Press(Manager.ansButtons[slot]);

    /// <summary>The scene object of that name, active or not.</summary>
    public GameObject Find(string name) => Host.Runtime.Objects.Single(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Draws of the start-up: the order shuffle (each position swapped with itself unless given) and the praise sounds'.</summary>
    public static int[] StartDraws(int[]? order = null, int[]? praise = null) =>
        [.. order ?? Enumerable.Range(0, LPManager.OrderLength), .. praise ?? [0, 1, 2]];

    /// <summary>Draws of one question: its type (0 word, 1 model, 2 spoken), the right slot, then the two wrong answers.</summary>
    public static int[] Question(int type = 0, int slot = 0, int wrong1 = 0, int wrong2 = 0) => [type, slot, wrong1, wrong2];

    public void Dispose()
    {
        RandomSource.Use(_previousRandom);
        Host.AssertNoScriptExceptions();
        Host.Dispose();
    }
}
