namespace Tavelin;

/// <summary>What the command line asked for.</summary>
/// <param name="Help">Print the usage and exit.</param>
/// <param name="Version">Print the version and exit.</param>
/// <param name="Scene">The first scene, or null for the default one.</param>
/// <param name="DataDir">One folder for preferences, log and photos, or null for the user's standard folders.</param>
/// <param name="Camera">"webcam", "webcam:N", "virtual" or a video or picture file, or null for the default source.</param>
/// <param name="Width">Window width in pixels, or null for the default.</param>
/// <param name="Height">Window height in pixels, or null for the default.</param>
internal sealed record CommandLine(bool Help, bool Version, string? Scene, string? DataDir, string? Camera, int? Width, int? Height)
{
    /// <summary>The usage text.</summary>
    public const string Usage = """
        Usage: tavelin [options]

          --help             show this help and exit
          --version          show the version and exit
          --scene NAME       start in scene NAME
          --data-dir DIR     keep preferences, log and photos under DIR (DIR/config, DIR/state, DIR/pictures)
          --camera SOURCE    camera: webcam, webcam:N (/dev/videoN), virtual, or a video or picture file
          --size WxH         window size in pixels, e.g. 1280x800
        """;

    private const int MinWidth = 320;
    private const int MinHeight = 240;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var result = new CommandLine(false, false, null, null, null, null, null);
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    continue;
                case "--version":
                    result = result with { Version = true };
                    continue;
                case "--scene" or "--data-dir" or "--camera" or "--size":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }
                    var value = args[++i];
                    switch (arg)
                    {
                        case "--scene": result = result with { Scene = value }; break;
                        case "--data-dir": result = result with { DataDir = value }; break;
                        case "--camera":
                            if (value is not ("webcam" or "virtual") && !IsWebcamNumber(value) && !File.Exists(value))
                            {
                                error = $"--camera: '{value}' is neither webcam, webcam:N, virtual nor an existing file.";
                                return null;
                            }
                            result = result with { Camera = value };
                            break;
                        default:
                            if (!TryParseSize(value, out var w, out var h))
                            {
                                error = $"--size: '{value}' is not WIDTHxHEIGHT of at least {MinWidth}x{MinHeight}.";
                                return null;
                            }
                            result = result with { Width = w, Height = h };
                            break;
                    }
                    continue;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        return result;
    }

    private static bool IsWebcamNumber(string value) =>
        value.StartsWith("webcam:", StringComparison.Ordinal) && int.TryParse(value["webcam:".Length..], out var n) && n >= 0;

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) &&
               width >= MinWidth && height >= MinHeight && width <= 16384 && height <= 16384;
    }
}
