/*
 * Turns the command line into one immutable set of run settings. Parse starts from the defaults
 * and applies the arguments from left to right, so a later option overrides an earlier one. An
 * unknown option or a missing value throws ArgumentException.
 */
namespace Tavelin.Vision.Bench;

/// <summary>Command-line options of the benchmark.</summary>
internal sealed record BenchOptions(int CardFrames, int UnknownFrames, int FreeFrames, int SingleCoreFrames, int Sequences, int Seed,
    int ConditionFrames, int Threads, string? DumpFolder, bool Baseline)
{
    /// <summary>
    /// For example, --full --free 50 leaves FreeFrames at 50 and ConditionFrames at 200.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        // Positional, in the record's order: 600 card frames, 100 unknown, 200 free, 100
        // single-core, 30 sequences, seed 1, 100 per condition.
        var o = new BenchOptions(600, 100, 200, 100, 30, 1, 100, Environment.ProcessorCount, null, true);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own i past the value, so the number is not read as an option
            // next time round.
            int Next() => i + 1 < args.Length && int.TryParse(args[++i], out int v) ? v : throw new ArgumentException($"{a} needs a number");
            o = a switch
            {
                "--frames" => o with { CardFrames = Next() },
                "--unknown" => o with { UnknownFrames = Next() },
                "--free" => o with { FreeFrames = Next() },
                "--full" => o with { FreeFrames = 1000, ConditionFrames = 200 },
                "--condition-frames" => o with { ConditionFrames = Next() },
                "--threads" => o with { Threads = Math.Max(1, Next()) },
                "--single-core-frames" => o with { SingleCoreFrames = Next() },
                "--sequences" => o with { Sequences = Next() },
                "--dump" => o with { DumpFolder = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--dump needs a folder") },
                "--no-baseline" => o with { Baseline = false },
                "--seed" => o with { Seed = Next() },
                _ => throw new ArgumentException($"unknown option {a}; see bench/README.md"),
            };
        }
        return o;
    }

    /// <summary>The repository root (the folder holding Tavelin.slnx).</summary>
    public static string FindRepoRoot() => RepositoryRoot.Folder;
}
