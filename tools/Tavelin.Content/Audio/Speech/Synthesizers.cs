namespace Tavelin.Content.Audio.Speech;

/// <summary>The offline speech synthesizers of the content build, each writing one utterance to a WAV file.</summary>
public static class Synthesizers
{
    private const string JTalkDictionary = "/var/lib/mecab/dic/open-jtalk/naist-jdic";
    private const string JTalkVoice = "/usr/share/hts-voice/nitech-jp-atr503-m001/nitech_jp_atr503_m001.htsvoice";

    /// <summary>The app's US English voice, for the words, the quiz sentences and the spoken instructions: RHVoice clb at 90 % speed.</summary>
    public static Action<string, string, string> English { get; } = RHVoice("clb", 90);

    /// <summary>
    /// English from RHVoice with the given voice at <paramref name="ratePercent"/> of its usual speed: clb (US) and alan
    /// (UK) were the clearest to an offline recogniser (tools/README.md has the figures).
    /// </summary>
    public static Action<string, string, string> RHVoice(string voice, int ratePercent) =>
        (text, wav, scratch) => ExternalTool.Run("RHVoice-test", ["-p", voice, "-r", ratePercent.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", wav], text + "\n");

    /// <summary>Japanese: Open JTalk with the NAIST dictionary and the NIT ATR503 M001 voice, at 0.9 of its default speed.</summary>
    public static void OpenJTalk(string text, string wav, string scratch)
    {
        foreach (var path in new[] { JTalkDictionary, JTalkVoice })
        {
            if (!Path.Exists(path))
                throw new FileNotFoundException($"{path} is missing: apt-get install open-jtalk-mecab-naist-jdic hts-voice-nitech-jp-atr503-m001");
        }
        var input = Path.ChangeExtension(wav, ".txt");
        File.WriteAllText(input, text + "\n");
        ExternalTool.Run("open_jtalk", ["-x", JTalkDictionary, "-m", JTalkVoice, "-r", "0.9", "-ow", wav, input]);
        File.Delete(input);
    }

    /// <summary>eSpeak NG with the given voice at a child-friendly 140 words per minute; text in [[...]] is read as phonemes.</summary>
    public static Action<string, string, string> Espeak(string voice) =>
        (text, wav, scratch) => ExternalTool.Run("espeak-ng", ["-v", voice, "-s", "140", "-w", wav, text]);
}
