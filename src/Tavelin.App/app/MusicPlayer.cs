using Tavelin.Engine;

namespace Tavelin.App.Shell;

/// <summary>
/// A persistent player that starts its own audio source only in the scenes named "Menu" or "MenuStart"; a later copy
/// destroys itself.
/// </summary>
public sealed class MusicPlayer : Script
{
    /// <summary>The surviving player, or none before the first is created.</summary>
    public static MusicPlayer? instance;

    /// <inheritdoc />
    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        if (instance is null || instance.IsDestroyed) instance = this;
        else if (instance != this) Runtime.Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (SceneManager.ActiveSceneName is "Menu" or "MenuStart") GetComponent<AudioSource>()?.Play();
    }
}
