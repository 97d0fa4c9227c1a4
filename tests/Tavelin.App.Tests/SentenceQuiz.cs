using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.App.Sentence;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>
/// Drives the sentence quiz headless at 1280×720 with a chosen random source: "open the quiz", "wait for the answers",
/// "press the right one", "expect two stars". Without a file of its own it plays the shipped sentence file.
/// </summary>
internal sealed class SentenceQuiz : IDisposable
{
    private readonly IRandomSource _previous = RandomSource.Current;

    /// <param name="random">The draws of the question order and of the answers.</param>
    /// <param name="sentenceText">The sentence file's text; the shipped file when null.</param>
    /// <param name="prepare">Runs before the quiz opens, for preferences and a scene a test starts from.</param>
    public SentenceQuiz(IRandomSource random, string? sentenceText = null, Action<HeadlessHost>? prepare = null)
    {
        RandomSource.Use(random);
        Host = new HeadlessHost(1280, 720);
        prepare?.Invoke(Host);
        var file = sentenceText is null
            ? Resources.Load<TextAsset>("Text/sentences")
            : new TextAsset("Text/test-sentences", System.Text.Encoding.UTF8.GetBytes(sentenceText));
        SceneManager.Register(new SceneDefinition(LPLocalScene.Name, () => LPLocalScene.Build(file)));
        if (SceneManager.ActiveSceneName.Length == 0) Host.LoadScene(LPLocalScene.Name);
        else SceneManager.LoadScene(LPLocalScene.Name);
        Host.Step();
        Manager = LPLocalManager.instance!;
    }

    /// <summary>The shipped sentences without their closing CR, in file order.</summary>
    public static string[] ShippedSentences =>
        Resources.Load<TextAsset>("Text/sentences")!.Text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

    public HeadlessHost Host { get; }

    public LPLocalManager Manager { get; }

    public AnsButScript Answer(int i) => Manager.ansButtons[i].GetComponent<AnsButScript>()!;

    /// <summary>The sentences on the three buttons, in button order.</summary>
    public string[] Offered => Enumerable.Range(0, 3).Select(i => Answer(i).ansText!.Value).ToArray();

    public int RightButton => Array.IndexOf(Offered, Manager.rightAnswer);

    public int WrongButton => Enumerable.Range(0, 3).First(i => i != RightButton && Offered[i].Length > 0);

    /// <summary>True when every answer button is in view, at rest and pressable.</summary>
    public bool Answerable => Manager.ansButtons.All(b =>
        b.GetComponent<Button>()!.Interactable && b.GetComponent<PanelAnimator>() is { IsIn: true, IsMoving: false });

    /// <summary>Steps until the answers can be pressed (the ready banner and the first question take 2.2 s).</summary>
    public void WaitForAnswers() => Assert.True(Host.StepUntil(() => Answerable, 10f), "the answers never came");

    /// <summary>Clicks an answer button in its middle, as a finger would.</summary>
    public void Press(int button) => Click(Manager.ansButtons[button]);

    public void PressRight() => Press(RightButton);

    public void PressWrong() => Press(WrongButton);

    /// <summary>Clicks the middle of a UI element where it is drawn now.</summary>
    public void Click(GameObject ui)
    {
        var centre = ui.Rect().ScreenCenter() ?? throw new InvalidOperationException($"'{ui.Name}' is not on screen.");
        Host.Click(centre.X, centre.Y);
    }

    /// <summary>A UI object of the shown canvas by name.</summary>
    public GameObject Ui(string name) =>
        Find(Manager.iphoneCanvas!.Transform, name) ?? throw new InvalidOperationException($"No '{name}' on the quiz's canvas.");

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    public Image Star(int i) => Manager.stars[i].GetComponent<Image>()!;

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        try
        {
            Host.AssertNoScriptExceptions();
        }
        finally
        {
            Host.Dispose();
            RandomSource.Use(_previous);
        }
    }
}
