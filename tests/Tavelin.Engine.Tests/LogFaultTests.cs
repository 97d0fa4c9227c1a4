/*
 * Provokes failures in the log's sinks and files and checks that they surface as a single line on
 * stderr, never as an exception in the caller. The constructor swaps the process-wide
 * Console.Error for a StringWriter, StderrLines reads what was caught, and Dispose puts the real
 * writer back. Further tests cover the once-a-frame rule, through a script that repeats its lines,
 * and the escaping and redacting of text from outside.
 */
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>The log never stops the app: failing sinks, full disks, unwritable folders, repeated and forged lines.</summary>
public sealed class LogFaultTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the replacement.
    /// </summary>
    private readonly TextWriter _realStderr = Console.Error;

    public LogFaultTests() => Console.SetError(_stderr);

    public void Dispose()
    {
        Console.SetError(_realStderr);
        _dir.Dispose();
    }

    private string[] StderrLines => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_sink_that_throws_is_reported_once_and_the_other_sinks_and_the_caller_go_on()
    {
        var seen = new List<string>();
        // The failing sink is added ahead of the good one, and it fails on both writes although
        // only one report is expected.
        using var bad = Log.AddSink(_ => throw new IOException("No space left on device"));
        using var good = Log.AddSink(seen.Add);
        Log.Write("one");
        Log.Write("two");
        Assert.Equal(["one", "two"], seen);
        Assert.Single(StderrLines, l => l.Contains("A log sink failed") && l.Contains("No space left on device"));
    }

    public static TheoryData<string> UnwritableLogs => new() { "full disk", "file in place of the state folder" };

    [Theory]
    [MemberData(nameof(UnwritableLogs))]
    public void A_log_file_that_cannot_be_written_stops_with_one_stderr_line_and_never_throws(string fault)
    {
        string path;
        if (fault == "full disk")
        {
            // Every write to /dev/full fails with "No space left on device", as on a full file system.
            path = _dir.File("tavelin.log");
            File.CreateSymbolicLink(path, "/dev/full");
        }
        else
        {
            // A plain file now has the name the log's folder needs, so that folder can be neither
            // created nor opened.
            File.WriteAllText(_dir.File("state"), "not a folder");
            path = Path.Combine(_dir.File("state"), "tavelin.log");
        }
        using var file = new RotatingLogFile(path);
        for (var i = 0; i < 5; i++) file.Write(new string('x', 3000) + i); // more than one buffer's worth
        // Disposing before the check brings in a failure that only shows when the last text is
        // flushed. The using statement disposes again at the end, so a second Dispose must do no
        // harm.
        file.Dispose();
        var line = Assert.Single(StderrLines);
        Assert.Contains("logging to the file stops", line);
    }

    [Fact]
    public void A_diagnostic_line_repeated_within_a_frame_is_written_once_and_plain_lines_all_stay()
    {
        using var host = new HeadlessHost(dataDir: _dir.Path);
        var go = new GameObject("Reporter");
        go.AddComponent<RepeatingReporter>();
        host.Step(2);
        Assert.Equal(2, host.Logs.Count(l => l == "No entry for 'sun'."));
        Assert.Equal(8, host.Logs.Count(l => l == "Toggle is called"));
        Log.WriteOncePerFrame("outside a frame");
        Log.WriteOncePerFrame("outside a frame");
        Assert.Equal(2, host.Logs.Count(l => l == "outside a frame"));
    }

    [Theory]
    [InlineData("plain text ကခ 日本", "plain text ကခ 日本")]
    [InlineData("a\nforged line", @"a\nforged line")]
    [InlineData("cr\r tab\t esc\u001b[2J nul\0", @"cr\r tab\t esc\u001b[2J nul\u0000")]
    [InlineData("next\u0085line\u2028sep\u2029", @"next\u0085line\u2028sep\u2029")]
    public void Outside_text_is_escaped_onto_one_line(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    /// <summary>
    /// The eight characters are counted before escaping: in the third case the newline is one of
    /// them, though it shows as two. A text of five characters is masked whole, since its start
    /// would give all of it away.
    /// </summary>
    [Theory]
    [InlineData("https://push.invalid/up/SECRET123", "https://… (33 characters)")]
    [InlineData("short", "***** (5 characters)")]
    [InlineData("ab\ncdefghij", @"ab\ncdefg… (11 characters)")]
    public void A_secret_is_shown_by_its_first_eight_characters_and_its_length(string secret, string shown) =>
        Assert.Equal(shown, LogText.Redact(secret));

    private sealed class RepeatingReporter : Script
    {
        protected internal override void Update()
        {
            // The two lines alternate, so comparing a line only with the one just before it would
            // not catch the repeats.
            for (var i = 0; i < 4; i++)
            {
                Log.WriteOncePerFrame("No entry for 'sun'.");
                Log.Write("Toggle is called");
            }
        }
    }
}
