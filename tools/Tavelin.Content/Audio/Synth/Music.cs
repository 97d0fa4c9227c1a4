namespace Tavelin.Content.Audio.Synth;

/// <summary>
/// The background tune: 16 bars of 4/4 at 120 beats per minute in C major (32 s). A beat is exactly 22,050 samples, and
/// every note that rings past the last bar is mixed back into the first, so the file loops without a seam.
/// </summary>
public static class Music
{
    private const double Beat = 0.5;
    private const int Bars = 16;

    /// <summary>Length of the loop in seconds.</summary>
    public const double Length = Bars * 4 * Beat;

    /// <summary>Chord of each bar (two per bar where a bar changes halfway), as MIDI notes of a close triad.</summary>
    private static readonly string[] ChordNames = ["C", "G", "Am", "F", "C", "G", "F G", "C", "F", "C", "G", "C", "F", "C", "Dm G", "C"];

    private static readonly Dictionary<string, (int Bass, int[] Triad)> Chords = new()
    {
        ["C"] = (48, [60, 64, 67]),
        ["G"] = (43, [59, 62, 67]),
        ["Am"] = (45, [57, 60, 64]),
        ["F"] = (41, [57, 60, 65]),
        ["Dm"] = (50, [57, 62, 65]),
    };

    /// <summary>The melody, one bar per string: note name with octave and length in beats ("R" rests).</summary>
    private static readonly string[] Melody =
    [
        "E5:.5 G5:.5 C6:1 G5:1 E5:1", "D5:.5 G5:.5 B5:1 D6:1 B5:1", "C6:.5 B5:.5 A5:1 E5:1 A5:1", "F5:1 A5:1 C6:1 A5:1",
        "G5:.5 E5:.5 G5:1 C6:1 E6:1", "D6:1 B5:.5 G5:.5 D5:1 G5:1", "A5:1 F5:1 G5:1 B5:1", "C6:2 G5:1 R:1",
        "A5:1 C6:.5 A5:.5 F5:2", "G5:1 E5:.5 G5:.5 C6:2", "B5:1 D6:.5 B5:.5 G5:1 A5:.5 B5:.5", "C6:1 G5:1 E5:2",
        "F5:.5 G5:.5 A5:1 C6:1 A5:1", "G5:.5 A5:.5 G5:1 E5:1 C5:1", "D5:1 F5:1 G5:1 B5:1", "C6:3 R:1",
    ];

    /// <summary>Renders the whole loop.</summary>
    public static float[] Render()
    {
        var mix = new Mix(Length, loop: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            AddMelody(mix, start, Melody[bar], second: bar >= 8);
            var names = ChordNames[bar].Split(' ');
            for (var half = 0; half < 2; half++)
            {
                var (bass, triad) = Chords[names[half * names.Length / 2]];
                var at = start + half * 2 * Beat;
                mix.Add(at, Instruments.Bass(Osc.Note(bass), 2 * Beat), 0.5);
                for (var off = 0; off < 2; off++)
                {
                    var strum = at + (off + 0.5) * Beat;
                    for (var k = 0; k < triad.Length; k++)
                        mix.Add(strum + k * 0.012, Instruments.Pluck(Osc.Note(triad[k]), 0.45, (uint)(bar * 16 + half * 4 + off * 2 + k + 1)), 0.16);
                }
            }
            AddDrums(mix, start, bar);
        }
        return mix.Samples;
    }

    private static void AddMelody(Mix mix, double start, string bar, bool second)
    {
        var at = start;
        foreach (var token in bar.Split(' '))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "R")
            {
                var f = Osc.Note(Midi(parts[0]));
                mix.Add(at, Instruments.Marimba(f, beats * Beat + 0.35), 0.5);
                if (second)
                    mix.Add(at, Instruments.Flute(f / 2, beats * Beat * 0.95), 0.14);
            }
            at += beats * Beat;
        }
        if (Math.Abs(at - start - 4 * Beat) > 1e-9)
            throw new InvalidOperationException($"melody bar '{bar}' does not fill four beats");
    }

    private static void AddDrums(Mix mix, double start, int bar)
    {
        for (var beat = 0; beat < 4; beat++)
        {
            var at = start + beat * Beat;
            if (beat % 2 == 0)
                mix.Add(at, Drums.Kick(), 0.45);
            else
                mix.Add(at, Drums.Snare((uint)(bar * 8 + beat + 500)), 0.12);
            mix.Add(at, Drums.Shaker((uint)(bar * 8 + beat + 900)), 0.05).Add(at + Beat / 2, Drums.Shaker((uint)(bar * 8 + beat + 1300)), 0.08);
        }
    }

    /// <summary>MIDI number of a note name such as "C5", "A4", "F#3".</summary>
    private static int Midi(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        var pitch = steps[name[0] - 'A'];
        var rest = name[1..];
        if (rest.StartsWith('#'))
        {
            pitch++;
            rest = rest[1..];
        }
        return pitch + 12 * (int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture) + 1);
    }
}
