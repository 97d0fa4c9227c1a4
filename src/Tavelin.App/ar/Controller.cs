using System.Collections;
using System.Numerics;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.AR;

/// <summary>
/// The AR viewer's controller: the on-screen controls, the parental guide, the found-card hand-over, delete, home, the
/// settings panel, the sound volume and the camera.
/// </summary>
public sealed partial class Controller : Script
{
    /// <summary>The scene's controller, set when it is created.</summary>
    public static Controller? Instance;

    /// <summary>Effect restarted at each found card; inactive after start-up.</summary>
    public GameObject? particle;

    /// <summary>The AR camera.</summary>
    public GameObject? arCamera;

    /// <summary>Root of all on-screen controls.</summary>
    public GameObject? mainUI;

    /// <summary>The photo preview panel; inactive after start-up.</summary>
    public GameObject? previewPanel;

    /// <summary>Shows the captured photo.</summary>
    public RawImage? previewImg;

    /// <summary>Full-screen dimming overlay behind the parental guide.</summary>
    public Image? blackUI;

    /// <summary>The parental guide panel, moved in and out by its panel animator.</summary>
    public GameObject? parentalGuideUI;

    /// <summary>When on at closing, the guide is not shown on later visits.</summary>
    public Toggle? parentalGuideToggle;

    /// <summary>The current sound volume.</summary>
    public float soundVolume;

    /// <summary>The settings panel, shown and hidden by scaling.</summary>
    public GameObject? settingPanel;

    /// <summary>The sound buttons, visible only while an object is on display.</summary>
    public GameObject[] btnSounds = Array.Empty<GameObject>();

    /// <summary>Every language button of the scene.</summary>
    public List<GameObject> languageButtonList = new();

    /// <summary>The language buttons currently laid out.</summary>
    public List<GameObject> curSelectedLanguageButtonList = new();

    /// <summary>Shows the name of the object on display.</summary>
    public Text? title;

    /// <summary>World point at which an object whose card was lost is placed.</summary>
    public GameObject? startPos;

    /// <summary>World point toward which such an object glides.</summary>
    public GameObject? endPos;

    /// <summary>Played when a card is found.</summary>
    public AudioClip? enterSound;

    /// <summary>The sound button; the language buttons are its direct children.</summary>
    public PanelAnimator? btnSnd;

    /// <summary>The spelling data as JSON text.</summary>
    public TextAsset? spellingJson;

    /// <summary>The spelling bubble; its first child carries the typed text.</summary>
    public GameObject? spellingArea;

    /// <summary>The object on display, or none until the first card is found.</summary>
    public GameObject? curShowingObj;

    /// <summary>Parsed from <see cref="spellingJson"/> at start-up.</summary>
    public SpellingData spellingData = new();

    /// <summary>The audio source of the controller's own object.</summary>
    public AudioSource? audioSource;

    /// <summary>The last captured photo.</summary>
    public Texture2D? ss;

    /// <summary>Local position of <see cref="endPos"/> captured at start-up.</summary>
    public Vector3 endStartPos;

    /// <summary>Spelling entry of the most recently found object.</summary>
    public Spelling? curObjSpellingData;

    /// <summary>True while the language buttons are laid out.</summary>
    public bool showSound;

    /// <summary>The dim layer behind the open settings panel that takes the clicks beneath it.</summary>
    public GameObject? settingBlocker;

    /// <summary>The virtual camera's card tray, when that is the camera in use.</summary>
    public CardTray? cardTray;

    /// <summary>The parental guide's words.</summary>
    public Text? guideText;

