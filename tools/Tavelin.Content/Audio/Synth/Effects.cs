using static Tavelin.Content.Audio.Synth.Envelope;

namespace Tavelin.Content.Audio.Synth;

/// <summary>The object effect library: one playful sound per kind, referenced by the object models by kind name.</summary>
public static class Effects
{
    /// <summary>Every effect kind with the recipe that makes it, in a fixed order.</summary>
    public static IReadOnlyList<(string Kind, Func<float[]> Make)> All { get; } =
    [
        ("boing", Boing), ("pop", Pop), ("whoosh", Whoosh), ("twinkle", Twinkle), ("spin", Spin),
        ("bounce", Bounce), ("hop", Hop), ("wiggle", Wiggle), ("splash", Splash), ("buzz", Buzz),
        ("chirp", Chirp), ("honk", Honk), ("chomp", Chomp), ("ding", Ding), ("drumroll", Drumroll),
        ("tada", Tada), ("slide", Slide), ("zap", Zap), ("bubble", Bubble), ("thump", Thump),
        ("squeak", Squeak), ("swish", Swish), ("rattle", Rattle), ("sparkle", Sparkle), ("wobble", Wobble),
        ("toot", Toot), ("whistle", Whistle), ("plink", Plink), ("growl", Growl), ("flutter", Flutter),
    ];

    /// <summary>A spring: a tone that wobbles around a falling pitch and rings out.</summary>
    private static float[] Boing()
    {
        const double len = 0.9;
        var tone = Osc.Wave(len, t => 180 + 220 * Math.Exp(-t / 0.25) * (1 + 0.35 * Math.Sin(2 * Math.PI * 14 * t)), Osc.SoftTriangle);
        return Apply(tone, Percussive(0.005, 0.35, len));
    }

    /// <summary>A cork pop (a fast downward blip with a little air) and a smaller, higher pop after it.</summary>
    private static float[] Pop()
    {
        static float[] OnePop(double low, uint seed)
        {
            const double len = 0.2;
            var body = Apply(Osc.Sine(len, t => low + 900 * Math.Exp(-t / 0.02)), Percussive(0.003, 0.05, len));
            var air = Apply(Filter.BandPass(new Noise(seed).White(len), _ => 1800, 1.5), Percussive(0.003, 0.015, len));
            return new Mix(len).Add(0, body).Add(0, air, 0.4).Samples;
        }
        return new Mix(0.42).Add(0, OnePop(320, 11)).Add(0.17, OnePop(480, 27), 0.5).Samples;
    }

    /// <summary>Air rushing past: noise through a band pass that sweeps up and down.</summary>
    private static float[] Whoosh()
    {
        const double len = 0.8;
        var sweep = Filter.BandPass(new Noise(12).White(len), t => 300 + 2200 * Math.Sin(Math.PI * t / len), 1.4);
        return Apply(sweep, Swell(len, 0.45));
    }

    /// <summary>A little rising run of bells.</summary>
    private static float[] Twinkle()
    {
        var mix = new Mix(1.3);
        int[] notes = [84, 88, 91, 96, 91, 96];
        for (var i = 0; i < notes.Length; i++)
            mix.Add(i * 0.11, Instruments.Bell(Osc.Note(notes[i]), 0.7), 0.7);
        return mix.Samples;
    }

    /// <summary>A whirl: a warble whose speed and pitch rise, then settle.</summary>
    private static float[] Spin()
    {
        const double len = 1.0;
        var tone = Osc.Wave(len, t => 500 + 250 * Math.Sin(2 * Math.PI * (4 * t + 6 * t * t)) + 300 * Math.Sin(Math.PI * t / len), Math.Sin);
        return Apply(tone, Swell(len, 0.4));
    }

    /// <summary>A ball bouncing: hops closer together and lower each time.</summary>
    private static float[] Bounce()
    {
        var mix = new Mix(1.1);
        var at = 0.0;
        var gap = 0.3;
        for (var i = 0; i < 5; i++)
        {
            var height = 1 - i * 0.15;
            mix.Add(at, Apply(Osc.Sine(0.14, t => 220 + 500 * height * Math.Exp(-t / 0.03)), Percussive(0.004, 0.05, 0.14)), height);
            at += gap;
            gap *= 0.7;
        }
        return mix.Samples;
    }

    /// <summary>A quick upward hop.</summary>
    private static float[] Hop()
    {
        const double len = 0.35;
        var tone = Osc.Wave(len, t => 300 + 600 * Math.Pow(t / len, 0.6), Osc.SoftTriangle);
        return Apply(tone, Percussive(0.006, 0.12, len));
    }

    /// <summary>A wiggly tone with fast vibrato.</summary>
    private static float[] Wiggle()
    {
        const double len = 0.8;
        var tone = Osc.Wave(len, t => 440 * (1 + 0.12 * Math.Sin(2 * Math.PI * 9 * t)), Osc.SoftTriangle);
        return Apply(tone, Sustained(0.03, 0.15, len));
    }

