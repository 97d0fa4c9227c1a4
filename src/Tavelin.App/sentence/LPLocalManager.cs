using System.Collections;
using Tavelin.App.AR;
using Tavelin.App.Common;
using Tavelin.Engine;
using Tavelin.Engine.Animation;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Sentence;

/// <summary>
/// The sentence quiz: an object stands on the stand, three sentences wait on the answer buttons, and the child picks the
/// one that tells about the object. Questions follow a shuffled order of 60 objects; object i goes with line i of the
/// sentence file. Right answers in a row earn stars and three of them a trophy (see the score part of this class).
/// </summary>
public sealed partial class LPLocalManager : Script
{
    /// <summary>The scene's controller.</summary>
    public static LPLocalManager? instance;

    /// <summary>The standard UI canvas (shown).</summary>
    public GameObject? iphoneCanvas;

    /// <summary>The tall-screen variant of the UI canvas (hidden).</summary>
    public GameObject? iphoneXCanvas;

    /// <summary>One sentence per line; every line ends with a CR that is not part of the sentence.</summary>
    public TextAsset? sentenceFile;

    /// <summary>Template i is the object of question i.</summary>
    public ObjectTemplate[] questionObjects = Array.Empty<ObjectTemplate>();

    /// <summary>Where the question object is placed.</summary>
    public GameObject? objStandPoint;

    /// <summary>The three answer buttons.</summary>
    public GameObject[] ansButtons = Array.Empty<GameObject>();

    /// <summary>The ready banner shown before the first question.</summary>
    public PanelAnimator? readyImg;

    /// <summary>The effect shown while a question waits for its answer.</summary>
    public GameObject? qParticle;

    /// <summary>A new question appears.</summary>
    public AudioClip? createSound;

    /// <summary>A right answer.</summary>
    public AudioClip? correctSound;

    /// <summary>A wrong answer.</summary>
    public AudioClip? wrongSound;

    /// <summary>Plays the three clips above.</summary>
    public AudioSource? starAudioSource;

    /// <summary>The lines of the sentence file as split, each still ending in its CR.</summary>
    public string[] rawSentences = Array.Empty<string>();

    /// <summary>The working sentence list, rebuilt for every question.</summary>
    public readonly List<string> sentences = new();

    /// <summary>The current question.</summary>
    public int curAnswerId;

    /// <summary>The right sentence of the current question.</summary>
    public string rightAnswer = "";

    /// <summary>The current question object, or none.</summary>
    public GameObject? curObject;

    /// <summary>Whether the answer buttons count as shown.</summary>
    public bool showingAns;

    /// <summary>Next position in the question order.</summary>
    public int qIndex;

