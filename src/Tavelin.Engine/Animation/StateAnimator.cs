namespace Tavelin.Engine.Animation;

/// <summary>
/// A state animator: named states, each playing one clip, entered with <see cref="Play"/>. It enters
/// <see cref="DefaultState"/> by itself in its first animation step when no state was played. A state's clip loops or
/// holds its last frame as the clip says. Stepped by <see cref="AnimationSystem"/> after routines.
/// </summary>
public sealed class StateAnimator : Behaviour, IAnimated
{
    private readonly Dictionary<string, AnimationClip> _states = new();
    private ClipPlayer? _player;
    private bool _entered;

    /// <summary>The state entered by itself at the start, or null for none.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Seconds over which entering a state blends from the pose of the state before (0 switches at once).</summary>
    public float CrossFade { get; set; } = 0.15f;

    /// <summary>The state playing or last played, or null.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>The state names.</summary>
    public IEnumerable<string> States => _states.Keys;

    /// <summary>True while the current state's clip plays.</summary>
    public bool IsPlaying => Player.IsPlaying;

    private ClipPlayer Player => _player ??= new ClipPlayer(Transform);

    /// <summary>Adds or replaces the state <paramref name="name"/> playing <paramref name="clip"/>.</summary>
    public void AddState(string name, AnimationClip clip) => _states[name] = clip;

    /// <summary>Enters the state <paramref name="stateName"/>, its clip from the start; false (and a log line) when there is none.</summary>
    public bool Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var clip))
        {
            Log.Write($"State animator on '{GameObject.Name}' has no state '{stateName}'.");
            return false;
        }
        _entered = true;
        CurrentState = stateName;
        Player.Play(clip, CrossFade);
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnAttached() => Runtime.Current.GetSystem<AnimationSystem>().Add(this);

    void IAnimated.Step(float dt)
    {
        if (!_entered)
        {
            _entered = true;
            if (CurrentState is null && DefaultState is not null) Play(DefaultState);
        }
        Player.Step(dt);
    }
}
