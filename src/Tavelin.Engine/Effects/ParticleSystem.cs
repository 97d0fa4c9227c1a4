using System.Numerics;

namespace Tavelin.Engine.Effects;

/// <summary>
/// A particle effect: a burst when it starts playing and/or a steady rate, particles that fly from a shape, fall under
/// gravity, fade and change size over their life. With <see cref="PlayOnAwake"/> it plays each time its object becomes
/// active, so deactivating and re-activating the object restarts it; deactivating clears the live particles. Sizes,
/// speeds and shape dimensions are world units and do not follow the scale of the object or its parents. The random
/// numbers come from a generator seeded per instance (<see cref="Seed"/>, or the order in which effects first play), so
/// a run with the same input gives the same particles. Stepped by <see cref="ParticleSystemRunner"/> after routines.
/// </summary>
public sealed class ParticleSystem : Script
{
    private readonly List<Particle> _particles = new();
    private readonly List<ParticleView> _views = new();
    private Random? _random;
    private Texture2D? _texture;
    private bool _emitting;
    private bool _burstPending;
    private bool _finishPending;
    private float _cycleTime;
    private float _rateCarry;

    /// <summary>Smallest start size (edge of the particle's quad, world units).</summary>
    public float StartSizeMin { get; set; } = 0.1f;

    /// <summary>Largest start size; each particle draws its size uniformly between the two.</summary>
    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>How long each particle lives, in seconds.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Speed of a new particle along its shape's direction, world units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Colour of a new particle (RGBA 0..1).</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>Particles emitted at once when the effect starts and at the start of each loop.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles emitted per second while the effect emits.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True to start a new cycle (with its burst) when one ends, instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>True to play each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Acceleration in world units per second squared (e.g. (0, -9.8, 0)).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>True to fade each particle's alpha from its start value to 0 over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Size at the end of a particle's life as a multiple of its start size (linear in between).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>True to give each particle a random start rotation.</summary>
    public bool RandomRotation { get; set; } = true;

    /// <summary>Turning speed of every particle in degrees per second.</summary>
    public float AngularSpeed { get; set; }

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the emitting disc or sphere in world units (0 emits from the object's position).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the <see cref="ParticleShape.Cone"/> in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The built-in picture used when no <see cref="Texture"/> was given.</summary>
    public ParticleSprite Sprite { get; set; } = ParticleSprite.SoftRound;

    /// <summary>The particle picture; the built-in <see cref="Sprite"/> when none was set.</summary>
    public Texture2D? Texture { get => _texture ?? ParticleSprites.Get(Sprite); set => _texture = value; }

    /// <summary>True to add the particles' colour to what is behind them (glows) instead of blending.</summary>
    public bool Additive { get; set; }

    /// <summary>True to simulate in world space (particles stay behind when the object moves), false to move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Seed of this effect's random numbers; when null one is taken from the runtime at the first play.</summary>
    public int? Seed { get; set; }

    /// <summary>What happens to the object when the effect has finished.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>The live particles in world space, for the renderer.</summary>
    public IReadOnlyList<ParticleView> Live
    {
        get
        {
            _views.Clear();
            var origin = Transform.Position;
            var rotation = Transform.Rotation;
            foreach (var p in _particles)
            {
                var t = StartLifetime > 0 ? p.Age / StartLifetime : 1f;
                var size = p.Size * (1f + (EndSizeFactor - 1f) * t);
                var color = FadeOut ? p.Color with { W = p.Color.W * (1f - t) } : p.Color;
                var position = WorldSpace ? p.Position : origin + Vector3.Transform(p.Position, rotation);
                _views.Add(new ParticleView(position, size, color, p.Rotation));
            }
            return _views;
        }
    }

    /// <summary>True while new particles are still to come.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while the effect emits or has live particles.</summary>
    public bool IsAlive => _emitting || _particles.Count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>Starts from the beginning: clears the live particles and emits the burst in the next animation step.</summary>
    public void Play()
    {
        _particles.Clear();
        _emitting = true;
        _burstPending = true;
        _finishPending = true;
        _cycleTime = 0;
        _rateCarry = 0;
        Runtime.Current.GetSystem<ParticleSystemRunner>().Add(this);
    }

    /// <summary>Stops emitting; live particles live out their lives.</summary>
    public void Stop()
    {
        _emitting = false;
        _burstPending = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        Runtime.Current.GetSystem<ParticleSystemRunner>().Add(this);
        var random = _random ??= new Random(Seed ?? Runtime.Current.GetSystem<ParticleSystemRunner>().NextSeed());
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var (offset, direction) = SampleShape(random);
            var p = new Particle
            {
                Position = WorldSpace ? origin + Vector3.Transform(offset, rotation) : offset,
                Velocity = (WorldSpace ? Vector3.Transform(direction, rotation) : direction) * StartSpeed,
                Size = StartSizeMin + (StartSizeMax - StartSizeMin) * random.NextSingle(),
                Color = StartColor,
                Rotation = RandomRotation ? random.NextSingle() * 360f : 0f,
            };
            _particles.Add(p);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _particles.Clear();
        _emitting = false;
        _burstPending = false;
        _finishPending = false;
    }

    /// <summary>Advances the live particles, then emits what this frame brings.</summary>
    internal void Step(float dt)
    {
        var gravity = WorldSpace ? Gravity : Vector3.Transform(Gravity, Quaternion.Inverse(Transform.Rotation));
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= StartLifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Position += (p.Velocity + gravity * (dt / 2)) * dt;
            p.Velocity += gravity * dt;
            p.Rotation += AngularSpeed * dt;
        }
        if (_emitting) Emission(dt);
        if (_finishPending && !IsAlive)
        {
            _finishPending = false;
            Finish();
        }
    }

    private void Emission(float dt)
    {
        if (_burstPending)
        {
            _burstPending = false;
            Emit(BurstCount);
            return;
        }
        _cycleTime += dt;
        _rateCarry += RatePerSecond * dt;
        var n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
        if (_cycleTime < Duration) return;
        if (Loop && Duration > 0)
        {
            _cycleTime -= Duration;
            Emit(BurstCount);
        }
        else
        {
            _emitting = false;
        }
    }

    private void Finish()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Destroy:
                Runtime.Destroy(GameObject);
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
        }
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape(Random random)
    {
        var phi = random.NextSingle() * 2f * MathF.PI;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var z = random.NextSingle() * 2f - 1f;
                var r = MathF.Sqrt(1f - z * z);
                var dir = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
                return (dir * ShapeRadius * MathF.Cbrt(random.NextSingle()), dir);
            }
            case ParticleShape.Circle:
            {
                var dir = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                return (dir * ShapeRadius * MathF.Sqrt(random.NextSingle()), dir);
            }
            default:
            {
                var disc = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f) * ShapeRadius * MathF.Sqrt(random.NextSingle());
                var tilt = ConeAngle * MathF.PI / 180f * random.NextSingle();
                var spin = random.NextSingle() * 2f * MathF.PI;
                var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Sin(tilt) * MathF.Sin(spin), MathF.Cos(tilt));
                return (disc, dir);
            }
        }
    }

    private sealed class Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Size;
        public Vector4 Color;
        public float Rotation;
        public float Age;
    }
}
