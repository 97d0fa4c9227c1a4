/*
 * Checks particle emission, motion, fading and clean-up by stepping a headless engine by hand and
 * reading the live particles between steps. The tests build a game object, attach a particle
 * system, often through the shared Sparkle preset, and then advance _host, whose frames last 1/60
 * s here. A burst appears during a step, not when the component is added. The first step leaves
 * new particles at age zero, so exact timing checks count their frames from there.
 */
using System.Numerics;
using Tavelin.Engine.Effects;

namespace Tavelin.Engine.Tests;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The numbers here carry the checks below: a 0.5 s life at speed 2 means a particle is half
    /// spent after 0.25 s and 0.5 units out. A null seed is for tests that don't depend on the
    /// random directions and sizes.
    /// </summary>
    private static ParticleSystem Sparkle(GameObject go, int? seed = null) => go.AddComponent(new ParticleSystem
    {
        BurstCount = 12, StartLifetime = 0.5f, StartSpeed = 2f, StartSizeMin = 0.05f, StartSizeMax = 0.2f,
        Shape = ParticleShape.Circle, Duration = 0.2f, Seed = seed,
    });

    [Fact]
    public void BurstsWhenItsObjectIsActivatedAndAgainWhenReactivated()
    {
        var go = new GameObject("stars");
        go.SetActive(false);
        var ps = Sparkle(go);
        _host.Step(3);
        Assert.Equal(0, ps.ParticleCount);

        go.SetActive(true);
        _host.Step();
        Assert.Equal(12, ps.Live.Count);
        Assert.All(ps.Live, p => Assert.InRange(p.Size, 0.05f, 0.2f));

        // 0.6 s outlasts both the 0.2 s emission and the 0.5 s lifetime, so the system must be
        // empty and no longer alive.
        _host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        // Restart the usual way: off and on again within one frame.
        go.SetActive(false);
        go.SetActive(true);
        _host.Step();
        Assert.Equal(12, ps.ParticleCount);
        // No step follows, so deactivation itself has to clear the particles.
        go.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesFlyOutFadeAndShrinkInWorldSpace()
    {
        var go = new GameObject("fx") { Transform = { Position = new Vector3(1, 2, 3) } };
        var ps = Sparkle(go, seed: 5);
        // Shrinking to zero makes the size fall in proportion to age, which gives the exact half
        // checked below.
        ps.EndSizeFactor = 0f;
        _host.Step();
        var start = ps.Live.ToList();
        Assert.All(start, p => Assert.Equal(new Vector3(1, 2, 3), p.Position));
        Assert.All(start, p => Assert.Equal(1f, p.Color.W));
        // 15 frames of 1/60 s are 0.25 s: at speed 2 that is 0.5 units, and half of the 0.5 s life
        // leaves alpha 0.5 and half the starting size.
        _host.Step(15);
        var later = ps.Live.ToList();
        Assert.Equal(12, later.Count);
        for (var i = 0; i < later.Count; i++)
        {
            var moved = later[i].Position - new Vector3(1, 2, 3);
            // The circle shape sends particles out in the XY plane, so Z must stay at the
            // emitter's depth.
            Assert.Equal(0f, moved.Z, 4);
            Assert.Equal(0.5f, moved.Length(), 3);
            Assert.Equal(0.5f, later[i].Color.W, 2);
            Assert.Equal(start[i].Size / 2, later[i].Size, 3);
        }
        // World simulation: moving the object leaves live particles where they are.
        var before = ps.Live.Select(p => p.Position).ToList();
        go.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(before, ps.Live.Select(p => p.Position).ToList());
    }

    [Fact]
    public void LocalSimulationMovesWithTheObject()
    {
        var go = new GameObject("fx");
        var ps = Sparkle(go, seed: 5);
        ps.WorldSpace = false;
        _host.Step(5);
        var before = ps.Live.Select(p => p.Position).ToList();
        go.Transform.Position = new Vector3(10, 0, 0);
        var after = ps.Live.Select(p => p.Position).ToList();
        // No frame runs between the two reads, so the object's position must be applied when Live
        // is read. The object began at the origin, so the whole shift is its new position.
        Assert.All(before.Zip(after), pair => Assert.Equal(pair.First + new Vector3(10, 0, 0), pair.Second));
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        // Each run has its own host and copies the particles into a list before that host is
        // disposed.
        List<ParticleView> Run()
        {
            using var host = new HeadlessHost();
            var ps = Sparkle(new GameObject("fx"), seed: 42);
            ps.Shape = ParticleShape.Sphere;
            host.Step(10);
            return ps.Live.ToList();
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Guards against a trivial pass: identical runs prove little if the sizes don't vary
        // within one.
        Assert.True(first.Select(p => p.Size).Distinct().Count() > 1);
    }

    [Fact]
    public void RateEmitsOverTheDurationAndLoopKeepsGoing()
    {
        var go = new GameObject("fountain");
        var ps = go.AddComponent(new ParticleSystem { BurstCount = 0, RatePerSecond = 30, Duration = 1f, StartLifetime = 5f });
        _host.StepSeconds(1.5f);
        // 30 per second over a 1 s duration gives 30, with one either way for frame rounding. The
        // 5 s lifetime means none has died by 1.5 s.
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.False(ps.IsEmitting);

        var looping = new GameObject("loop").AddComponent(new ParticleSystem { BurstCount = 3, Duration = 0.5f, Loop = true, StartLifetime = 10f });
        _host.StepSeconds(1.6f);
        // Bursts of 3 at 0, 0.5, 1.0 and 1.5 s make 12, and with a 10 s lifetime all are still
        // alive.
        Assert.Equal(12, looping.ParticleCount);
        Assert.True(looping.IsEmitting);
    }

    [Fact]
    public void DestroyStopActionRemovesTheObjectWhenTheLastParticleDies()
    {
        var go = new GameObject("touch sparkle");
        var ps = Sparkle(go);
        ps.StopAction = ParticleStopAction.Destroy;
        // Emission ended at 0.2 s but particles live until about 0.5 s, so the end of emission
        // alone must not destroy the object.
        _host.StepSeconds(0.4f);
        Assert.False(go.IsDestroyed);
        _host.StepSeconds(0.3f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var ps = new GameObject("rain").AddComponent(new ParticleSystem
        {
            BurstCount = 1, StartSpeed = 0f, Gravity = new Vector3(0, -10, 0), StartLifetime = 5f, Seed = 1,
        });
        // One frame creates the particle and 60 more move it for 1 s, so it falls 10 * 1 * 1 / 2 =
        // 5. Three decimals rule out simple per-frame velocity stepping, which would land near
        // -5.08.
        _host.Step(61);
        Assert.Equal(-5f, ps.Live[0].Position.Y, 3);
    }

    [Theory]
    [InlineData(ParticleSprite.SoftRound)]
    [InlineData(ParticleSprite.Star)]
    public void BuiltInSpritesAreWhiteShapesOpaqueInTheMiddleClearAtTheCorner(ParticleSprite sprite)
    {
        var ps = new GameObject("fx").AddComponent(new ParticleSystem { Sprite = sprite });
        var tex = ps.Texture!;
        // Pixels are four bytes each in row order, with alpha as the fourth.
        int Alpha(int x, int y) => tex.Pixels[(y * tex.Width + x) * 4 + 3];
        Assert.Equal(255, tex.Pixels[(tex.Height / 2 * tex.Width + tex.Width / 2) * 4]);
        Assert.True(Alpha(tex.Width / 2, tex.Height / 2) > 200);
        Assert.Equal(0, Alpha(0, 0));

        var own = new Texture2D(2, 2);
        ps.Texture = own;
        Assert.Same(own, ps.Texture);
    }
}
