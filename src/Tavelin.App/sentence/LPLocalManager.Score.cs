using System.Collections;
using System.Globalization;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Sentence;

public sealed partial class LPLocalManager
{
    private const string TrophyKey = "LPL_TrophyCount";
    private const string QuizMenu = "LPMenu";

    /// <summary>The three stars, each with an image.</summary>
    public GameObject[] stars = Array.Empty<GameObject>();

    /// <summary>The effect of each star, shown while the star is won.</summary>
    public GameObject[] starParticles = Array.Empty<GameObject>();

    /// <summary>A won star.</summary>
    public Sprite? starWonSprite;

    /// <summary>A star not yet won.</summary>
    public Sprite? starLoseSprite;

    /// <summary>Right answers in a row, 0 to 3.</summary>
    public int starCount;

    /// <summary>The stored trophy count of the sentence quiz.</summary>
    public int trophyCount;

    /// <summary>Shows the trophy count.</summary>
    public Text? trophyCountText;

    /// <summary>The trophy picture.</summary>
    public PanelAnimator? trophiImage;

    /// <summary>Trophy particles, restarted by switching their object off and on.</summary>
    public GameObject? particle;

    /// <summary>Plays the two trophy clips.</summary>
    public AudioSource? celebrateAudioSource;

    /// <summary>The trophy comes in.</summary>
    public AudioClip? celebrateSound;

    /// <summary>The trophy leaves.</summary>
    public AudioClip? trophyMoveOut;

    /// <summary>The window with the continue and cancel buttons.</summary>
    public PanelAnimator? continueWindow;

    /// <summary>The dim backdrop behind the continue window.</summary>
    public GameObject? black;

    /// <summary>The music-off marker on the standard canvas.</summary>
    public GameObject? bannImage;

    /// <summary>The music-off marker on the tall-screen canvas.</summary>
    public GameObject? bannImgeX;

    /// <inheritdoc />
    protected override void Update()
    {
        // Desktop keys, as in the other games: Escape, Enter or Space answer the continue window (the quiz goes on);
        // otherwise Escape is the phone's back key.
        var closeKey = Input.GetKeyDown(Key.Escape);
        if (continueWindow!.IsIn && (closeKey || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) OnClickContinue();
        else if (closeKey) OnHome();
    }

    /// <summary>Loses all stars.</summary>
    public void ResetScore()
    {
        starCount = 0;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].GetComponent<Image>()!.Sprite = starLoseSprite;
            starParticles[i].SetActive(false);
        }
    }

    /// <summary>The trophy comes in with particles and music, leaves, is counted and stored, then the continue window opens.</summary>
    public IEnumerator ShowTrophy()
    {
        yield return new WaitForSeconds(0.5f);
        trophiImage!.GameObject.SetActive(true);
        particle!.SetActive(false);
        particle.SetActive(true);
        trophiImage.MoveIn();
        celebrateAudioSource!.Clip = celebrateSound;
        celebrateAudioSource.Play();
        yield return new WaitForSeconds(3f);
        celebrateAudioSource.Clip = trophyMoveOut;
        celebrateAudioSource.Play();
        trophiImage.MoveOut();
        ResetScore();
        yield return new WaitForSeconds(1f);
        trophyCount++;
        Preferences.SetInt(TrophyKey, trophyCount);
        trophyCountText!.Value = trophyCount.ToString(CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(0.5f);
        black!.SetActive(true);
        continueWindow!.MoveIn();
    }

    /// <summary>Closes the continue window; the next question comes 2 s later.</summary>
    public void OnClickContinue()
    {
        // A second tap while the window leaves would ask a second question on top of the first.
        if (!continueWindow!.IsIn) return;
        black!.SetActive(false);
        continueWindow.MoveOut();
        StartCoroutine(GameContinue());
    }

    /// <summary>The next question after the continue window.</summary>
    public IEnumerator GameContinue()
    {
        yield return new WaitForSeconds(2f);
        OnClickQuestion(NextInOrder());
    }

    /// <summary>Back to the quiz menu from the continue window.</summary>
    public void OnClickCancel() => LoadQuizMenu();

    /// <summary>Back to the quiz menu.</summary>
    public void OnHome() => LoadQuizMenu();

    /// <summary>Pauses or plays the background music and shows the music-off markers while it is paused.</summary>
    public void OnClickMusic()
    {
        if (MusicManager.Instance is not { } music) return;
        var paused = music.Toggle();
        bannImgeX!.SetActive(paused);
        bannImage!.SetActive(paused);
    }

    private void StartScore()
    {
        trophyCountText!.Value = Preferences.GetInt(TrophyKey, 0).ToString(CultureInfo.InvariantCulture);
        trophyCount = Preferences.GetInt(TrophyKey, 0);
        black!.SetActive(false);
    }

    private void AwardStar()
    {
        stars[starCount].GetComponent<Image>()!.Sprite = starWonSprite;
        starCount++;
        starParticles[starCount - 1].SetActive(true);
    }

    private void ShowMusicMarker()
    {
        if (GameObject.Find("MusicPlayer") is { } player)
            bannImage!.SetActive(player.GetComponent<AudioSource>() is not { IsPlaying: true });
    }

    private static void LoadQuizMenu()
    {
        if (SceneManager.IsRegistered(QuizMenu)) SceneManager.LoadScene(QuizMenu);
        else Log.Write("The quiz menu is not part of this build; staying in the sentence quiz.");
    }
}
