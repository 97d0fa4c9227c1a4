using System.Collections;
using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

public sealed partial class LPManager
{
    /// <summary>Judges the pressed answer by its button's text (the word in capitals, read even while hidden).</summary>
    public void OnClickAnswer(Text ansText)
    {
        if (ansText.Value.ToLowerInvariant() == templates[arr[qIndex]].Name)
        {
            if (correctSoundIndex >= correctSounds.Length) correctSoundIndex = 0;
            Log.Write("You're right.");
            audioSource!.Clip = correctSounds.Length > 0 ? correctSounds[correctSoundIndex] : null;
            isCorrect = true;
            correctSoundIndex++;
            starCount++;
            StartCoroutine(IncStar());
        }
        else
        {
            Log.Write("You're Wrong.");
            audioSource!.Clip = wrongSound;
            if (starCount > 0)
            {
                starCount--;
                stars[starCount].Sprite = starNormal;
                if (starCount < starParticles.Length) starParticles[starCount].SetActive(false);
            }
        }
        foreach (var button in ansButtons) button.GetComponent<Button>()!.Interactable = false;
        // Seen as well as heard: the right answer gets its tick, whichever button was pressed.
        foreach (var button in ansButtons)
            if (button.GetComponent<AnsButton>() is { } answer && answer.ansText!.Value.ToLowerInvariant() == templates[arr[qIndex]].Name)
                answer.ShowRight();
        // The praise or the gentle "no" is heard on its own: the spoken question stops and no longer says itself.
        StopSayingQuestion();
        qSound?.GetComponent<AudioSource>()?.Stop();
        audioSource.Play();
        StartCoroutine(CloseQuestion());
    }

    /// <summary>Lights the star a right answer earned and, when the row is full, awards a trophy.</summary>
    public IEnumerator IncStar()
    {
        yield return new WaitForSeconds(1.2f);
        if (!isCorrect) yield break;
        isCorrect = false;
        var lit = starCount - 1;
        if (lit >= 0 && lit < stars.Length) stars[lit].Sprite = starSpecial;
        if (lit >= 0 && lit < starParticles.Length) starParticles[lit].SetActive(true);
        audioSource!.Clip = starSound;
        audioSource.Play();
        if (starCount != stars.Length) yield break;

        trophyParticle!.SetActive(false);
        trophyParticle.SetActive(true);
        audioSource.Clip = trophySound;
        audioSource.Play();
        trophy!.Transform.LocalPosition = new Vector3(-226f, 0f, 0f);
        if (!trophy.GameObject.ActiveInHierarchy) trophy.GameObject.SetActive(true);
        trophy.MoveIn();
        if (curObject is not null && !curObject.IsDestroyed) Runtime.Destroy(curObject);
        curObject = null;
        yield return new WaitForSeconds(1.5f);

        trophy.MoveOut();
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Sprite = starNormal;
            if (i < starParticles.Length) starParticles[i].SetActive(false);
        }
        starCount = 0;
        yield return new WaitForSeconds(1f);

        trophyCount++;
        Preferences.SetInt("TrophyCount", trophyCount);
        trophyText!.Value = trophyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        blackBG!.SetActive(true);
        if (!continuePanel!.GameObject.ActiveInHierarchy) continuePanel.GameObject.SetActive(true);
        continuePanel.MoveIn();
    }

    /// <summary>Moves the question and the answers out a second after an answer, and prepares the next question unless a trophy is due.</summary>
    public IEnumerator CloseQuestion()
    {
        yield return new WaitForSeconds(1f);
        if (curQType == QType.QSOUND) qSound!.GetComponent<PanelAnimator>()!.MoveOut();
        else if (curQType == QType.QLETTER) qPanel!.GetComponent<PanelAnimator>()!.MoveOut();
        foreach (var button in ansButtons) button.GetComponent<PanelAnimator>()!.MoveOut();
        yield return new WaitForSeconds(1f);
        if (starCount < stars.Length) StartCoroutine(PrepareQuestion());
    }
}
