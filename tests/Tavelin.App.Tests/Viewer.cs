using System.Numerics;
using Tavelin.App.AR;
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Tests;

/// <summary>
/// Drives the AR viewer headless, step by step as a person would: "open the viewer", "show card sun", "wait 0.3 s",
/// "expect the title SUN". Cards are reported by a scripted tracker through their tracking components.
/// </summary>
internal sealed class Viewer : IDisposable
{
    /// <param name="prepare">Runs before the viewer opens, for preferences a test starts from.</param>
    /// <param name="session">Opens the viewer's AR session; without it the cards are driven by <see cref="Report"/>.</param>
    public Viewer(string[] objects, string? dataDir = null, bool dismissGuide = true, Action? prepare = null,
        Func<ARSession?>? session = null)
    {
        Host = new HeadlessHost(1280, 800, dataDir);
        if (dismissGuide && !Preferences.HasKey("PARENT_UI_AR")) Preferences.SetInt("PARENT_UI_AR", 1);
        prepare?.Invoke();
        SceneManager.Register(new SceneDefinition(ARScene.Name, () => ARScene.Build(objects, session)));
        Host.LoadScene(ARScene.Name);
        Host.Step();
        Controller = Controller.Instance!;
    }

    public HeadlessHost Host { get; }

    public Controller Controller { get; }

    public TrackableBehaviour Card(string name) =>
        GameObject.FindObjectsOfType<TrackableBehaviour>().Single(t => t.CardName == name);

    public GameObject Object(string name) => Card(name).Transform.GetChild(0).GameObject;

    public ObjectScript Script(string name) => Object(name).GetComponent<ObjectScript>()!;

    public AnimateSoundScript Animated(string name) => Object(name).GetComponentInChildren<AnimateSoundScript>()!;

    /// <summary>True when every renderer of the object is enabled (it is drawn).</summary>
    public bool IsShown(string name)
    {
        var renderers = Object(name).GetComponentsInChildren<Renderer>(true);
        Assert.NotEmpty(renderers);
        var on = renderers.Count(r => r.Enabled);
        Assert.True(on == 0 || on == renderers.Count, $"{name}: {on} of {renderers.Count} renderers enabled");
        return on == renderers.Count;
    }

    /// <summary>The tracker reports a new status for a card; its handler runs in the next frame's tracking phase.</summary>
    public void Report(string card, TrackingStatus status)
    {
        Card(card).ReportStatus(status);
        Host.Step();
    }

    public void Show(string card) => Report(card, TrackingStatus.TRACKED);

    /// <summary>Holds a card up in front of the camera, <paramref name="distance"/> metres away, where the tracker finds it.</summary>
    public void HoldUp(string card, float distance = 0.3f)
    {
        Card(card).Transform.Position = new Vector3(0f, -0.03f, distance);
        Show(card);
    }

    /// <summary>A finger drags across the view from <paramref name="from"/> to <paramref name="to"/> (pixels, top-left origin).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10) => Host.Drag(from, to, frames);

    /// <summary>Two fingers pinch in the middle of the view, from 100 pixels apart to <paramref name="toGap"/>.</summary>
    public void Pinch(float toGap, int frames = 30) => Host.Pinch(new Vector2(650, 400), 100f, toGap, frames);

    public void Hide(string card) => Report(card, TrackingStatus.NO_POSE);

    public void Wait(float seconds) => Host.StepSeconds(seconds);

    public string Title => Controller.title!.Value;

    public Vector3 Position(string name) => Object(name).Transform.Position;

    /// <summary>The scene's settings panel.</summary>
    public SettingManager Settings => SettingManager.Instance!;

    /// <summary>The settings panel's toggle of a language, by its capitalised code.</summary>
    public Toggle LanguageToggle(string name) =>
        Settings.languageList.Single(t => t.Name == name).GetComponent<Toggle>()!;

    /// <summary>The language button of a capitalised code.</summary>
    public GameObject LanguageButton(string name) => Controller.languageButtonList.Single(b => b.Name == name);

    /// <summary>The text the spelling bubble types into.</summary>
    public Text Bubble => Controller.spellingArea!.Transform.GetChild(0).GameObject.GetComponent<Text>()!;

    /// <summary>Clicks the middle of a UI element where it is drawn now, as a finger would.</summary>
    public void Press(GameObject ui)
    {
        var centre = ui.Rect().ScreenCenter() ?? throw new InvalidOperationException($"'{ui.Name}' is not on screen.");
        Host.Click(centre.X, centre.Y);
    }

    public void Dispose()
    {
        Host.AssertNoScriptExceptions();
        Host.Dispose();
    }
}
