using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

/// <summary>
/// Drives the main menu headless as a child and a parent would: "open the app", "press start", "press Escape",
/// "expect the quit question". The AR viewer it leads to is the real one with a few objects.
/// </summary>
internal sealed class Menu : IDisposable
{
    /// <param name="prepare">Runs before the menu opens, for preferences a test starts from.</param>
    public Menu(string? dataDir = null, Action? prepare = null, int width = 1280, int height = 720)
    {
        MusicManager.Instance = null;
        MusicPlayer.instance = null;
        Host = new HeadlessHost(width, height, dataDir);
        prepare?.Invoke();
        SceneManager.Register(MainMenuScene.Definition);
        SceneManager.Register(new SceneDefinition(ARScene.Name, () => ARScene.Build(["sun"])));
        Host.LoadScene(MainMenuScene.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MainMenuManager Manager => GameObject.FindObjectsOfType<MainMenuManager>().Single();

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>The object of that name in the scene (inactive ones included).</summary>
    public GameObject Find(string name) =>
        Host.Runtime.Objects.Single(o => o.Name == name && !o.IsDestroyed);

    public bool IsIn(GameObject panel) => panel.GetComponent<PanelAnimator>()!.IsIn;

    /// <summary>True when the quit question is up over its backdrop.</summary>
    public bool AsksToQuit => Manager.blackBG!.ActiveSelf && IsIn(Manager.exitPanel!);

    public void Escape()
    {
        Host.Key(Key.Escape);
        Host.Step();
    }

    /// <summary>Clicks the middle of a UI element where it is drawn now, as a finger would.</summary>
    public void Press(GameObject ui)
    {
        var centre = ui.Rect().ScreenCenter() ?? throw new InvalidOperationException($"'{ui.Name}' is not on screen.");
        Host.Click(centre.X, centre.Y);
    }

    public void Press(string name) => Press(Find(name));

    /// <summary>From the start screen (guide dismissed) to the menu, with the menu's buttons settled in place.</summary>
    public void GoToMenu()
    {
        Wait(0.8f);
        if (Manager.blackBG!.ActiveSelf) Press("ParentOk");
        Wait(0.7f);
        Press("ButStart");
        Wait(0.8f);
    }

    public void Dispose()
    {
        Host.AssertNoScriptExceptions();
        Host.Dispose();
        MusicManager.Instance = null;
        MusicPlayer.instance = null;
    }
}
