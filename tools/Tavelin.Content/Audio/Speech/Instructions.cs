using System.Text;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio.Speech;

/// <summary>The spoken instructions of the games (sources/instructions.tsv), read by the US English voice.</summary>
public static class Instructions
{
    /// <summary>Each instruction as a content path and its text.</summary>
    /// <exception cref="FormatException">A line is not 'Sounds/Speech/name&lt;TAB&gt;text'.</exception>
    public static IEnumerable<(string ContentPath, string Text)> Load(string root)
    {
        var path = Path.Combine(RepoPaths.Tool(root), "sources", "instructions.tsv");
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cols = line.Split('\t');
            if (cols.Length != 2 || !cols[0].StartsWith("Sounds/Speech/") || cols[0].Contains("..") || cols[1].Trim().Length == 0)
                throw new FormatException($"{path}: expected 'Sounds/Speech/name<TAB>text' in '{line}'");
            yield return (cols[0] + ".ogg", cols[1].Trim());
        }
    }

    /// <summary>Writes only the instructions, leaving the rest of content/ as it is; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"tavelin-instructions-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        try
        {
            var jobs = Load(root).ToList();
            foreach (var (contentPath, text) in jobs)
                SpeechBuild.Record(root, contentPath, text, Synthesizers.English, scratch);
            Console.WriteLine($"instructions: {jobs.Count} written");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
