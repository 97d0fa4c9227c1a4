/*
 * Runs each shipped English recording through the recogniser and scores the transcript against the
 * text it was made from, so the recordings must already be in the content folder. Sentences are
 * split into words and scored by edit distance; pronunciations count only on an exact match. Both
 * passes share one scratch folder and add to one report, which is saved after the phoneme listing.
 * The scores are only reported: low figures still return 0, while a failing tool throws.
 */
using System.Text;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio.Speech;

/// <summary>
/// Intelligibility check of the shipped English recordings with an offline recogniser (pocketsphinx): word error rate of the
/// sentences with the general language model, and word accuracy of the pronunciations among the catalogue's words.
/// Also lists what eSpeak makes of every other language's script as phonemes, for review. Writes out/speech-check.txt.
/// </summary>
public static class SpeechCheck
{
    private const string Model = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>Runs the check and prints the figures; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"tavelin-speech-check-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        var report = new StringBuilder();
        try
        {
            var tool = RepoPaths.Tool(root);
            var words = WordList.Load(tool);
            var sentences = SentenceList.Load(tool);
            var content = RepoPaths.Content(root);

            var grammar = Path.Combine(scratch, "words.gram");
            // The grammar admits exactly one catalogue name per utterance, so word accuracy
            // measures a choice among known words, not open dictation.
            File.WriteAllText(grammar, "#JSGF V1.0;\ngrammar words;\npublic <word> = " + string.Join(" | ", words.Select(w => w.Name)) + ";\n");

            var (errors, total) = (0, 0);
            report.AppendLine("# Sentences (ENUS, general language model)");
            foreach (var s in sentences)
            {
                // Both sides go through the same splitting, so capitals, commas and full stops
                // never count as errors.
                var reference = Words(s.Text);
                var heard = Words(Recognise(Path.Combine(content, "LpLocalSentence", s.RecordingName + ".ogg"), ["-lm", $"{Model}/en-us.lm.bin"], scratch));
                var e = EditDistance(reference, heard);
                errors += e;
                total += reference.Length;
                report.AppendLine($"{(e == 0 ? "ok " : "ERR")} {s.Text} -> {string.Join(' ', heard)}");
            }
            // Errors are pooled over all reference words, so long sentences weigh more: 3 errors
            // in 60 words give 5.0. Extra heard words count too, so the rate can pass 100.
            var sentenceWer = 100.0 * errors / total;

            var accuracy = new Dictionary<string, double>();
            foreach (var folder in new[] { "ENUS", "ENUK" })
            {
                report.AppendLine($"# Words ({folder}, one of the {words.Count} catalogue words)");
                var right = 0;
                foreach (var w in words)
                {
                    var heard = Recognise(Path.Combine(content, "Pronunciation", folder, Voice.FileName(w.Name)), ["-jsgf", grammar], scratch).Trim();
                    right += heard == w.Name ? 1 : 0;
                    report.AppendLine($"{(heard == w.Name ? "ok " : "ERR")} {w.Name} -> {heard}");
                }
                accuracy[folder] = 100.0 * right / words.Count;
            }

            report.AppendLine("# Phonemes as eSpeak reads them");
            foreach (var w in words)
            {
                foreach (var voice in Voice.All.Where(v => v.Folder is "MYA" or "CHN" or "PHP" or "KOR" or "VIE" or "IND"))
                {
                    // These names repeat the eSpeak voices set in Voice.All and must change with
                    // them. PHP and IND both fall to the default, as would any folder added to the
                    // filter without its own case.
                    var espeakVoice = voice.Folder switch { "MYA" => "my", "CHN" => "cmn-latn-pinyin", "KOR" => "ko", "VIE" => "vi", _ => "id" };
                    var ipa = ExternalTool.Run("espeak-ng", ["-q", "-v", espeakVoice, "--ipa", voice.Script(w)]).Trim();
                    report.AppendLine($"{w.Name}\t{voice.Folder}\t{voice.Script(w)}\t{ipa}");
                }
            }

            var outDir = Path.Combine(root, "out");
            Directory.CreateDirectory(outDir);
            // Reached only when every tool run has succeeded; an earlier exception leaves any
            // previous report untouched.
            File.WriteAllText(Path.Combine(outDir, "speech-check.txt"), report.ToString());
            Console.WriteLine($"speech-check: sentence word error rate {sentenceWer:F1} % ({errors}/{total} words)");
            foreach (var (folder, a) in accuracy)
                Console.WriteLine($"speech-check: {folder} words recognised {a:F1} %");
            Console.WriteLine($"speech-check: details in {Path.Combine(outDir, "speech-check.txt")}");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string Recognise(string ogg, string[] languageModel, string scratch)
    {
        // Each call overwrites the same file, so calls sharing a scratch folder must run one after
        // another.
        var wav = Path.Combine(scratch, "utterance.wav");
        // The model works on 16 kHz mono speech. The padding restores silence around the
        // utterance, since SpeechBuild trims recordings to about 0.03 s either side.
        ExternalTool.Run("sox", ["-R", "-D", ogg, "-r", "16000", "-b", "16", "-c", "1", wav, "pad", "0.3", "0.3"]);
        return ExternalTool.Run("pocketsphinx_continuous",
            ["-infile", wav, "-hmm", $"{Model}/en-us", "-dict", $"{Model}/cmudict-en-us.dict", "-logfn", "/dev/null", .. languageModel]);
    }

    private static string[] Words(string text) =>
        text.ToLowerInvariant().Split([' ', '\n', '\r', '.', ','], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Word-level Levenshtein distance: "the cat runs" heard as "a cat" costs 2, one substitution
    /// and one deletion.
    /// </summary>
    private static int EditDistance(string[] a, string[] b)
    {
        // Cell [i, j] holds the fewest edits turning the first i words of a into the first j of b;
        // row and column 0 stand for an empty side.
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
        }
        return d[a.Length, b.Length];
    }
}
