namespace Tavelin.Content.Audio.Synth;

/// <summary>Soft percussion from tuned sines and filtered noise.</summary>
public static class Drums
{
    /// <summary>A rounded kick: a sine falling from 120 to 50 Hz.</summary>
    public static float[] Kick(double length = 0.3) =>
        Envelope.Apply(Osc.Sine(length, t => 50 + 70 * Math.Exp(-t / 0.03)), Envelope.Percussive(0.003, 0.09, length));

    /// <summary>A gentle closed hat: high-passed noise with a very short decay.</summary>
    public static float[] Hat(uint seed, double length = 0.06) =>
        Envelope.Apply(Filter.HighPass(new Noise(seed).White(length), 6000), Envelope.Percussive(0.002, 0.015, length));

    /// <summary>A brushed snare: band-passed noise and a small body tone.</summary>
    public static float[] Snare(uint seed, double length = 0.18)
    {
        var noise = Envelope.Apply(Filter.BandPass(new Noise(seed).White(length), _ => 2500, 0.8), Envelope.Percussive(0.003, 0.05, length));
        var body = Envelope.Apply(Osc.Sine(length, 190), Envelope.Percussive(0.003, 0.03, length));
        return new Mix(length).Add(0, noise, 0.7).Add(0, body, 0.35).Samples;
    }

    /// <summary>A shaker tick: band-passed noise with a soft swell.</summary>
    public static float[] Shaker(uint seed, double length = 0.08) =>
        Envelope.Apply(Filter.BandPass(new Noise(seed).White(length), _ => 7000, 1.2), Envelope.Swell(length, 0.3));
}
