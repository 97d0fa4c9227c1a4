using Tavelin.Engine;
using Tavelin.Engine.Animation;

namespace Tavelin.App.Matching;

/// <summary>
/// The tutorial's pointing finger: it shows the drags of the tutorial question set one by one, a stage further at each
/// right drop, and marks the tutorial as done.
/// </summary>
public sealed class MCTutorial : Script
{
    /// <summary>The scene's tutorial, set when it is created.</summary>
    public static MCTutorial? Instance;

    /// <summary>The pointing finger, with its animator of the states "Stage1" to "Stage4".</summary>
    public GameObject? finger;

    /// <summary>The finger's animator, taken at start-up.</summary>
    public StateAnimator? anim;

    /// <summary>Number of the stage being played.</summary>
    public int index = 1;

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
        anim = finger!.GetComponent<StateAnimator>();
        anim?.Play("Stage1");
        finger.SetActive(false);
    }

    /// <summary>Plays the next stage; the fourth ends the tutorial.</summary>
    public void ChangeAnimState()
    {
        index++;
        anim?.Play("Stage" + index);
        if (index == 4) TutorialEnd();
    }

    /// <summary>Hides the finger and stores that the tutorial has been done.</summary>
    public void TutorialEnd()
    {
        finger!.SetActive(false);
        Preferences.SetInt("TUTORIAL_MODE", 0);
    }
}
