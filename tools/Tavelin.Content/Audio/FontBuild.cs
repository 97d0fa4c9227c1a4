using System.Globalization;
using System.Text;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio;

/// <summary>Subsets Debian's Noto fonts (and Andika, the reader face) into content/fonts: whole Latin and Myanmar ranges, and CJK faces cut down to the characters the content uses.</summary>
public static class FontBuild
{
    private const string NotoDir = "/usr/share/fonts/truetype/noto";
    private const string CjkDir = "/usr/share/fonts/opentype/noto";
    private const string AndikaDir = "/usr/share/fonts/truetype/andika";

    /// <summary>Latin for English, Indonesian, Filipino and Vietnamese: whole blocks, so any word in these scripts renders.</summary>
    private const string LatinRanges = "U+0000-024F,U+0300-036F,U+1E00-1EFF,U+2000-206F,U+20AC,U+25CC";

    /// <summary>The whole Myanmar block with the joiners and the dotted circle that shaping inserts before a lone mark.</summary>
    private const string MyanmarRanges = "U+0020,U+00A0,U+1000-109F,U+200B-200D,U+25CC";

    /// <summary>Faces of the Noto Sans CJK collections, by output name and face index.</summary>
    private static readonly (string Name, int Face)[] CjkFaces = [("JP", 0), ("KR", 1), ("SC", 2)];

    /// <summary>Builds every font; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var outDir = Path.Combine(RepoPaths.Content(root), "fonts");
        Directory.CreateDirectory(outDir);
        foreach (var weight in new[] { "Regular", "Bold" })
        {
            Subset(Path.Combine(NotoDir, $"NotoSans-{weight}.ttf"), null, LatinRanges, null, Path.Combine(outDir, $"NotoSans-{weight}.ttf"));
            Subset(Path.Combine(NotoDir, $"NotoSansMyanmar-{weight}.ttf"), null, MyanmarRanges, null, Path.Combine(outDir, $"NotoSansMyanmar-{weight}.ttf"));
            Subset(Path.Combine(AndikaDir, $"Andika-{weight}.ttf"), null, LatinRanges, null, Path.Combine(outDir, $"Andika-{weight}.ttf"));
        }
        var cjkText = CjkText(WordList.Load(RepoPaths.Tool(root)), SentenceList.Load(RepoPaths.Tool(root)), UiStrings(RepoPaths.Tool(root)));
        var textFile = Path.Combine(Path.GetTempPath(), $"tavelin-cjk-{Environment.ProcessId}.txt");
        File.WriteAllText(textFile, cjkText, new UTF8Encoding(false));
        try
        {
            foreach (var weight in new[] { "Regular", "Bold" })
            {
                var collection = Path.Combine(CjkDir, $"NotoSansCJK-{weight}.ttc");
                foreach (var (name, face) in CjkFaces)
                    Subset(collection, face, "U+0020-007E", textFile, Path.Combine(outDir, $"NotoSans{name}-{weight}.otf"));
            }
        }
        finally
        {
            File.Delete(textFile);
        }
        Console.WriteLine($"fonts: written to {outDir} ({cjkText.Length} CJK, kana and Hangul characters)");
        return 0;
    }

    /// <summary>
    /// Every Han, kana, Hangul and CJK punctuation character of the spelling data, the sentences and the app's own words,
    /// sorted, each once.
    /// </summary>
    public static string CjkText(IReadOnlyList<WordEntry> words, IReadOnlyList<SentenceEntry> sentences, IReadOnlyList<string> uiStrings)
    {
        var text = string.Concat(words.Select(w => w.Chinese + w.Japanese + w.Korean)) + string.Concat(sentences.Select(s => s.Text)) +
                   string.Concat(uiStrings);
        var runes = text.EnumerateRunes().Where(IsCjk).Select(r => r.Value).Distinct().Order();
        return string.Concat(runes.Select(v => new Rune(v).ToString()));
    }

    /// <summary>The app's own words from sources/ui-strings.txt (lines starting with # are notes).</summary>
    public static IReadOnlyList<string> UiStrings(string toolDir) =>
        File.ReadAllLines(Path.Combine(toolDir, "sources", "ui-strings.txt"), Encoding.UTF8)
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToList();

    private static bool IsCjk(Rune r) => r.Value switch
    {
        >= 0x3000 and <= 0x30FF => true, // CJK punctuation, hiragana, katakana
        >= 0x3130 and <= 0x318F => true, // Hangul compatibility jamo
        >= 0x3400 and <= 0x9FFF => true, // CJK ideographs
        >= 0xAC00 and <= 0xD7AF => true, // Hangul syllables
        >= 0xFF00 and <= 0xFFEF => true, // full-width forms
        >= 0x20000 and <= 0x2FFFF => true, // CJK ideographs beyond the BMP
        _ => false,
    };

    private static void Subset(string source, int? face, string unicodes, string? textFile, string output)
    {
        if (!File.Exists(source))
            throw new FileNotFoundException($"{source} is missing: apt-get install fonts-noto-core fonts-noto-cjk fonts-sil-andika");
        var args = new List<string>
        {
            source, $"--unicodes={unicodes}", $"--output-file={output}",
            "--layout-features=*", "--glyph-names", "--notdef-outline", "--name-IDs=*", "--name-languages=*",
        };
        if (face is int f)
            args.Add($"--font-number={f.ToString(CultureInfo.InvariantCulture)}");
        if (textFile != null)
            args.Add($"--text-file={textFile}");
        ExternalTool.Run("pyftsubset", args);
    }
}
