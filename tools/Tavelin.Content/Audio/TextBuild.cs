using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio;

/// <summary>Writes content/Text: the spelling data, the quiz sentence file and the catalogue list.</summary>
public static class TextBuild
{
    /// <summary>Builds both text files from the sources; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var tool = RepoPaths.Tool(root);
        var dir = Path.Combine(RepoPaths.Content(root), "Text");
        Directory.CreateDirectory(dir);
        var words = WordList.Load(tool);
        File.WriteAllBytes(Path.Combine(dir, "spelling.json"), SpellingJson(words));
        File.WriteAllBytes(Path.Combine(dir, "sentences.txt"), SentenceFile(SentenceList.Load(tool)));
        // The app's list of objects in template order, one name per line.
        File.WriteAllText(Path.Combine(dir, "catalogue.txt"),
            string.Concat(Catalogue.Load(tool).Select(e => e.Name + "\n")), new UTF8Encoding(false));
        Console.WriteLine($"text: {words.Count} spelling entries and sentences written to {dir}");
        return 0;
    }

    /// <summary>The spelling data as UTF-8 JSON: {"spellingList":[{"English":..,"Indonesian":..,...}]}, scripts unescaped.</summary>
    public static byte[] SpellingJson(IReadOnlyList<WordEntry> words)
    {
        using var stream = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var json = new Utf8JsonWriter(stream, options))
        {
            json.WriteStartObject();
            json.WriteStartArray("spellingList");
            foreach (var w in words)
            {
                json.WriteStartObject();
                json.WriteString("English", w.Name);
                json.WriteString("Indonesian", w.Indonesian);
                json.WriteString("Philippines", w.Philippines);
                json.WriteString("Chinese", w.Chinese);
                json.WriteString("Korean", w.Korean);
                json.WriteString("Japanese", w.Japanese);
                json.WriteString("Myanmar", w.Myanmar);
                json.WriteString("Vietnam", w.Vietnam);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>The sentence file: every line ends in CR, lines are joined by LF, no LF after the last one; UTF-8 without BOM.</summary>
    public static byte[] SentenceFile(IReadOnlyList<SentenceEntry> sentences) =>
        new UTF8Encoding(false).GetBytes(string.Join("\n", sentences.Select(s => s.Text + "\r")));
}
