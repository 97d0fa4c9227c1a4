using System.Collections;
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.App.Common;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

public sealed partial class LPManager
{
    /// <summary>Number of objects asked in one pass of the question order.</summary>
    public const int OrderLength = 60;

    /// <summary>The quiz's objects, numbered from 0; a template's name is its answer word. Only the first 60 are asked.</summary>
    public ObjectTemplate[] templates = Array.Empty<ObjectTemplate>();

    /// <summary>The answer buttons; a question fills the first three.</summary>
    public GameObject[] ansButtons = Array.Empty<GameObject>();

    /// <summary>A model question's object is created at this marker's world position.</summary>
    public GameObject? objPos;

    /// <summary>The part of the screen a model question's object stays in, however far it is zoomed.</summary>
    public RectTransform? modelArea;

    /// <summary>Effect restarted when a model is shown.</summary>
    public GameObject? summonParticle;

    /// <summary>The word panel.</summary>
    public GameObject? qPanel;

    /// <summary>The word shown on <see cref="qPanel"/>.</summary>
    public Text? qPanelText;

    /// <summary>The sound panel: an audio source holding the spoken word, a panel animator and, among its descendants, a text element.</summary>
    public GameObject? qSound;

    /// <summary>Type of the current question.</summary>
    public QType curQType = QType.QLETTER;

    /// <summary>The model of the current model question.</summary>
    public GameObject? curObject;

    /// <summary>Answer words still free for the current question.</summary>
    public List<string> ansList = new();

    /// <summary>English pronunciation of each template, index-parallel to <see cref="templates"/>; null where none exists.</summary>
    public List<AudioClip?> audioList = new();

    /// <summary>The question order: a shuffled permutation of the asked templates' numbers, made once per visit.</summary>
    public int[] arr = new int[OrderLength];

    /// <summary>Position in <see cref="arr"/> of the current question.</summary>
    public int qIndex;

    private Coroutine? _sayQuestion;

    private void BuildQuestionOrder()
    {
        var length = Math.Min(OrderLength, templates.Length);
        if (length < OrderLength)
            Log.Write($"The letter quiz has {templates.Length} objects; it asks all of them instead of {OrderLength}.");
        arr = QuestionOrder.Create(length);
    }

    /// <summary>Builds and shows the next question: the next object of the order, a drawn type, and three answers.</summary>
    public void StartQuestion()
    {
        if (arr.Length == 0 || templates.Length < 3)
        {
            Log.Write($"The letter quiz needs at least three objects and has {templates.Length}; no question is asked.");
            return;
        }
        qIndex++;
        if (qIndex >= arr.Length) qIndex = 0;
        var t = arr[qIndex];

        ansList = GetAnsList();
        audioList = GetAudioList();
        curQType = GetQuestionType();
        Log.Write($"Question {qIndex}: {templates[t].Name} ({curQType}).");
        if (curObject is not null && !curObject.IsDestroyed) Runtime.Destroy(curObject);
        curObject = null;
        var b = RandomSource.Range(0, 3);
        var showSpr = curQType != QType.MODEL;

        switch (curQType)
        {
            case QType.MODEL:
                qPanel!.SetActive(false);
                qSound!.SetActive(false);
                qPanelText!.Enabled = true;
                curObject = templates[t].Instantiate(objPos!.Transform.Position, Quaternion.Identity);
                curObject.AddComponent<ModelFitsArea>().area = modelArea;
                var script = curObject.GetComponent<ObjectScript>()!;
                script.curState = ObjectScript.State.ON_LP;
                script.title = templates[t].Name;
                // The copy's start-up has not run yet, so hand it its animated model now: it plays at once.
                script.animScript ??= curObject.GetComponentInChildren<AnimateSoundScript>();
                script.PlayAnimation();
                summonParticle!.SetActive(false);
                summonParticle.SetActive(true);
                FillCorrect(b, t, showSpr);
                break;
            case QType.QLETTER:
                qPanel!.SetActive(true);
                qSound!.SetActive(false);
                qPanelText!.Value = templates[t].Name;
                FillCorrect(b, t, showSpr);
                qPanel.GetComponent<PanelAnimator>()!.MoveIn();
                break;
            default:
                qSound!.SetActive(true);
                qPanel!.SetActive(false);
                qSound.GetComponent<AudioSource>()!.Clip = audioList[t];
                qSound.GetComponentInChildren<Text>(true)!.Value = ansList[t];
                FillCorrect(b, t, showSpr);
                var panel = qSound.GetComponent<PanelAnimator>()!;
                panel.MoveIn();
                StopSayingQuestion();
                _sayQuestion = StartCoroutine(SayQuestionOnArrival(panel.Duration));
                break;
        }

        for (var j = 0; j < 3; j++)
        {
            if (j == b) continue;
            var k = RandomSource.Range(0, ansList.Count);
            Answer(j).OnSetAnswer(ansList[k], showSpr);
            ansList.RemoveAt(k);
        }
    }

    /// <summary>Draws a question type, each with a chance of one in three.</summary>
    public QType GetQuestionType() => RandomSource.Range(0, 3) switch
    {
        0 => QType.QLETTER,
        1 => QType.MODEL,
        _ => QType.QSOUND,
    };

    /// <summary>The names of all templates, in template order.</summary>
    public List<string> GetAnsList() => templates.Select(t => t.Name).ToList();

    /// <summary>For each template in order, its English pronunciation clip, or null where there is none.</summary>
    public List<AudioClip?> GetAudioList() =>
        templates.Select(t => Resources.Load<AudioClip>("Pronunciation/ENUS/" + LanguageTable.RecordingName(t.Name))).ToList();

    /// <summary>Says the spoken question again (the sound panel's button), until the question is answered.</summary>
    public void OnClickQSound()
    {
        StopSayingQuestion();
        if (Answered) return;
        SayQuestion();
    }

    // Once an answer is given its buttons stay unpressable until the next question fills them.
    private bool Answered => ansButtons.Length > 0 && ansButtons[0].GetComponent<Button>() is { Interactable: false };

    private void StopSayingQuestion()
    {
        if (_sayQuestion is not null) StopCoroutine(_sayQuestion);
        _sayQuestion = null;
    }

    // A spoken question says itself once as soon as its panel has arrived; its button says it again.
    private IEnumerator SayQuestionOnArrival(float delay)
    {
        yield return new WaitForSeconds(delay);
        _sayQuestion = null;
        SayQuestion();
    }

    private void SayQuestion()
    {
        if (qSound is not { } panel || !panel.ActiveInHierarchy || panel.GetComponent<AudioSource>() is not { } source) return;
        source.Loop = false;
        source.Volume = audioSource?.Volume ?? Preferences.GetFloat("SOUND_VOLUME", 0.5f);
        source.Play();
    }

    private void FillCorrect(int b, int t, bool showSpr)
    {
        Answer(b).OnSetAnswer(ansList[t], showSpr);
        ansList.RemoveAt(t);
    }

    private AnsButton Answer(int slot) => ansButtons[slot].GetComponent<AnsButton>()!;
}
