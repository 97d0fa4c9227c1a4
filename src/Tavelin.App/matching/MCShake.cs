using System.Collections;
using System.Numerics;
using Tavelin.Engine;

namespace Tavelin.App.Matching;

/// <summary>
/// The desktop's answer to a phone's vibration on a wrong drop: the word that came back gives a short, gentle shake
/// with a soft sound.
/// </summary>
public sealed class MCShake : Script
{
    /// <summary>Length of the shake in seconds.</summary>
    public const float Duration = 0.4f;

    /// <summary>The part that shakes (the button's face), so the button's own moves are left alone.</summary>
    public Transform? face;

    /// <summary>Plays the soft sound.</summary>
    public AudioSource? sound;

    /// <summary>Largest sideways offset in canvas units.</summary>
    public float amplitude = 22f;

    private Coroutine? _shake;

    /// <summary>True while shaking.</summary>
    public bool IsShaking { get; private set; }

    /// <summary>Shakes the face and plays the soft sound.</summary>
    public void Vibrate()
    {
        if (sound is not null)
        {
            sound.Volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f) * 0.7f;
            sound.Play();
        }
        StopCoroutine(_shake);
        _shake = StartCoroutine(Shake());
    }

    /// <inheritdoc />
    protected override void OnDisable() => Settle();

    private IEnumerator Shake()
    {
        IsShaking = true;
        for (var t = 0f; t < Duration; t += Time.DeltaTime)
        {
            var fade = 1f - t / Duration;
            face!.LocalPosition = new Vector3(amplitude * fade * MathF.Sin(t * 2f * MathF.PI * 7f), 0f, 0f);
            yield return null;
        }
        Settle();
    }

    private void Settle()
    {
        IsShaking = false;
        if (face is not null) face.LocalPosition = Vector3.Zero;
    }
}
