/*
 * Keeps a duplicate-free list of particle systems, advances them in the animate phase and drops
 * those destroyed or no longer alive.
 */
namespace Tavelin.Engine.Effects;

/// <summary>Steps every playing <see cref="ParticleSystem"/> once per frame, after routines.</summary>
public sealed class ParticleSystemRunner : IFrameSystem
{
    private readonly List<ParticleSystem> _systems = new();
    private int _nextSeed;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Animate;

    /// <summary>Effects currently stepped.</summary>
    public int Count => _systems.Count;

    /// <inheritdoc />
    public void Step()
    {
        var dt = Time.DeltaTime;
        // Walks a copy, so Add may run during a step without breaking the enumeration.
        foreach (var ps in _systems.ToList())
        {
            if (ps.IsDestroyed) continue;
            if (ps.IsActiveAndEnabled) ps.Step(dt);
        }
        // A disabled system is not stepped but stays listed while alive.
        _systems.RemoveAll(ps => ps.IsDestroyed || !ps.IsAlive);
    }

    internal void Add(ParticleSystem ps)
    {
        if (!_systems.Contains(ps)) _systems.Add(ps);
    }

    /// <summary>
    /// Increments before returning, so the first seed is 1.
    /// </summary>
    internal int NextSeed() => ++_nextSeed;
}
