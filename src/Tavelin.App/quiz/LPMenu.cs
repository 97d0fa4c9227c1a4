using System.Collections;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

/// <summary>
/// The quiz menu's controller: the three game buttons move in, each game opens through the loading screen, home returns
/// to the main menu on its menu, and the music button pauses and plays the background music.
/// </summary>
public sealed class LPMenu : Script
{
    /// <summary>The letter quiz button.</summary>
    public PanelAnimator? butLP;

    /// <summary>The matching game button.</summary>
    public PanelAnimator? butMC;

    /// <summary>The sentence quiz button.</summary>
    public PanelAnimator? butLPLocal;

    /// <summary>The music-off marker, shown while the background music is not playing.</summary>
    public GameObject? banMusic;

    /// <summary>The loading screen shown while a game loads.</summary>
    public GameObject? loadingPanel;

    /// <summary>The loading screen's progress bar.</summary>
    public Slider? loadingBar;

    /// <summary>The game load in progress.</summary>
    public AsyncOperation? async;

    /// <inheritdoc />
    protected override void Start()
    {
        StartCoroutine(StartAnimate());
        if (MusicManager.Instance is { } music) banMusic!.SetActive(!music.IsPlaying);
    }

    /// <summary>Moves the three game buttons in, letter quiz first, 0.1 s after start-up.</summary>
    public IEnumerator StartAnimate()
    {
        yield return new WaitForSeconds(0.1f);
        butLP!.MoveIn();
        butMC!.MoveIn();
        butLPLocal!.MoveIn();
    }

    /// <summary>Opens the letter quiz.</summary>
    public void OnClickLP() => LoadGame("LPScene");

    /// <summary>Opens the sentence quiz.</summary>
    public void OnClickLPLocal() => LoadGame("LPLocalScene");

    /// <summary>Opens the matching game.</summary>
    public void OnClickMC() => LoadGame("Matching");

    /// <summary>Returns to the main menu, which then opens on its menu rather than its start screen.</summary>
    public void OnClickHome()
    {
        Preferences.SetInt("START_MENU", 0);
        if (SceneManager.IsRegistered("MainMenu")) SceneManager.LoadScene("MainMenu");
        else Log.Write("Home: the main menu is not part of this build; staying in the quiz menu.");
    }

    /// <summary>Pauses the background music when it plays, plays it otherwise, and shows the marker while it is paused.</summary>
    public void OnClickMusic()
    {
        if (MusicManager.Instance is { } music) banMusic!.SetActive(music.Toggle());
    }

    /// <summary>Shows the loading screen and loads <paramref name="levelName"/>, feeding its progress to the bar until it is done.</summary>
    public IEnumerator LoadALevel(string levelName)
    {
        loadingPanel!.SetActive(true);
        async = SceneManager.LoadSceneAsync(levelName);
        Log.Write($"Loading {levelName}: {async.Progress.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        while (!async.IsDone)
        {
            loadingBar!.Value = async.Progress;
            yield return null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The phone's back key: Escape leaves for the main menu, unless a game is already loading.
        if (Input.GetKeyDown(Key.Escape) && async is null) OnClickHome();
    }

    // A game that is not part of this build would leave the loading screen up for good: say so and stay in the menu.
    private void LoadGame(string levelName)
    {
        if (async is not null) return;
        if (SceneManager.IsRegistered(levelName)) StartCoroutine(LoadALevel(levelName));
        else Log.Write($"The game '{levelName}' is not part of this build yet; staying in the quiz menu.");
    }
}
