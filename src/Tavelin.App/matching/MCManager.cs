using System.Collections;
using System.Numerics;
using Tavelin.App.Common;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>
/// The matching game's controller: fills the three question boxes and answer buttons of each question set, counts the
/// matches, runs the celebration and the change to the next set, and handles the tutorial mode, the back and the music
/// buttons.
/// </summary>
public sealed class MCManager : Script
{
    /// <summary>The scene's controller, set when it is created.</summary>
    public static MCManager? Instance;

    /// <summary>Shows the letter quiz's trophy count.</summary>
    public Text? trophyText;

    /// <summary>Turns pointer positions into world positions.</summary>
    public Camera? mainCam;

    /// <summary>The drag object made when an answer button is pressed.</summary>
    public ObjectTemplate? dragObj;

    /// <summary>Where drag objects are placed, so that they are drawn over the boxes and buttons.</summary>
    public Transform? dragLayer;

    /// <summary>Star of a question box before its match.</summary>
    public Sprite? starNormal;

    /// <summary>Star of a question box after its match.</summary>
    public Sprite? starSpecial;

    /// <summary>Music-off marker, shown while the background music is paused.</summary>
    public GameObject? banMusic;

    /// <summary>Celebration particles, restarted by deactivating and activating the object.</summary>
    public GameObject? celePart;

    /// <summary>Celebration sound, played through the audio source on this object.</summary>
    public AudioClip? celeSound;

    /// <summary>The question pictures; a picture's asset name is its answer word.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    /// <summary>The three question boxes; entry k is question box k.</summary>
    public GameObject[] qBoxs = Array.Empty<GameObject>();

    /// <summary>The three answer buttons, reordered in place at every normal question set.</summary>
    public GameObject[] ansBoxs = Array.Empty<GameObject>();

    /// <summary>True while the tutorial question set is in play.</summary>
    public bool isTutorialMode;

    /// <summary>The welcome panel of the tutorial; its parent carries the image that dims the scene while it is up.</summary>
    public PanelAnimator? welcomeTutorialPanel;

    /// <summary>Spoken with the welcome panel: what the child is to do.</summary>
    public AudioClip? welcomeSound;

    /// <summary>The question order: picture indices, shuffled once per visit.</summary>
    public int[] arr = Array.Empty<int>();

    /// <summary>Next position in the question order.</summary>
    public int qIndex;

    /// <summary>The trophy count read at start-up.</summary>
    public int trophyCount;

    private int _starCount;

    /// <summary>Matches made in the current question set.</summary>
    public int starCount { get => _starCount; set => _starCount = value; }

