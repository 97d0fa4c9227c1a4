using System.Collections;
using Tavelin.App.Common;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

/// <summary>
/// The letter quiz's controller: an endless series of three-option questions about the app's objects, a row of stars
/// that right answers light and wrong answers darken, and a stored trophy for every full row.
/// </summary>
public sealed partial class LPManager : Script
{
    /// <summary>The scene's controller, set when it is created.</summary>
    public static LPManager? Instance;

    /// <summary>The row of stars; its length is the number of lit stars that wins a trophy.</summary>
    public Image[] stars = Array.Empty<Image>();

    /// <summary>One effect per star, in the order of <see cref="stars"/>.</summary>
    public GameObject[] starParticles = Array.Empty<GameObject>();

    /// <summary>Picture of a dark star.</summary>
    public Sprite? starNormal;

    /// <summary>Picture of a lit star.</summary>
    public Sprite? starSpecial;

    /// <summary>Number of lit stars.</summary>
    public int starCount;

    /// <summary>Set by a right answer, cleared by the star routine it starts.</summary>
    public bool isCorrect;

    /// <summary>Praise sounds, shuffled at start-up and played in turn.</summary>
    public AudioClip[] correctSounds = Array.Empty<AudioClip>();

    /// <summary>Index of the next praise sound.</summary>
    public int correctSoundIndex;

    /// <summary>Sound of a wrong answer.</summary>
    public AudioClip? wrongSound;

    /// <summary>Sound of a star being lit.</summary>
    public AudioClip? starSound;

    /// <summary>The trophy panel.</summary>
    public PanelAnimator? trophy;

    /// <summary>Effect restarted when a trophy is won.</summary>
    public GameObject? trophyParticle;

    /// <summary>Sound of a trophy.</summary>
    public AudioClip? trophySound;

    /// <summary>Shows the number of trophies won.</summary>
    public Text? trophyText;

    /// <summary>Trophies won, loaded from the preference store at start-up.</summary>
    public int trophyCount;

    /// <summary>The panel shown before the first question.</summary>
    public PanelAnimator? readyPanel;

    /// <summary>The panel shown after a trophy.</summary>
    public PanelAnimator? continuePanel;

    /// <summary>Dark backdrop behind the continue panel.</summary>
    public GameObject? blackBG;

    /// <summary>The music-off marker, shown while the background music is not playing.</summary>
    public GameObject? banMusic;

    /// <summary>The controller's own audio source: praise, wrong, star and trophy sounds, one at a time.</summary>
    public AudioSource? audioSource;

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
        trophyCount = Preferences.GetInt("TrophyCount", 0);
        trophyText!.Value = trophyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        audioSource = GetComponent<AudioSource>();
        audioSource!.Volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f);
        BuildQuestionOrder();
        QuestionOrder.Shuffle(correctSounds);
        StartCoroutine(ReadyPanel());
        if (MusicManager.Instance is { } music) banMusic!.SetActive(!music.IsPlaying);
    }

    /// <summary>Shows the ready panel for a second, then prepares the first question.</summary>
    public IEnumerator ReadyPanel()
    {
        if (!readyPanel!.GameObject.ActiveInHierarchy) readyPanel.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        readyPanel.MoveIn();
        yield return new WaitForSeconds(1f);
        readyPanel.MoveOut();
        StartCoroutine(PrepareQuestion());
    }

    /// <summary>Builds the next question a second from now.</summary>
    public IEnumerator PrepareQuestion()
    {
        yield return new WaitForSeconds(1f);
        StartQuestion();
    }

    /// <summary>After a trophy: the next question comes a second later.</summary>
    public void OnClickContinue()
    {
        // Only while the panel is up: a second press while it leaves would build two questions at once.
        if (!continuePanel!.IsIn) return;
        StartCoroutine(PrepareQuestion());
        blackBG!.SetActive(false);
        continuePanel.MoveOut();
    }

    /// <summary>Leaves for the quiz menu.</summary>
    public void OnClickStop() => SceneManager.LoadScene("LPMenu");

    /// <summary>Leaves for the quiz menu.</summary>
    public void OnClickHome() => SceneManager.LoadScene("LPMenu");

    /// <summary>Pauses the background music when it plays, plays it otherwise, and shows the marker while it is paused.</summary>
    public void OnClickSound()
    {
        if (MusicManager.Instance is { } music) banMusic!.SetActive(music.Toggle());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Desktop keys: Escape closes the continue panel (the game goes on) and otherwise is the phone's back key; Enter
        // and Space answer the continue panel too.
        var closeKey = Input.GetKeyDown(Key.Escape);
        if (continuePanel!.IsIn && (closeKey || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) OnClickContinue();
        else if (closeKey) OnClickHome();
    }
}
