namespace Tavelin.Content.Audio.Synth;

/// <summary>The app's own sounds: finding a card, praise, a gentle "try again", stars, trophies, matching and buttons.</summary>
public static class UiSounds
{
    /// <summary>Every interface sound by file name (without extension), in a fixed order.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("found", Found), ("praise1", Praise1), ("praise2", Praise2), ("praise3", Praise3), ("wrong", Wrong),
        ("star", Star), ("trophy", Trophy), ("celebration", Celebration), ("trophy_out", TrophyOut),
        ("match", Match), ("click", Click), ("shutter", ShutterSound.Make),
    ];

    /// <summary>A card was found: a bright rising arpeggio.</summary>
    private static float[] Found() => Arpeggio([72, 76, 79, 84], 0.08, 0.9, Instruments.Bell, 0.8);

    /// <summary>Praise: a cheerful marimba run up to the octave.</summary>
    private static float[] Praise1() => Arpeggio([72, 76, 79, 84], 0.11, 0.9, Instruments.Marimba, 0.9);

    /// <summary>Praise: a skipping tune that lands on a bell.</summary>
    private static float[] Praise2()
    {
        var mix = new Mix(1.3);
        int[] notes = [79, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            mix.Add(i * 0.12, Instruments.Marimba(Osc.Note(notes[i]), 0.4), 0.8);
        return mix.Add(0.48, Instruments.Bell(Osc.Note(88), 0.8), 0.6).Samples;
    }

    /// <summary>Praise: a tiny flute fanfare.</summary>
    private static float[] Praise3()
    {
        var mix = new Mix(1.4);
        mix.Add(0, Instruments.Flute(Osc.Note(72), 0.14), 0.6).Add(0.16, Instruments.Flute(Osc.Note(72), 0.14), 0.6);
        mix.Add(0.32, Instruments.Flute(Osc.Note(79), 0.9), 0.6);
        foreach (var n in new[] { 64, 67, 72 })
            mix.Add(0.32, Instruments.Marimba(Osc.Note(n), 0.9), 0.35);
        return mix.Samples;
    }

    /// <summary>Not quite: two soft falling notes, calm and kind.</summary>
    private static float[] Wrong()
    {
        var mix = new Mix(0.8);
        mix.Add(0, Instruments.Marimba(Osc.Note(67), 0.4), 0.7).Add(0.22, Instruments.Marimba(Osc.Note(64), 0.55), 0.7);
        return Filter.LowPass(mix.Samples, 2500);
    }

    /// <summary>A star is earned: a sparkly upward sweep into a bell.</summary>
    private static float[] Star()
    {
        var mix = new Mix(1.1);
        for (var i = 0; i < 8; i++)
            mix.Add(i * 0.035, Instruments.Bell(Osc.Note(79 + i * 2), 0.3), 0.25);
        return mix.Add(0.3, Instruments.Bell(Osc.Note(91), 0.8), 0.7).Samples;
    }

    /// <summary>A trophy: a brass fanfare ending on a rich chord.</summary>
    private static float[] Trophy()
    {
        var mix = new Mix(2.2);
        (int Note, double At, double Length)[] tune = [(67, 0, 0.15), (67, 0.18, 0.15), (67, 0.36, 0.15), (72, 0.54, 1.5)];
        foreach (var (note, at, length) in tune)
            mix.Add(at, Instruments.Brass(Osc.Note(note), length), 0.55);
        foreach (var n in new[] { 60, 64, 67 })
            mix.Add(0.54, Instruments.Brass(Osc.Note(n), 1.5), 0.3);
        return mix.Add(0.54, Instruments.Bell(Osc.Note(96), 1.2), 0.3).Samples;
    }

    /// <summary>A celebration: a bouncy tune over a drum, with sparkles at the end.</summary>
    private static float[] Celebration()
    {
        var mix = new Mix(2.5);
        int[] tune = [72, 74, 76, 79, 76, 79, 84];
        for (var i = 0; i < tune.Length; i++)
            mix.Add(i * 0.15, Instruments.Marimba(Osc.Note(tune[i]), i == tune.Length - 1 ? 1.2 : 0.3), 0.7);
        for (var i = 0; i < 4; i++)
            mix.Add(i * 0.3, Drums.Kick(0.25), 0.5).Add(i * 0.3 + 0.15, Drums.Hat(300 + (uint)i), 0.3);
        var noise = new Noise(24);
        for (var i = 0; i < 10; i++)
            mix.Add(0.9 + i * 0.08, Instruments.Bell(2500 + noise.Unit() * 2000, 0.4), 0.2);
        return mix.Samples;
    }

    /// <summary>The trophy leaves: a soft downward swish and a small chime.</summary>
    private static float[] TrophyOut()
    {
        var mix = new Mix(0.9);
        var swish = Envelope.Apply(Filter.BandPass(new Noise(25).White(0.5), t => 3000 - 4000 * t, 1.2), Envelope.Swell(0.5, 0.3));
        return mix.Add(0, swish, 0.6).Add(0.35, Instruments.Bell(Osc.Note(84), 0.55), 0.5).Samples;
    }

    /// <summary>A match: two bells a fifth apart, then together.</summary>
    private static float[] Match()
    {
        var mix = new Mix(0.9);
        mix.Add(0, Instruments.Bell(Osc.Note(79), 0.8), 0.6).Add(0.1, Instruments.Bell(Osc.Note(86), 0.8), 0.6);
        return mix.Samples;
    }

    /// <summary>A button click: a short wooden tick.</summary>
    private static float[] Click()
    {
        const double len = 0.09;
        var tick = Envelope.Apply(Osc.Sine(len, t => 1400 - 500 * t / len), Envelope.Percussive(0.002, 0.012, len));
        var wood = Envelope.Apply(Filter.BandPass(new Noise(26).White(len), _ => 2500, 2), Envelope.Percussive(0.002, 0.006, len));
        return new Mix(len).Add(0, tick, 0.8).Add(0, wood, 0.4).Samples;
    }

    private static float[] Arpeggio(int[] notes, double step, double ring, Func<double, double, float[]> voice, double gain)
    {
        var mix = new Mix(step * (notes.Length - 1) + ring);
        for (var i = 0; i < notes.Length; i++)
            mix.Add(i * step, voice(Osc.Note(notes[i]), i == notes.Length - 1 ? ring : ring * 0.6), gain);
        return mix.Samples;
    }
}
