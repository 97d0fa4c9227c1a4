namespace Tavelin.Content.Audio.Speech;

/// <summary>The offline speech synthesizers of the content build, each writing one utterance to a WAV file.</summary>
public static class Synthesizers
{
    private const string JTalkDictionary = "/var/lib/mecab/dic/open-jtalk/naist-jdic";
    private const string JTalkVoice = "/usr/share/hts-voice/nitech-jp-atr503-m001/nitech_jp_atr503_m001.htsvoice";

    /// <summary>US English: festival with the CMU SLT HTS voice, spoken a little slower than its default (HTS speed 0.9) for young listeners.</summary>
    public static void Festival(string text, string wav, string scratch)
    {
        var input = Path.ChangeExtension(wav, ".txt");
        File.WriteAllText(input, text + "\n");
        ExternalTool.Run("text2wave",
            ["-eval", "(voice_cmu_us_slt_arctic_hts)", "-eval", "(set! hts_engine_params (append hts_engine_params '((\"-r\" 0.9))))", input, "-o", wav]);
        File.Delete(input);
    }

    /// <summary>British English: SVOX Pico en-GB.</summary>
    public static void Pico(string text, string wav, string scratch) =>
        ExternalTool.Run("pico2wave", ["-l", "en-GB", "-w", wav, text]);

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
