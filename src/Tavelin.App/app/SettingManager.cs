using System.Text.RegularExpressions;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Shell;

/// <summary>
/// The settings panel: up to <see cref="maxLanguage"/> pronunciation languages ticked in a row of toggles, and the music
/// and sound volumes on two sliders. Every change is stored at once; the music volume reaches the background music in the
/// main menu and the sound volume reaches the AR viewer in its scene.
/// </summary>
public sealed class SettingManager : Script
{
    private static readonly Regex CodeStart = new("(?<!^)(?=[A-Z])");

    /// <summary>The panel created last.</summary>
    public static SettingManager? Instance;

    /// <summary>Music volume control.</summary>
    public Slider? musicSlider;

    /// <summary>Sound volume control.</summary>
    public Slider? soundSlider;

    /// <summary>The most languages that can be ticked at once.</summary>
    public int maxLanguage = 6;

    /// <summary>Notice shown while the limit is reached.</summary>
    public GameObject? infoText;

    /// <summary>Every language toggle in display order, each named with the capitalised code of its language.</summary>
    public List<GameObject> languageList = new();

    /// <summary>The toggles that are on, in the order in which they were turned on.</summary>
    public List<GameObject> curSelectedList = new();

    /// <summary>The current selection: the capitalised codes of the ticked toggles in display order.</summary>
    public string curLanguages = "";

    /// <summary>Splits a stored selection before every capital that is not the first character ("MmVn" gives Mm, Vn).</summary>
    public static string[] SplitLanguages(string selection) => CodeStart.Split(selection);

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
        infoText!.SetActive(false);
        if (Preferences.HasKey("CUR_LANGUAGES"))
        {
            curLanguages = Preferences.GetString("CUR_LANGUAGES");
        }
        else
        {
            curLanguages = "MmVnCnJp";
            Preferences.SetString("CUR_LANGUAGES", curLanguages);
        }
        foreach (var code in SplitLanguages(curLanguages))
        {
            if (ToggleNamed(code) is { } toggle) toggle.IsOn = true;
            else if (code.Length > 0) Log.Write($"Stored language '{code}' has no toggle in the settings panel; it is dropped.");
        }
        soundSlider!.Value = Preferences.HasKey("SOUND_VOLUME") ? Preferences.GetFloat("SOUND_VOLUME") : 0.5f;
        musicSlider!.Value = Preferences.HasKey("MUSIC_VOLUME") ? Preferences.GetFloat("MUSIC_VOLUME") : 0.5f;
    }

    /// <summary>Follows a change of the toggle named <paramref name="_lanStr"/>: the ticking order, the limit and the stored selection.</summary>
    public void OnClickLanguage(string _lanStr)
    {
        var entry = languageList.FirstOrDefault(t => t.Name == _lanStr);
        if (entry?.GetComponent<Toggle>() is not { } toggle)
        {
            Log.Write($"The settings panel has no language toggle named '{_lanStr}'.");
            return;
        }
        if (toggle.IsOn)
        {
            curSelectedList.Add(entry);
            if (curSelectedList.Count >= maxLanguage) DisableRemainButtons();
        }
        else
        {
            curSelectedList.Remove(entry);
            if (curSelectedList.Count < maxLanguage) EnableRemainButtons();
        }
        Log.Write("======== Toggle is called ========");
        curLanguages = string.Concat(languageList.Where(t => t.GetComponent<Toggle>()?.IsOn == true).Select(t => t.Name));
        Preferences.SetString("CUR_LANGUAGES", curLanguages);
    }

    /// <summary>Applies the music volume to the background music in the main menu, and stores it.</summary>
    public void OnMusicValueChange(float _value)
    {
        if (SceneManager.ActiveSceneName == "MainMenu") MusicManager.Instance?.UpdateMusicVolume(_value);
        Preferences.SetFloat("MUSIC_VOLUME", _value);
    }

    /// <summary>Passes the sound volume to the AR viewer in its scene, and stores it.</summary>
    public void OnSoundValueChange(float _value)
    {
        if (SceneManager.ActiveSceneName == "ARScene") Controller.Instance?.UpdateSoundVolume(_value);
        Preferences.SetFloat("SOUND_VOLUME", _value);
    }

    /// <summary>Shrinks the panel away.</summary>
    public void OnClose() => Tween.Scale(Transform, 0f, 0.25f, Ease.InBack);

    /// <summary>Shows the limit notice and greys out every toggle that is off.</summary>
    public void DisableRemainButtons() => SetRemainInteractable(false);

    /// <summary>Hides the limit notice and makes the toggles that are off usable again.</summary>
    public void EnableRemainButtons() => SetRemainInteractable(true);

    private void SetRemainInteractable(bool interactable)
    {
        infoText!.SetActive(!interactable);
        foreach (var t in languageList)
            if (t.GetComponent<Toggle>() is { IsOn: false } toggle) toggle.Interactable = interactable;
    }

    private Toggle? ToggleNamed(string code) => languageList.FirstOrDefault(t => t.Name == code)?.GetComponent<Toggle>();
}
