using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio.Speech;

/// <summary>Synthesises the pronunciations (nine languages per object) and the recorded quiz sentences.</summary>
public static class SpeechBuild
{
    /// <summary>Sample rate of every speech recording.</summary>
    public const int Rate = 22050;

    /// <summary>Active loudness of every speech recording, dBFS RMS.</summary>
    public const double LoudnessDb = -18;

    /// <summary>Everything to synthesise: content path, text, synthesizer.</summary>
    public static IEnumerable<(string ContentPath, string Text, Action<string, string, string> Synthesize)> Jobs(string root)
    {
        var tool = RepoPaths.Tool(root);
        var words = WordList.Load(tool);
        var folders = Voice.All.Select(v => v.Folder).ToHashSet();
        var unknown = words.SelectMany(w => w.Overrides.Keys.Select(k => (w.Name, Folder: k))).FirstOrDefault(o => !folders.Contains(o.Folder));
        if (unknown.Folder != null)
            throw new FormatException($"words.tsv: '{unknown.Name}' overrides the voice of '{unknown.Folder}', which is not a pronunciation folder");
        foreach (var word in words)
        {
            foreach (var voice in Voice.All)
                yield return ($"Pronunciation/{voice.Folder}/{Voice.FileName(word.Name)}", voice.Script(word), voice.Synthesize);
        }
        foreach (var sentence in SentenceList.Load(tool))
            yield return ($"LpLocalSentence/{sentence.RecordingName}.ogg", sentence.Text, Synthesizers.English);
        foreach (var (contentPath, text) in Instructions.Load(root))
            yield return (contentPath, text, Synthesizers.English);
    }

    /// <summary>Synthesises one utterance, trims it, normalises it and encodes it to content/<paramref name="contentPath"/>.</summary>
    public static void Record(string root, string contentPath, string text, Action<string, string, string> synthesize, string scratch)
    {
        var wav = Path.Combine(scratch, $"tts-{OggEncoder.Serial(contentPath)}.wav");
        synthesize(text, wav, scratch);
        var pcm = SoxReader.Read(wav, Rate, scratch);
        File.Delete(wav);
        pcm = Levels.Normalise(Levels.TrimWithLead(pcm), LoudnessDb);
        OggEncoder.Encode(pcm, Path.Combine(RepoPaths.Content(root), contentPath), contentPath, scratch);
    }
}
