namespace Tavelin.Content.Audio.Speech;

/// <summary>One pronunciation language: its recording folder, what it reads for a word, and the synthesizer that reads it.</summary>
/// <param name="Folder">The folder under content/Pronunciation.</param>
/// <param name="Reading">The text (or [[phonemes]]) the synthesizer reads for a word unless words.tsv overrides it.</param>
/// <param name="Synthesize">Writes one utterance to a WAV file: text, WAV path, scratch folder.</param>
public sealed record Voice(string Folder, Func<WordEntry, string> Reading, Action<string, string, string> Synthesize)
{
    /// <summary>The nine pronunciation languages.</summary>
    public static IReadOnlyList<Voice> All { get; } =
    [
        new("ENUS", w => w.Name, Synthesizers.English),
        new("ENUK", w => w.Name, Synthesizers.RHVoice("alan", 100)),
        new("MYA", w => $"[[{w.MyanmarPhonemes}]]", Synthesizers.Espeak("my")),
        new("JPN", w => w.Japanese, Synthesizers.OpenJTalk),
        new("CHN", w => w.Pinyin, Synthesizers.Espeak("cmn-latn-pinyin")),
        // Debian has no Filipino voice: the Indonesian engine reads Tagalog phonemes, in a voice variant of its own.
        new("PHP", w => w.Philippines, (text, wav, scratch) => Synthesizers.Espeak("id+f2")(TagalogReading.ToEspeak(text), wav, scratch)),
        new("KOR", w => w.Korean, Synthesizers.Espeak("ko")),
        new("VIE", w => w.Vietnam, Synthesizers.Espeak("vi")),
        new("IND", w => w.Indonesian, Synthesizers.Espeak("id")),
    ];

    /// <summary>What this voice reads for <paramref name="word"/>: its override from words.tsv, or its usual reading.</summary>
    public string Script(WordEntry word) => word.Overrides.TryGetValue(Folder, out var text) ? text : Reading(word);

    /// <summary>The recording's file name for an object: its name with the first letter in upper case.</summary>
    public static string FileName(string name) => char.ToUpperInvariant(name[0]) + name[1..] + ".ogg";
}
