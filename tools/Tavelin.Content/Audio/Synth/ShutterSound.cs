namespace Tavelin.Content.Audio.Synth;

/// <summary>The viewer's photo sound: a soft two-part camera click and a small twinkle, so a child hears the photo was taken.</summary>
public static class ShutterSound
{
    /// <summary>The sound's samples.</summary>
    public static float[] Make()
    {
        var mix = new Mix(0.55);
        mix.Add(0, Click(2200, 11), 0.8).Add(0.075, Click(1500, 12), 0.65);
        mix.Add(0.14, Instruments.Bell(Osc.Note(93), 0.35), 0.3).Add(0.2, Instruments.Bell(Osc.Note(98), 0.3), 0.22);
        return mix.Samples;
    }

    // A short filtered-noise tick with a faint tone under it, like a shutter blade.
    private static float[] Click(double centre, uint seed)
    {
        const double len = 0.06;
        var noise = Envelope.Apply(Filter.BandPass(new Noise(seed).White(len), _ => centre, 1.5), Envelope.Percussive(0.001, 0.01, len));
        var body = Envelope.Apply(Osc.Sine(len, t => centre / 3 - 200 * t / len), Envelope.Percussive(0.001, 0.008, len));
        return new Mix(len).Add(0, noise, 1).Add(0, body, 0.4).Samples;
    }
}
