namespace Tavelin.Engine.Animation;

/// <summary>
/// The clip player of a model: clips registered under names, a default clip, and one clip playing at a time. A play
/// starts the clip from its beginning; a looping clip loops, any other holds its last frame and stops playing. With
/// <see cref="PlayAutomatically"/> the default clip starts by itself in the first animation step if nothing was played.
/// Stepped by <see cref="AnimationSystem"/> after routines while the component is enabled and its object active.
/// </summary>
public sealed class ClipAnimation : Behaviour, IAnimated
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private ClipPlayer? _player;
    private bool _everPlayed;

    /// <summary>The clip <see cref="Play()"/> plays; it is registered under its own name when set.</summary>
    public AnimationClip? DefaultClip
    {
        get;
        set
        {
            field = value;
            if (value is not null) _clips.TryAdd(value.Name, value);
        }
    }

    /// <summary>
    /// Seconds over which a play blends from the pose of the clip before it to the new clip (0 switches at once); the
    /// first play of a player does not blend.
    /// </summary>
    public float CrossFade { get; set; } = 0.15f;

    /// <summary>True to start the default clip by itself when nothing has been played.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The registered clips by name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>The clip playing or last played, or null.</summary>
    public AnimationClip? CurrentClip => Player.Clip;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => Player.Time;

    /// <summary>True while a clip plays (a non-looping clip stops at its end).</summary>
    public bool IsPlaying => Player.IsPlaying;

    private ClipPlayer Player => _player ??= new ClipPlayer(Transform);

    /// <summary>Registers <paramref name="clip"/> under <paramref name="name"/> (replacing a clip of that name).</summary>
    public void AddClip(AnimationClip clip, string name) => _clips[name] = clip;

    /// <summary>Plays the default clip from its start; false (and a log line) when there is none.</summary>
    public bool Play()
    {
        if (DefaultClip is null)
        {
            Log.Write($"Animation on '{GameObject.Name}' has no default clip to play.");
            return false;
        }
        Start(DefaultClip);
        return true;
    }

    /// <summary>Plays the clip registered under <paramref name="name"/> from its start; false (and a log line) when there is none.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Write($"Animation on '{GameObject.Name}' has no clip '{name}'.");
            return false;
        }
        Start(clip);
        return true;
    }

    /// <summary>True while the clip registered under <paramref name="name"/> plays.</summary>
    public bool IsPlayingClip(string name) => IsPlaying && _clips.TryGetValue(name, out var clip) && clip == CurrentClip;

    /// <summary>Stops playing; the pose stays as it is.</summary>
    public void Stop() => Player.Stop();

    /// <inheritdoc />
    protected internal override void OnAttached() => Runtime.Current.GetSystem<AnimationSystem>().Add(this);

    void IAnimated.Step(float dt)
    {
        if (!_everPlayed && PlayAutomatically && DefaultClip is not null) Start(DefaultClip);
        Player.Step(dt);
    }

    private void Start(AnimationClip clip)
    {
        _everPlayed = true;
        Player.Play(clip, CrossFade);
    }
}