    /// <summary>A splash: a burst of filtered water noise and a few droplets.</summary>
    private static float[] Splash()
    {
        const double len = 1.2;
        var noise = new Noise(13);
        var wash = Apply(Filter.LowPass(noise.White(len), t => 5000 * Math.Exp(-t / 0.4) + 400), Percussive(0.01, 0.25, len));
        var mix = new Mix(len).Add(0, wash, 0.8);
        for (var i = 0; i < 7; i++)
        {
            var at = 0.08 + noise.Unit() * 0.7;
            var f = 700 + noise.Unit() * 900;
            mix.Add(at, Apply(Osc.Sine(0.08, t => f * (1 + 3 * t)), Percussive(0.004, 0.02, 0.08)), 0.3);
        }
        return mix.Samples;
    }

    /// <summary>A friendly bee: a buzzy tone that drifts in pitch and loudness.</summary>
    private static float[] Buzz()
    {
        const double len = 1.0;
        var tone = Osc.Wave(len, t => 210 + 25 * Math.Sin(2 * Math.PI * 1.5 * t), Osc.SoftSaw);
        var buzzing = Apply(Filter.LowPass(tone, 1800), t => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 32 * t));
        return Apply(buzzing, Swell(len, 0.3));
    }

    /// <summary>Three bird chirps.</summary>
    private static float[] Chirp()
    {
        var mix = new Mix(0.8);
        for (var i = 0; i < 3; i++)
            mix.Add(i * 0.2, Apply(Osc.Sine(0.12, t => 2200 + 1600 * Math.Sin(Math.PI * t / 0.12)), Swell(0.12, 0.3)), 0.8);
        return mix.Samples;
    }

    /// <summary>A toy horn: two soft square notes.</summary>
    private static float[] Honk()
    {
        var mix = new Mix(0.7);
        mix.Add(0, Apply(Filter.LowPass(Osc.Wave(0.25, _ => 330, Osc.SoftSquare), 1500), Sustained(0.015, 0.05, 0.25)));
        mix.Add(0.3, Apply(Filter.LowPass(Osc.Wave(0.38, _ => 262, Osc.SoftSquare), 1500), Sustained(0.015, 0.1, 0.38)));
        return mix.Samples;
    }

    /// <summary>Two bites: a low thud with a crunchy edge.</summary>
    private static float[] Chomp()
    {
        var mix = new Mix(0.6);
        for (var i = 0; i < 2; i++)
        {
            var thud = Apply(Osc.Sine(0.15, t => 140 * Math.Exp(-t / 0.1)), Percussive(0.004, 0.05, 0.15));
            var crunch = Apply(Filter.BandPass(new Noise(14 + (uint)i).White(0.12), _ => 1200, 1), Percussive(0.004, 0.03, 0.12));
            mix.Add(i * 0.27, thud).Add(i * 0.27, crunch, 0.5);
        }
        return mix.Samples;
    }

    /// <summary>A clear bell.</summary>
    private static float[] Ding() => Instruments.Bell(Osc.Note(88), 1.5);

    /// <summary>A soft snare roll that grows and ends with a hit.</summary>
    private static float[] Drumroll()
    {
        const double len = 1.8;
        var mix = new Mix(len);
        for (var i = 0; i < 36; i++)
            mix.Add(i * 0.04, Drums.Snare(100 + (uint)i, 0.08), 0.25 + 0.5 * i / 36.0);
        mix.Add(1.45, Drums.Snare(99, 0.3), 0.9).Add(1.45, Drums.Kick(0.3), 0.8);
        return mix.Samples;
    }

    /// <summary>A small fanfare: a pickup note and a bright major chord.</summary>
    private static float[] Tada()
    {
        var mix = new Mix(1.5);
        mix.Add(0, Instruments.Brass(Osc.Note(67), 0.18), 0.6);
        foreach (var n in new[] { 72, 76, 79, 84 })
            mix.Add(0.2, Instruments.Brass(Osc.Note(n), 1.25), 0.4);
        return mix.Samples;
    }

    /// <summary>A slide whistle going up.</summary>
    private static float[] Slide()
    {
        const double len = 0.8;
        var tone = Osc.Sine(len, t => 400 * Math.Pow(3, t / len) * (1 + 0.01 * Math.Sin(2 * Math.PI * 6 * t)));
        return Apply(tone, Sustained(0.04, 0.12, len));
    }

    /// <summary>A soft sci-fi zap: a fast falling FM sweep.</summary>
    private static float[] Zap()
    {
        const double len = 0.4;
        var tone = Osc.Wave(len, t => 200 + 1600 * Math.Exp(-t / 0.08), p => Math.Sin(p + 1.5 * Math.Sin(2 * p)));
        return Apply(tone, Percussive(0.008, 0.15, len));
    }

    /// <summary>Bubbles rising: short upward glides at random moments.</summary>
    private static float[] Bubble()
    {
        var noise = new Noise(15);
        var mix = new Mix(1.0);
        for (var i = 0; i < 9; i++)
        {
            var f = 350 + noise.Unit() * 500;
            mix.Add(i * 0.09 + noise.Unit() * 0.04, Apply(Osc.Sine(0.09, t => f * (1 + 8 * t)), Percussive(0.005, 0.03, 0.09)), 0.6);
        }
        return mix.Samples;
    }

    /// <summary>A soft landing thump.</summary>
    private static float[] Thump()
    {
        const double len = 0.4;
        var body = Apply(Osc.Sine(len, t => 55 + 60 * Math.Exp(-t / 0.05)), Percussive(0.005, 0.1, len));
        var knock = Apply(Filter.LowPass(new Noise(16).White(len), 700), Percussive(0.004, 0.02, len));
        return new Mix(len).Add(0, body).Add(0, knock, 0.5).Samples;
    }

    /// <summary>A rubber-toy squeak.</summary>
    private static float[] Squeak()
    {
        const double len = 0.35;
        var tone = Osc.Wave(len, t => 1500 + 900 * Math.Sin(Math.PI * t / len), p => Math.Sin(p) + 0.3 * Math.Sin(2 * p));
        return Apply(tone, Swell(len, 0.25));
    }

    /// <summary>A short swish of air.</summary>
    private static float[] Swish()
    {
        const double len = 0.45;
        var air = Filter.BandPass(new Noise(17).White(len), t => 1500 + 4000 * t / len, 1.0);
        return Apply(air, Swell(len, 0.35));
    }

    /// <summary>A baby rattle: quick bursts of beady noise.</summary>
    private static float[] Rattle()
    {
        var mix = new Mix(1.0);
        for (var i = 0; i < 20; i++)
            mix.Add(i * 0.045, Drums.Shaker(200 + (uint)i, 0.05), i % 4 == 0 ? 1 : 0.6);
        return Apply(mix.Samples, Sustained(0.01, 0.2, 1.0));
    }

    /// <summary>Magic sparkles: high pings scattered over a second.</summary>
    private static float[] Sparkle()
    {
        var noise = new Noise(18);
        var mix = new Mix(1.2);
        for (var i = 0; i < 12; i++)
            mix.Add(i * 0.07 + noise.Unit() * 0.03, Instruments.Bell(2000 + noise.Unit() * 2500, 0.35), 0.35 * (1 - i / 14.0));
        return mix.Samples;
    }

    /// <summary>A wobbly tone with slow, wide vibrato.</summary>
    private static float[] Wobble()
    {
        const double len = 1.0;
        var tone = Osc.Wave(len, t => 260 * (1 + 0.22 * Math.Sin(2 * Math.PI * 4.5 * t)), Osc.SoftTriangle);
        return Apply(tone, Sustained(0.04, 0.2, len));
    }

    /// <summary>A toy trumpet toot with a little scoop.</summary>
    private static float[] Toot()
    {
        const double len = 0.6;
        var scoop = Osc.Wave(len, t => 440 * (1 - 0.06 * Math.Exp(-t / 0.04)), p => Math.Sin(p) + 0.4 * Math.Sin(2 * p) + 0.2 * Math.Sin(3 * p));
        return Apply(scoop, Sustained(0.03, 0.1, len));
    }

    /// <summary>A friendly two-note whistle with breath.</summary>
    private static float[] Whistle()
    {
        const double len = 0.9;
        var tone = Osc.Sine(len, t => (t < 0.4 ? 1500 : 2000) * (1 + 0.012 * Math.Sin(2 * Math.PI * 6 * t)));
        var breath = Filter.BandPass(new Noise(19).White(len), t => t < 0.4 ? 1500 : 2000, 3);
        return Apply(new Mix(len).Add(0, tone).Add(0, breath, 0.15).Samples, Sustained(0.03, 0.1, len));
    }

    /// <summary>A plucked kalimba-like note and its octave.</summary>
    private static float[] Plink() =>
        new Mix(0.7).Add(0, Instruments.Pluck(Osc.Note(79), 0.7, 20)).Add(0.12, Instruments.Pluck(Osc.Note(91), 0.55, 21), 0.5).Samples;

    /// <summary>A playful, not scary, little growl: a low rough tone that rises and falls.</summary>
    private static float[] Growl()
    {
        const double len = 1.0;
        var noise = new Noise(22);
        var rough = Filter.LowPass(noise.White(len), 25);
        var tone = Osc.Wave(len, t => 110 + 25 * Math.Sin(Math.PI * t / len), Osc.SoftSaw);
        var growl = Apply(Filter.LowPass(tone, 900), t => 0.7 + 0.3 * Math.Sin(2 * Math.PI * 22 * t));
        for (var i = 0; i < growl.Length; i++)
            growl[i] *= 1 + 3 * rough[i];
        return Apply(growl, Swell(len, 0.35));
    }

    /// <summary>Wings fluttering: rapid soft pulses of filtered air.</summary>
    private static float[] Flutter()
    {
        const double len = 0.9;
        var air = Filter.BandPass(new Noise(23).White(len), _ => 900, 1.2);
        var flaps = Apply(air, t => Math.Pow(0.5 + 0.5 * Math.Sin(2 * Math.PI * 17 * t), 2));
        return Apply(flaps, Swell(len, 0.3));
    }
}
