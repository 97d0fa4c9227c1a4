using System.Collections;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>
/// A question box: shows its picture, takes the right word on its drop slot (the child "AnsText"), lights its star,
/// chimes and says the word.
/// </summary>
public sealed class MCQBox : Script
{
    /// <summary>The question picture.</summary>
    public Image? charImg;

    /// <summary>The box's star; its first child shows only while the box is matched.</summary>
    public Image? star;

    /// <summary>The answer label, hidden until the box is matched.</summary>
    public Text? ansText;

    /// <summary>Says the word.</summary>
    public AudioSource? audioSource;

    /// <summary>The word that matches this box.</summary>
    public string rightAns = "";

    /// <summary>The box's own audio source, whose clip is the match chime.</summary>
    public AudioSource? correctSound;

    /// <inheritdoc />
    protected override void Start()
    {
        ansText!.Enabled = false;
        correctSound = GetComponent<AudioSource>();
        correctSound!.Volume = Preferences.GetFloat("SOUND_VOLUME");
    }

    /// <summary>Sets the box up for one question: its picture and the word that matches it.</summary>
    public void SetQuestion(Sprite _spr, string ans)
    {
        charImg!.Sprite = _spr;
        charImg.SetNativeSize();
        rightAns = ans;
        var clipName = ans.Length == 0 ? "" : char.ToUpperInvariant(ans[0]) + ans[1..];
        audioSource!.Clip = Resources.Load<AudioClip>("Pronunciation/ENUS/" + clipName);
    }

    /// <summary>Marks the box as matched when <paramref name="right"/> is true; does nothing otherwise.</summary>
    public void SetRightAnswer(bool right)
    {
        if (!right) return;
        MCWordFit.Show(ansText!, rightAns);
        ansText!.Enabled = true;
        star!.Sprite = MCManager.Instance!.starSpecial;
        star.Transform.GetChild(0).GameObject.SetActive(true);
        GetComponent<Collider2D>()!.Enabled = false;
        correctSound!.Play();
        StartCoroutine(PlaySound());
    }

    /// <summary>Back to the unmatched look; the picture and the word stay until the next question.</summary>
    public void ResetQBox()
    {
        ansText!.Enabled = false;
        star!.Sprite = MCManager.Instance!.starNormal;
        star.Transform.GetChild(0).GameObject.SetActive(false);
        GetComponent<Collider2D>()!.Enabled = true;
    }

    private IEnumerator PlaySound()
    {
        yield return new WaitForSeconds(0.3f);
        if (audioSource!.Clip is not null) audioSource.Play();
        yield return new WaitForSeconds(0.5f);
        MCManager.Instance!.IncStar();
    }
}