    /// <summary>True while the settings panel is open.</summary>
    public bool settingOpen;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        particle!.SetActive(false);
        previewPanel!.SetActive(false);
        audioSource = GetComponent<AudioSource>();
        endStartPos = endPos!.Transform.LocalPosition;
        soundVolume = Preferences.GetFloat("SOUND_VOLUME");
        UpdateSoundVolume(soundVolume);
        MusicManager.Instance?.StopMusic();
        foreach (var b in btnSounds) b.SetActive(false);
        Tween.Scale(settingPanel!.Transform, 0f, 0f);
        spellingData = SpellingData.Parse(spellingJson?.Text ?? "", spellingJson?.Name ?? "spelling data");
        StartCoroutine(ShowParentalGuide());
    }

    /// <summary>Sets the sound volume, applies it to the found-card sound and stores it.</summary>
    public void UpdateSoundVolume(float _value)
    {
        soundVolume = _value;
        if (audioSource is not null) audioSource.Volume = _value;
        Preferences.SetFloat("SOUND_VOLUME", _value);
    }

    /// <summary>Shows the parental guide 0.2 s after start-up unless it was dismissed for good.</summary>
    public IEnumerator ShowParentalGuide()
    {
        yield return new WaitForSeconds(0.2f);
        if (Preferences.GetInt("PARENT_UI_AR", 0) != 0)
        {
            blackUI!.GameObject.SetActive(false);
            parentalGuideUI!.SetActive(false);
            yield break;
        }
        if (!blackUI!.GameObject.ActiveInHierarchy) blackUI.GameObject.SetActive(true);
        if (!parentalGuideUI!.ActiveInHierarchy) parentalGuideUI.SetActive(true);
        Tween.Fade(blackUI, 0.4f, 0.5f);
        parentalGuideUI.GetComponent<PanelAnimator>()!.MoveIn();
    }

    /// <summary>Stores the guide's toggle and hides guide and overlay.</summary>
    public void OnCloseParentalGuide()
    {
        Preferences.SetInt("PARENT_UI_AR", parentalGuideToggle!.IsOn ? 1 : 0);
        var overlay = blackUI!;
        Tween.Fade(overlay, 0f, 0.8f).OnComplete(() => overlay.GameObject.SetActive(false));
        parentalGuideUI!.GetComponent<PanelAnimator>()!.MoveOut();
    }

    /// <summary>The found-card hand-over: sound, title, sound buttons, and <paramref name="newObj"/> as the object on display.</summary>
    public void FoundNewTarget(GameObject newObj)
    {
        if (audioSource is not null)
        {
            audioSource.Volume = soundVolume;
            audioSource.Clip = enterSound;
            audioSource.Play();
        }
        endPos!.Transform.LocalPosition = endStartPos;
        title!.GameObject.SetActive(true);
        foreach (var b in btnSounds) b.SetActive(true);
        if (curShowingObj is null)
        {
            curShowingObj = newObj;
        }
        else if (curShowingObj != newObj)
        {
            curShowingObj.GetComponent<ObjectScript>()!.OnDisableObject();
            curShowingObj.GetComponent<AudioSource>()?.Stop();
            curShowingObj = newObj;
        }
        else
        {
            curShowingObj.GetComponent<ObjectScript>()!.OnFoundTarget();
        }
        title.Value = curShowingObj.Name.ToUpperInvariant();
    }

    /// <summary>Hides the object on display, empties the title and hides the sound buttons.</summary>
    public void OnClickDelete()
    {
        if (curShowingObj is null) return;
        curShowingObj.GetComponent<ObjectScript>()!.OnDelete();
        title!.Value = "";
        foreach (var b in btnSounds) b.SetActive(false);
    }

    /// <summary>Returns to the main menu, which then opens on its menu.</summary>
    public void OnClickHome()
    {
        Preferences.SetInt("START_MENU", 0);
        SceneManager.LoadScene("MainMenu");
    }

    /// <summary>Opens the settings panel over a dim layer that takes the clicks beneath it.</summary>
    public void OnClickSetting()
    {
        settingOpen = true;
        settingBlocker?.SetActive(true);
        Tween.Scale(settingPanel!.Transform, 1f, 0.25f, Ease.OutBack);
    }

    /// <summary>Closes the settings panel.</summary>
    public void OnCloseSetting()
    {
        settingOpen = false;
        settingBlocker?.SetActive(false);
        Tween.Scale(settingPanel!.Transform, 0f, 0.25f, Ease.InBack);
    }

    /// <summary>Puts the AR camera back at the world origin with no rotation.</summary>
    public void ResetCamera()
    {
        if (arCamera is null) return;
        arCamera.Transform.Position = Vector3.Zero;
        arCamera.Transform.Rotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) CloseTopmost();
        if (!Input.GetKeyDown(Key.Space) || arCamera is null) return;
        var e = arCamera.Transform.EulerAngles;
        arCamera.Transform.Rotation = Rotations.Euler(e.X, e.Y, e.Z + 180f);
    }

    // Escape closes the topmost open layer: the guide, then the photo preview, the settings panel, the card tray.
    private void CloseTopmost()
    {
        if (parentalGuideUI is { ActiveInHierarchy: true } guide && guide.GetComponent<PanelAnimator>() is { IsIn: true })
            OnCloseParentalGuide();
        else if (previewPanel is { ActiveSelf: true })
            OnClickCancel();
        else if (settingOpen)
            OnCloseSetting();
        else if (cardTray is { IsOpen: true })
            cardTray.Close();
    }
}
