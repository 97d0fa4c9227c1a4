using Tavelin.Engine;

namespace Tavelin.App.Shell;

/// <summary>The background music: one source that outlives scene loads, reached through <see cref="Instance"/>.</summary>
public sealed class MusicManager : Script
{
    /// <summary>The surviving music manager, or none before the first is created.</summary>
    public static MusicManager? Instance;

    /// <summary>The music source on the same object.</summary>
    public AudioSource? audioSource;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
            Runtime.DontDestroyOnLoad(GameObject);
        }
        else if (Instance != this)
        {
            Runtime.Destroy(GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    protected override void Start() => audioSource = GetComponent<AudioSource>();

    /// <summary>Pauses the music.</summary>
    public void StopMusic() => audioSource?.Pause();

    /// <summary>Plays the music with the source's play operation.</summary>
    public void PlayMusic() => audioSource?.Play();

    /// <summary>Whether the music is playing now.</summary>
    public bool IsPlaying => audioSource?.IsPlaying ?? false;

    /// <summary>The music buttons' rule: pauses the music when it plays and plays it otherwise; true when it is paused now.</summary>
    public bool Toggle()
    {
        if (IsPlaying)
        {
            StopMusic();
            return true;
        }
        PlayMusic();
        return false;
    }

    /// <summary>Sets the music volume.</summary>
    public void UpdateMusicVolume(float _value)
    {
        if (audioSource is not null) audioSource.Volume = _value;
    }
}
