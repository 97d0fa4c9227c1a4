/*
 * Turns name and value argument pairs into the settings that steer both the parent run and the
 * child processes it starts with --child, --frames and --size.
 */
namespace Tavelin.Frame.Bench;

/// <summary>The benchmark's command line.</summary>
internal sealed record BenchOptions(int Frames, int Rounds, int Width, int Height, HashSet<string>? Scenes, double StartupSeconds, string? Child)
{
    public static BenchOptions Parse(string[] args)
    {
        // A null Scenes keeps all scenes in the run, and a null Child selects the parent run,
        // which launches the others.
        var o = new BenchOptions(600, 2, 1280, 720, null, 12, null);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            // Each pair yields a changed copy of the record, so the last value of a repeated
            // option wins; "--size 800x600" gives Width 800 and Height 600.
            o = args[i] switch
            {
                "--frames" => o with { Frames = int.Parse(value) },
                "--rounds" => o with { Rounds = int.Parse(value) },
                "--size" => o with { Width = int.Parse(value.Split('x')[0]), Height = int.Parse(value.Split('x')[1]) },
                "--scenes" => o with { Scenes = value.Split(',').ToHashSet() },
                "--startup-seconds" => o with { StartupSeconds = double.Parse(value) },
                "--child" => o with { Child = value },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }
}
