using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Sentence;

/// <summary>An answer button of the sentence quiz: shows a sentence and reads it aloud from its recording.</summary>
public sealed class AnsButScript : Script
{
    private const string ClipFolder = "LpLocalSentence/";

    /// <summary>The button's text, showing the sentence.</summary>
    public Text? ansText;

    /// <summary>The recorded sentence, or none when it has no recording.</summary>
    public AudioClip? audioClip;

    /// <summary>The audio source on the quiz controller's object.</summary>
    public AudioSource? audioSource;

    /// <inheritdoc />
    protected override void Start() => audioSource = LPLocalManager.instance?.GetComponent<AudioSource>();

    /// <summary>Puts <paramref name="str"/> on the button and takes its recording: the sentence without its last character.</summary>
    public void OnSetAnswerString(string str)
    {
        ansText!.Value = str;
        audioClip = str.Length == 0 ? null : Resources.Load<AudioClip>(ClipFolder + str[..^1]);
    }

    /// <summary>Reads the button's sentence aloud.</summary>
    public void PlayAudio()
    {
        if (audioSource is null) return;
        // An answer that has been given, or is on its way out, is no longer read: what the child hears must belong to
        // the question on screen.
        if (GetComponent<Button>() is { Interactable: false }) return;
        audioSource.Clip = audioClip;
        // Without a recording nothing may go on sounding: what the child hears must be the sentence on this button.
        if (audioClip is null)
        {
            audioSource.Stop();
            return;
        }
        // The object's own sound stops, so the sentence is heard clearly.
        LPLocalManager.instance?.curObject?.GetComponent<AudioSource>()?.Stop();
        audioSource.Play();
    }
}
