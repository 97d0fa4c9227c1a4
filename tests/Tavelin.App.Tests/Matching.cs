using System.Numerics;
using Tavelin.App.Matching;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Animation;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>
/// Drives the matching game headless as a child would: "open the game", "drag ball onto the first box", "wait 0.8 s",
/// "expect the star lit". Positions are taken from where things are drawn now.
/// </summary>
internal sealed class Matching : IDisposable
{
    /// <summary>The first pictures of the catalogue (the tutorial uses the second, third and fourth).</summary>
    public static readonly string[] Pictures = Catalogue.Names.Take(60).ToArray();

    /// <param name="tutorial">Null leaves "TUTORIAL_MODE" as stored; true or false stores 1 or 0 first.</param>
    public Matching(bool? tutorial = false, string? dataDir = null, string[]? pictures = null, Action? prepare = null)
    {
        Host = new HeadlessHost(1280, 800, dataDir);
        if (tutorial is { } on) Preferences.SetInt("TUTORIAL_MODE", on ? 1 : 0);
        prepare?.Invoke();
        var names = pictures ?? Pictures;
        SceneManager.Register(new SceneDefinition(MatchingScene.Name, () => MatchingScene.Build(names)));
        Host.LoadScene(MatchingScene.Name);
        Host.Step();
        Manager = MCManager.Instance!;
    }

    public HeadlessHost Host { get; }

    public MCManager Manager { get; }

    public MCTutorial Tutorial => MCTutorial.Instance!;

    public MCQBox Box(int k) => Manager.qBoxs[k].GetComponent<MCQBox>()!;

    /// <summary>The words on the boxes in box order.</summary>
    public string[] BoxWords => Enumerable.Range(0, 3).Select(k => Box(k).rightAns).ToArray();

    /// <summary>The answer button showing a word.</summary>
    public GameObject Button(string word) =>
        Manager.ansBoxs.Single(b => b.GetComponent<MCAnsButton>()!.ans == word);

    /// <summary>The answer button at a place in the row, left to right.</summary>
    public GameObject ButtonAt(int column) =>
        Manager.ansBoxs.OrderBy(b => b.Transform.LocalPosition.X).ElementAt(column);

    public MCDragObj? Dragged => GameObject.FindObjectsOfType<MCDragObj>().SingleOrDefault();

    /// <summary>The word the tutorial finger carries in its current stage.</summary>
    public string CarriedWord => Tutorial.finger!.GetComponentInChildren<MCFingerWord>(true)!.word!.Value;

    public StateAnimator FingerAnimator => Tutorial.finger!.GetComponent<StateAnimator>()!;

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Waits until the boxes and buttons have come in.</summary>
    public void Settle() => Wait(0.7f);

    /// <summary>Screen point (pixels, origin top-left) where a UI object is drawn now.</summary>
    public static Vector2 At(GameObject ui) =>
        ui.Rect().ScreenCenter() ?? throw new InvalidOperationException($"'{ui.Name}' is not on screen.");

    /// <summary>Where the drop slot of box k is on screen.</summary>
    public Vector2 SlotOf(int k) => At(Box(k).ansText!.GameObject);

    /// <summary>Screen point under a world position (pixels, origin top-left).</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Manager.mainCam!.WorldToScreenPoint(world);
        return new Vector2(s.X, Host.Runtime.ScreenHeight - s.Y);
    }

    /// <summary>Presses on the word's button, moves to <paramref name="to"/> over 20 frames, rests there and lets go.</summary>
    public void DragWord(string word, Vector2 to, int restFrames = 10)
    {
        var from = At(Button(word));
        Host.PointerDown(from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= 20; i++)
        {
            var p = Vector2.Lerp(from, to, i / 20f);
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }
        Host.Step(restFrames);
        Host.PointerUp(to.X, to.Y);
        Host.Step();
    }

    /// <summary>Drags a word onto the drop slot of box k.</summary>
    public void DropOn(string word, int k) => DragWord(word, SlotOf(k));

    /// <summary>Matches the whole set (each box's own word) and waits for the celebration and the next set.</summary>
    public void SolveSet()
    {
        for (var k = 0; k < 3; k++) DropOn(Box(k).rightAns, k);
        Wait(0.8f + 1f + 2f + 0.7f);
    }

    public void Dispose()
    {
        Host.AssertNoScriptExceptions();
        Host.Dispose();
    }
}