    /// <summary>The question order.</summary>
    public readonly int[] arr = new int[60];

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        iphoneCanvas!.SetActive(true);
        iphoneXCanvas!.SetActive(false);
        StartScore();
        qIndex = 0;
        NewOrder();
        rawSentences = sentenceFile?.Text.Split('\n') ?? Array.Empty<string>();
        if (sentenceFile is null) Log.Write("The sentence quiz has no sentence file; no question can be shown.");
        CheckSentenceFile();
        RefershScentencesList();
        ShowMusicMarker();
        SetSoundVolume();
        StartCoroutine(ShowQuestions());
    }

    /// <summary>Rebuilds <see cref="sentences"/> from <see cref="rawSentences"/>: every line without its closing CR.</summary>
    public void RefershScentencesList()
    {
        sentences.Clear();
        // A line that lost its CR (an edited file) is kept whole, so neither its full stop nor a letter is cut off.
        foreach (var line in rawSentences) sentences.Add(line.EndsWith('\r') ? line[..^1] : line);
    }

    /// <summary>Shows question <paramref name="_index"/>: its object on the stand and three sentences on the buttons.</summary>
    public void OnClickQuestion(int _index) => ShowQuestion(_index, arr.Length);

    private void ShowQuestion(int _index, int triesLeft)
    {
        qIndex++;
        StopReading();
        RefershScentencesList();
        if (!IsPlayable(_index))
        {
            if (triesLeft <= 1)
            {
                Log.Write("Sentence quiz: no question of the order has both a sentence and an object; nothing is shown.");
                return;
            }
            Log.Write($"Sentence quiz: question {_index} has no sentence or no object; the next question is shown instead.");
            ShowQuestion(NextInOrder(), triesLeft - 1);
            return;
        }
        curAnswerId = _index;
        var a = RandomSource.Range(0, 3);
        ansButtons[a].GetComponent<AnsButScript>()!.OnSetAnswerString(sentences[_index]);
        rightAnswer = sentences[_index];
        sentences.RemoveAt(_index);
        // Blank lines are no answer to offer; the draw below then works on the real sentences only.
        sentences.RemoveAll(string.IsNullOrWhiteSpace);
        for (var i = 0; i < ansButtons.Length; i++)
        {
            if (i == a) continue;
            var button = ansButtons[i].GetComponent<AnsButScript>()!;
            if (sentences.Count < 2)
            {
                Log.Write("Sentence quiz: the sentence file has too few sentences for three answers; a button stays empty.");
                button.OnSetAnswerString("");
                continue;
            }
            var idx = RandomSource.Range(0, sentences.Count - 1);
            button.OnSetAnswerString(sentences[idx]);
            sentences.RemoveAt(idx);
        }

        if (curObject is not null) Runtime.Destroy(curObject);
        curObject = questionObjects[_index].Instantiate(objStandPoint!.Transform.Position, System.Numerics.Quaternion.Identity);
        curObject.GetComponent<ObjectScript>()!.curState = ObjectScript.State.ON_LP;
        curObject.GetComponent<ClipAnimation>()?.Play();

        qParticle!.SetActive(true);
        starAudioSource!.Clip = createSound;
        starAudioSource.Play();

        if (showingAns)
        {
            showingAns = false;
            foreach (var button in ansButtons) button.GetComponent<PanelAnimator>()!.MoveOut();
            StartCoroutine(MoveInAns());
        }
        else
        {
            showingAns = true;
            foreach (var button in ansButtons) button.GetComponent<PanelAnimator>()!.MoveIn();
        }
    }

    /// <summary>Judges the sentence on the pressed button.</summary>
    public void OnClickAnswer(Text ansText)
    {
        qParticle!.SetActive(false);
        StopReading();
        if (string.Equals(ansText.Value, rightAnswer, StringComparison.Ordinal))
        {
            Log.Write("You Correct.");
            starAudioSource!.Clip = correctSound;
            starAudioSource.Play();
            AwardStar();
            if (starCount == 3)
            {
                StartCoroutine(ShowTrophy());
                Runtime.Destroy(curObject);
                curObject = null;
                // Locked as on every answer, so a second tap while they leave cannot earn a fourth star.
                MoveOutAnswers();
                return;
            }
        }
        else
        {
            Log.Write("Your answer is wrond.");
            starAudioSource!.Clip = wrongSound;
            starAudioSource.Play();
            ResetScore();
        }
        MoveOutAnswers();
        StartCoroutine(NextQuestion());
    }

    /// <summary>The ready banner comes and goes, then the first question.</summary>
    public IEnumerator ShowQuestions()
    {
        yield return new WaitForSeconds(0.2f);
        readyImg!.MoveIn();
        yield return new WaitForSeconds(1f);
        readyImg.MoveOut();
        yield return new WaitForSeconds(1f);
        OnClickQuestion(NextInOrder());
    }

    /// <summary>The answer buttons come back, pressable, a second after a new question.</summary>
    public IEnumerator MoveInAns()
    {
        yield return new WaitForSeconds(1f);
        showingAns = true;
        foreach (var button in ansButtons)
        {
            button.GetComponent<Button>()!.Interactable = true;
            button.GetComponent<PanelAnimator>()!.MoveIn();
        }
    }

    /// <summary>The next question, 1.5 s after an answer.</summary>
    public IEnumerator NextQuestion()
    {
        yield return new WaitForSeconds(1.5f);
        OnClickQuestion(NextInOrder());
    }

    /// <summary>Stops a sentence still being read aloud, so the praise, the new question and its object are heard clearly.</summary>
    private void StopReading() => GetComponent<AudioSource>()?.Stop();

    private void MoveOutAnswers()
    {
        foreach (var button in ansButtons)
        {
            button.GetComponent<Button>()!.Interactable = false;
            button.GetComponent<PanelAnimator>()!.MoveOut();
        }
    }

    /// <summary>
    /// The question at <see cref="qIndex"/>. Once all 60 positions have been asked the quiz goes on with a new order
    /// rather than running off its end, and the new order does not begin with the question just shown.
    /// </summary>
    private int NextInOrder()
    {
        if (qIndex >= arr.Length)
        {
            Log.Write($"Sentence quiz: all {arr.Length} questions of the order were shown; a new order begins.");
            NewOrder();
            qIndex = 0;
            if (arr[0] == curAnswerId) (arr[0], arr[1]) = (arr[1], arr[0]);
        }
        return arr[qIndex];
    }

    private void NewOrder()
    {
        for (var i = 0; i < arr.Length; i++) arr[i] = i;
        QuestionOrder.Shuffle(arr);
    }

    private bool IsPlayable(int index) =>
        index >= 0 && index < sentences.Count && !string.IsNullOrWhiteSpace(sentences[index]) && index < questionObjects.Length;

    /// <summary>Names every line of the sentence file that breaks its format, once per visit.</summary>
    private void CheckSentenceFile()
    {
        var name = sentenceFile?.Name ?? "the sentence file";
        for (var i = 0; i < rawSentences.Length; i++)
        {
            var line = rawSentences[i];
            if (string.IsNullOrWhiteSpace(line))
                Log.Write($"{name} line {i + 1} is empty; question {i} is skipped and the line is never an answer.");
            else if (!line.EndsWith('\r'))
                Log.Write($"{name} line {i + 1} does not end in CR; the whole line is used as the sentence.");
        }
        var questions = Math.Min(arr.Length, questionObjects.Length);
        if (rawSentences.Length < questions)
            Log.Write($"{name} has {rawSentences.Length} lines for {questions} questions; questions without a line are skipped.");
    }

    private void SetSoundVolume()
    {
        var volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f);
        foreach (var source in new[] { starAudioSource, celebrateAudioSource, GetComponent<AudioSource>() })
            if (source is not null) source.Volume = volume;
    }
}
