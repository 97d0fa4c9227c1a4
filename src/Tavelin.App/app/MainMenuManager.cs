using System.Collections;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Shell;

/// <summary>
/// The main menu's controller: the start screen with its parental guide on a launch, the menu itself on a return, the
/// information, settings and quit panels, the web links, and the way to the AR viewer (through the loading screen) and
/// to the quiz menu.
/// </summary>
public sealed class MainMenuManager : Script
{
    /// <summary>The start screen.</summary>
    public GameObject? startPanel;

    /// <summary>The menu; its buttons carry panel animators that move in when the menu is shown.</summary>
    public GameObject? menuPanel;

    /// <summary>The information panel, moved in and out by its panel animator.</summary>
    public GameObject? infoPanel;

    /// <summary>The loading screen shown while the AR viewer loads.</summary>
    public GameObject? loadingPanel;

    /// <summary>The quit confirmation, moved in and out by its panel animator.</summary>
    public GameObject? exitPanel;

    /// <summary>The load progress on the loading screen.</summary>
    public Slider? loading;

    /// <summary>The dimming backdrop behind modal panels.</summary>
    public GameObject? blackBG;

    /// <summary>Shows the app's version.</summary>
    public Text? versionText;

    /// <summary>The settings panel, shown and hidden by scaling.</summary>
    public GameObject? settingPanel;

    /// <summary>The parental guide shown on the start screen, with its toggle and OK button.</summary>
    public GameObject? parentPanel;

    /// <summary>The logo on the start screen.</summary>
    public PanelAnimator? logoStart;

    /// <summary>The start button on the start screen.</summary>
    public PanelAnimator? butStart;

    /// <summary>The pending scene load.</summary>
    public AsyncOperation? async;

    /// <inheritdoc />
    protected override void Awake() => Application.TargetFrameRate = 60;

    /// <inheritdoc />
    protected override void Start()
    {
        blackBG!.SetActive(false);
        versionText!.Value = "Version " + Application.Version;
        infoPanel!.SetActive(true);
        exitPanel!.SetActive(true);
        Tween.Scale(settingPanel!.Transform, 0f, 0f);
        if (Preferences.GetInt("START_MENU", 1) == 1)
        {
            startPanel!.SetActive(true);
            menuPanel!.SetActive(false);
            loadingPanel!.SetActive(false);
            infoPanel.SetActive(false);
            StartCoroutine(StartAnimate());
        }
        else
        {
            ShowMainMenu();
            Preferences.SetInt("START_MENU", 1);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        blackBG!.SetActive(true);
        exitPanel!.GetComponent<PanelAnimator>()!.MoveIn();
    }

    /// <summary>Moves the logo and the start button in, then the parental guide unless it was turned off.</summary>
    public IEnumerator StartAnimate()
    {
        yield return new WaitForSeconds(0.1f);
        logoStart!.MoveIn();
        butStart!.MoveIn();
        if (Preferences.GetInt(StringConst.PARENT_GUIDE, 0) != 0)
        {
            parentPanel!.SetActive(false);
        }
        else
        {
            parentPanel!.SetActive(true);
            parentPanel.GetComponent<PanelAnimator>()!.MoveIn();
            blackBG!.SetActive(true);
        }
    }

    /// <summary>Leaves the start screen for the menu, whose buttons move in.</summary>
    public void ShowMainMenu()
    {
        startPanel!.SetActive(false);
        menuPanel!.SetActive(true);
        foreach (var animator in menuPanel.GetComponentsInChildren<PanelAnimator>()) animator.MoveIn();
    }

    /// <summary>The start button.</summary>
    public void OnClickStart() => ShowMainMenu();

    /// <summary>The parental guide's "Don't show again" toggle: stores its state at once.</summary>
    public void OnClickToggle(bool _isOn)
    {
        Log.Write(_isOn ? "Toggle is on" : "Toggle is off");
        Preferences.SetInt(StringConst.PARENT_GUIDE, _isOn ? 1 : 0);
    }

    /// <summary>The parental guide's OK button.</summary>
    public void OnClickParentOk()
    {
        parentPanel!.GetComponent<PanelAnimator>()!.MoveOut();
        blackBG!.SetActive(false);
    }

    /// <summary>Opens the settings panel.</summary>
    public void OnClickSetting() => Tween.Scale(settingPanel!.Transform, 1f, 0.25f, Ease.OutBack);

    /// <summary>Opens the information panel over the backdrop.</summary>
    public void OnClickInfo()
    {
        infoPanel!.SetActive(true);
        infoPanel.GetComponent<PanelAnimator>()!.MoveIn();
        blackBG!.SetActive(true);
    }

    /// <summary>Closes the information panel.</summary>
    public void OnClickInfoBack()
    {
        infoPanel!.GetComponent<PanelAnimator>()!.MoveOut();
        blackBG!.SetActive(false);
    }

    /// <summary>Opens <paramref name="url"/> in the user's browser.</summary>
    public void OnClickWeb(string url) => Application.OpenURL(url);

    /// <summary>Goes to the AR viewer through the loading screen.</summary>
    public void OnClickAR()
    {
        loadingPanel!.SetActive(true);
        StartCoroutine(LoadALevel("ARScene"));
    }

    /// <summary>Goes to the quiz menu.</summary>
    public void OnClickLP()
    {
        if (SceneManager.IsRegistered("LPMenu")) SceneManager.LoadScene("LPMenu");
        else Log.Write("Quiz: the quiz menu is not part of this build; staying in the main menu.");
    }

    /// <summary>Quits the app.</summary>
    public void OnClickYes() => Application.Quit();

    /// <summary>Closes the quit confirmation and its backdrop.</summary>
    public void OnClickNo()
    {
        blackBG!.SetActive(false);
        exitPanel!.GetComponent<PanelAnimator>()!.MoveOut();
    }

    /// <summary>Loads <paramref name="levelName"/> in the background, showing its progress on the loading screen.</summary>
    public IEnumerator LoadALevel(string levelName)
    {
        loadingPanel!.SetActive(true);
        async = SceneManager.LoadSceneAsync(levelName);
        Log.Write(async.Progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        while (!async.IsDone)
        {
            loading!.Value = async.Progress;
            yield return null;
        }
    }
}
