using System.Collections;
using Tavelin.Engine;
using Tavelin.Engine.Animation;

namespace Tavelin.App.AR;

/// <summary>
/// Plays an animated model's entries one per request, in turn, each with its looping sound, and returns to the resting
/// animation when the entry's time is up.
/// </summary>
public sealed class AnimateSoundScript : Script
{
    /// <summary>The resting animation and its optional sound.</summary>
    public AnimationInfo idleInfo = new();

    /// <summary>The entries, played in turn; may be empty.</summary>
    public AnimationInfo[] animationInfos = Array.Empty<AnimationInfo>();

    /// <summary>The clip player on this object.</summary>
    public ClipAnimation? anim;

    /// <summary>The audio source on this object or its nearest ancestor that has one.</summary>
    public AudioSource? audioSource;

    /// <summary>The entry the next play uses.</summary>
    public int index;

    private Coroutine? _pendingIdle;

    /// <inheritdoc />
    protected override IEnumerator StartRoutine()
    {
        TakeComponents();
        anim?.Play();
        foreach (var info in animationInfos) Register(info);
        Register(idleInfo);
        if (animationInfos.Length > 0) index = animationInfos.Length - 1;
        yield return new WaitForEndOfFrame();
        if (SceneManager.ActiveSceneName == "LPLocalScene") PlayAnimSound();
    }

    /// <summary>Plays the next entry with its sound, or the resting animation when there are no entries.</summary>
    public void PlayAnimSound()
    {
        TakeComponents();
        if (audioSource is not null) audioSource.Volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f);
        if (animationInfos.Length == 0)
        {
            PlayIdle();
            return;
        }
        if (index >= animationInfos.Length) index = 0;
        var e = animationInfos[index];
        if (_pendingIdle is not null) StopCoroutine(_pendingIdle);
        if (e.animClip is not null) anim?.Play(e.animClip.Name);
        if (audioSource is not null)
        {
            audioSource.Clip = e.audioClip;
            audioSource.Loop = true;
            audioSource.Play();
        }
        _pendingIdle = StartCoroutine(ChangeAnimation(e));
        index++;
    }

    /// <summary>Plays the resting animation and, when there is one, the resting sound.</summary>
    public void PlayIdle()
    {
        if (idleInfo.animClip is not null) anim?.Play(idleInfo.animClip.Name);
        if (idleInfo.audioClip is not null && audioSource is not null)
        {
            audioSource.Loop = true;
            audioSource.Clip = idleInfo.audioClip;
            audioSource.Play();
        }
    }

    /// <summary>Returns to idle once <paramref name="info"/>'s time is up.</summary>
    public IEnumerator ChangeAnimation(AnimationInfo info)
    {
        // A play time of exactly 0 means the sound decides how long the entry lasts.
        // ReSharper disable once CompareOfFloatsByEqualityOperator
        yield return new WaitForSeconds(info.playTime == 0f ? info.audioClip?.Length ?? 0f : info.playTime);
        audioSource?.Stop();
        PlayIdle();
        _pendingIdle = null;
    }

    private void TakeComponents()
    {
        anim = GetComponent<ClipAnimation>();
        audioSource = GetComponentInParent<AudioSource>();
    }

    private void Register(AnimationInfo info)
    {
        if (info.animClip is not null) anim?.AddClip(info.animClip, info.animClip.Name);
    }
}
