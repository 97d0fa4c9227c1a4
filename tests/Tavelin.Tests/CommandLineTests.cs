/*
 * Tests the command line at two levels. The parser is called directly, where an accepted line
 * gives options and an empty error, and a refused line gives null and a message. The built
 * executable is then run as a child process for lines that end before a window opens, and its exit
 * code and both output streams are compared.
 */
using System.Diagnostics;

namespace Tavelin.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A picture from the content folder, used because a --camera value that is no known keyword is
    /// accepted when it names an existing file.
    /// </summary>
    private static readonly string ExistingFile = Path.Combine(RepositoryRoot.Content, "Cards", "sun.png");

    // CommandLine is the executable's own (internal) type, so cases carry it as its printed form.
    public static TheoryData<string[], string> Accepted => new()
    {
        { [], L(false, false, null, null, null, null, null) },
        { ["--help"], L(true, false, null, null, null, null, null) },
        { ["-h"], L(true, false, null, null, null, null, null) },
        { ["--version"], L(false, true, null, null, null, null, null) },
        { ["--scene", "ARScene", "--data-dir", "/tmp/x"], L(false, false, "ARScene", "/tmp/x", null, null, null) },
        { ["--camera", "webcam"], L(false, false, null, null, "webcam", null, null) },
        { ["--camera", "virtual"], L(false, false, null, null, "virtual", null, null) },
        { ["--camera", "webcam:2"], L(false, false, null, null, "webcam:2", null, null) },
        { ["--camera", ExistingFile], L(false, false, null, null, ExistingFile, null, null) },
        { ["--size", "1280x800"], L(false, false, null, null, null, 1280, 800) },
        { ["--size", "320X240"], L(false, false, null, null, null, 320, 240) },
        // The last of a repeated option wins.
        { ["--scene", "A", "--scene", "B"], L(false, false, "B", null, null, null, null) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines_give_their_options(string[] args, string expected)
    {
        // A refused line would give null here rather than throw, so the comparison fails and shows
        // the expected options.
        Assert.Equal(expected, CommandLine.Parse(args, out var error)?.ToString());
        Assert.Equal("", error);
    }

    /// <summary>
    /// Builds the expected text through the same ToString as the parsed result, so the cases don't
    /// depend on how the type prints itself.
    /// </summary>
    private static string L(bool help, bool version, string? scene, string? dataDir, string? camera, int? width, int? height) =>
        new CommandLine(help, version, scene, dataDir, camera, width, height).ToString();

    /// <summary>
    /// Covers the ways a line is refused: a missing value, a value outside its range, and an
    /// unknown word. An option name is not taken as a value, so "--data-dir --help" reports that
    /// --data-dir needs one. 200x100 has the right form but is below 320x240 and gets the same
    /// message as "wide".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene" }, "--scene needs a value.")]
    [InlineData(new[] { "--data-dir", "--help" }, "--data-dir needs a value.")]
    [InlineData(new[] { "--camera", "/no/such/file.mp4" }, "--camera: '/no/such/file.mp4' is neither webcam, webcam:N, virtual nor an existing file.")]
    [InlineData(new[] { "--camera", "webcam:-1" }, "--camera: 'webcam:-1' is neither webcam, webcam:N, virtual nor an existing file.")]
    [InlineData(new[] { "--size", "200x100" }, "--size: '200x100' is not WIDTHxHEIGHT of at least 320x240.")]
    [InlineData(new[] { "--size", "wide" }, "--size: 'wide' is not WIDTHxHEIGHT of at least 320x240.")]
    [InlineData(new[] { "--size", "99999x99999" }, "--size: '99999x99999' is not WIDTHxHEIGHT of at least 320x240.")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'.")]
    [InlineData(new[] { "ARScene" }, "Unknown option 'ARScene'.")]
    public void Refused_command_lines_say_what_is_wrong(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// An option added to the parser has to be added to this list by hand to be covered.
    /// </summary>
    [Fact]
    public void The_usage_names_every_option()
    {
        foreach (var option in new[] { "--help", "--version", "--scene", "--data-dir", "--camera", "--size" })
            Assert.Contains(option, CommandLine.Usage);
    }

    // The executable itself: what it prints and the exit code, for the lines that end before a window opens.
    [Theory]
    [InlineData(new[] { "--help" }, 0, "Usage: tavelin", "")]
    [InlineData(new[] { "--version" }, 0, "tavelin 0.1.0", "")]
    [InlineData(new[] { "--bogus" }, 2, "", "tavelin: Unknown option '--bogus'.")]
    [InlineData(new[] { "--scene", "NoSuchScene" }, 2, "", "tavelin: there is no scene 'NoSuchScene'.")]
    public async Task The_program_answers_and_exits(string[] args, int exitCode, string stdout, string stderr)
    {
        // A fresh data folder for each run keeps the program away from the user's own data and
        // from other cases.
        var dataDir = Directory.CreateTempSubdirectory("tavelin-cli-").FullName;
        try
        {
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tavelin"))
                { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            // Added after the case's own arguments, so in the "--bogus" case the unknown option
            // comes first and is the one reported.
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
            start.Environment["TAVELIN_CONTENT"] = RepositoryRoot.Content;
            using var process = Process.Start(start)!;
            // Both reads start before the wait. If a pipe filled up with nobody reading it, the
            // child would block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            // The time limit turns a program that hangs, for instance by opening a window, into a
            // failed test.
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            Assert.Equal(exitCode, process.ExitCode);
            Assert.Contains(stdout, await output);
            Assert.Contains(stderr, await errors);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