    /// <summary>The asset name of a picture, which is its answer word.</summary>
    public static string WordOf(Sprite sprite) => Path.GetFileName(sprite.Texture.Name);

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        arr = new int[sprites.Length];
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null) source.Volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f);

        TutorialMode_isOn();
        trophyCount = Preferences.GetInt("TrophyCount", 0);
        trophyText!.Value = trophyCount.ToString();

        for (var i = 0; i < arr.Length; i++) arr[i] = i;
        QuestionOrder.Shuffle(arr);

        if (MusicManager.Instance is { } music) banMusic!.SetActive(!music.IsPlaying);

        StartQuestion();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) RestartCelebration();
        // Escape closes the welcome panel and otherwise is the phone's back key, as in the other games.
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (WelcomeIsUp) OnClickWelcomeTutorialPanel();
        else OnClickBack();
    }

    private bool WelcomeIsUp => welcomeTutorialPanel is { IsIn: true } panel && panel.GameObject.ActiveInHierarchy;

    /// <summary>Fills the three boxes and buttons with a new question set and moves them in.</summary>
    public void StartQuestion()
    {
        if (sprites.Length == 0)
        {
            Log.Write("Matching: there are no question pictures; no question set can be shown.");
            return;
        }
        if (isTutorialMode)
        {
            int[] list = { 1, 2, 3 };
            for (var k = 0; k < 3; k++)
            {
                var sprite = sprites[list[qIndex] % sprites.Length];
                var word = WordOf(sprite);
                SetBox(k, sprite, word);
                SetButton(ansBoxs[k == 0 ? 2 : k - 1], word);
                qIndex++;
            }
            return;
        }

        QuestionOrder.Shuffle(ansBoxs);
        for (var k = 0; k < 3; k++)
        {
            if (qIndex >= sprites.Length) qIndex = 0;
            var sprite = sprites[arr[qIndex]];
            var word = WordOf(sprite);
            SetBox(k, sprite, word);
            SetButton(ansBoxs[k], word);
            qIndex++;
        }
    }

    /// <summary>Counts a match; the third ends the question set.</summary>
    public void IncStar()
    {
        starCount++;
        if (starCount != 3) return;
        isTutorialMode = false;
        MCTutorial.Instance?.TutorialEnd();
        starCount = 0;
        StartCoroutine(CloseQuestions());
    }

    /// <summary>Back to the quiz menu.</summary>
    public void OnClickBack()
    {
        if (SceneManager.IsRegistered("LPMenu")) SceneManager.LoadScene("LPMenu");
        else Log.Write("Back: the quiz menu is not part of this build; staying in the matching game.");
    }

    /// <summary>Pauses or plays the background music, with the marker showing while it is paused.</summary>
    public void OnClickMusic()
    {
        if (MusicManager.Instance is { } music) banMusic!.SetActive(music.Toggle());
    }

    /// <summary>Reads the tutorial flag and shows the welcome panel, or hides the panel and the finger.</summary>
    public void TutorialMode_isOn()
    {
        var panel = welcomeTutorialPanel!;
        if (Preferences.GetInt("TUTORIAL_MODE", 1) == 1)
        {
            isTutorialMode = true;
            panel.MoveIn();
            SetDimmer(true);
            if (welcomeSound is not null && GetComponent<AudioSource>() is { } voice)
            {
                voice.Clip = welcomeSound;
                voice.Play();
            }
        }
        else
        {
            isTutorialMode = false;
            panel.GameObject.SetActive(false);
            MCTutorial.Instance?.finger?.SetActive(false);
        }
    }

    /// <summary>Dismisses the welcome panel; the finger starts showing the drags.</summary>
    public void OnClickWelcomeTutorialPanel()
    {
        MCTutorial.Instance?.finger?.SetActive(true);
        welcomeTutorialPanel!.MoveOut();
        SetDimmer(false);
        if (GetComponent<AudioSource>() is { } voice && voice.Clip == welcomeSound) voice.Stop();
    }

    private void SetDimmer(bool on)
    {
        if (welcomeTutorialPanel!.Transform.Parent?.GameObject.GetComponent<Image>() is { } dimmer) dimmer.Enabled = on;
    }

    private void SetBox(int k, Sprite sprite, string word)
    {
        qBoxs[k].GetComponent<MCQBox>()!.SetQuestion(sprite, word);
        qBoxs[k].GetComponent<PanelAnimator>()!.MoveIn();
    }

    // A button's move-in also grows it to full size: after a completed set it comes back at zero scale.
    private static void SetButton(GameObject button, string word)
    {
        button.GetComponent<MCAnsButton>()!.SetAnswer(word);
        var animator = button.GetComponent<PanelAnimator>()!;
        animator.MoveIn();
        Tween.Scale(button.Transform, 1f, animator.Duration, Ease.OutBack);
    }

    private void RestartCelebration()
    {
        celePart!.SetActive(false);
        celePart.SetActive(true);
    }

    private IEnumerator CloseQuestions()
    {
        RestartCelebration();
        var source = GetComponent<AudioSource>()!;
        source.Clip = celeSound;
        source.Play();
        yield return new WaitForSeconds(1f);
        for (var k = 0; k < 3; k++)
        {
            ansBoxs[k].SetActive(true);
            ansBoxs[k].Transform.LocalScale = Vector3.Zero;
            qBoxs[k].GetComponent<PanelAnimator>()!.MoveOut();
            qBoxs[k].GetComponent<MCQBox>()!.ResetQBox();
        }
        StartCoroutine(PrepareQuestion());
    }

    private IEnumerator PrepareQuestion()
    {
        yield return new WaitForSeconds(2f);
        StartQuestion();
    }
}
