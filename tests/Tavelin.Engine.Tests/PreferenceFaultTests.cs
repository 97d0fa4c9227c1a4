/*
 * Tests how the preference store behaves when other processes or odd file system entries get in
 * its way. Child processes started through PrefsProbe hold the lock or write without pause, and
 * the tests read their output and exit codes; the other tests open a PreferenceStore on a path
 * prepared beforehand. Both sides meet because a probe given the temporary folder uses
 * config/preferences.json below it, the same path that FilePath builds. A log sink shows what was
 * reported, or that nothing was.
 */
using System.Diagnostics;
using System.Text;
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>Two copies on one data folder, and odd things at the preference file's path.</summary>
public sealed class PreferenceFaultTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<string> _logs = new();
    private readonly IDisposable _sink;

    /// <summary>
    /// The lock is needed because lines can come from another thread: the theory at the end opens
    /// its store inside Task.Run.
    /// </summary>
    public PreferenceFaultTests() => _sink = Log.AddSink(l => { lock (_logs) _logs.Add(l); });

    public void Dispose()
    {
        _sink.Dispose();
        _dir.Dispose();
    }

    private string ConfigDir => Path.Combine(_dir.Path, "config");

    private string FilePath => Path.Combine(ConfigDir, "preferences.json");

    /// <summary>
    /// Standard input is redirected so that a test can let a lock holder leave normally by closing
    /// the stream, as the third probe does.
    /// </summary>
    private static Process StartProbe(string dataDir, params string[] args)
    {
        var info = PrefsProbe.StartInfo(dataDir, args);
        info.RedirectStandardInput = true;
        return Process.Start(info)!;
    }

    [Fact]
    public void A_second_process_on_the_same_data_folder_finds_the_lock_and_the_lock_ends_with_its_holder_even_when_killed()
    {
        using var first = StartProbe(_dir.Path, "lock", "-");
        // ReadLine blocks until the probe has reported, so the second process starts while the
        // lock is held.
        Assert.Equal("locked", first.StandardOutput.ReadLine());

        using (var second = StartProbe(_dir.Path, "lock", "-"))
        {
            Assert.Equal("busy", second.StandardOutput.ReadLine());
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Equal(3, second.ExitCode);
        }

        first.Kill(); // SIGKILL: the system still drops the lock
        first.WaitForExit();
        using var third = StartProbe(_dir.Path, "lock", "-");
        Assert.Equal("locked", third.StandardOutput.ReadLine());
        third.StandardInput.Close();
        Assert.True(third.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, third.ExitCode);
    }

    [Fact]
    public void Writers_racing_on_one_folder_never_show_a_reader_a_broken_file()
    {
        using var a = Process.Start(PrefsProbe.StartInfo(_dir.Path, "count", "A", "20000"))!;
        using var b = Process.Start(PrefsProbe.StartInfo(_dir.Path, "count", "B", "20000"))!;
        // Both outputs are drained, because a full pipe would block the writer and quietly end the
        // race.
        foreach (var p in new[] { a, b })
        {
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        // A store opened before the first write would be empty and fail the check below, so
        // reading waits for the file.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(FilePath) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
        for (var i = 0; i < 60; i++)
        {
            var store = new PreferenceStore(FilePath);
            // Either writer may have saved last, so a key from one of them is enough.
            Assert.True(new[] { "A", "B", "A_PADDING", "B_PADDING" }.Any(store.HasKey), "a reader saw an empty or broken file");
            Thread.Sleep(5);
        }
        a.Kill();
        b.Kill();
        a.WaitForExit();
        b.WaitForExit();
        Assert.Empty(Directory.GetFiles(ConfigDir, "*.broken-*"));
        Assert.DoesNotContain(_logs, l => l.Contains("damaged") || l.Contains("set aside"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        Directory.CreateDirectory(ConfigDir);
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"format": 1, "values": {"A": {"int": 7}}}""")]);
        // The default is 0, so 7 proves that the text behind the three mark bytes was parsed.
        Assert.Equal(7, new PreferenceStore(FilePath).GetInt("A", 0));
        Assert.Empty(_logs);
    }

    [Fact]
    public void A_folder_at_the_files_path_is_logged_once_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(FilePath);
        var store = new PreferenceStore(FilePath);
        store.SetInt("A", 1);
        store.SetFloat("B", 0.5f);
        Assert.Equal(1, store.GetInt("A", 0));
        Assert.Single(_logs);
        Assert.Contains("is a folder", _logs[0]);
        // A temporary file could be left beside the folder or inside it, so both places are
        // listed.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(ConfigDir));
        Assert.Empty(Directory.GetFileSystemEntries(FilePath));
    }

    [Fact]
    public void A_folder_that_cannot_take_the_file_leaves_no_temporary_file_behind()
    {
        Directory.CreateDirectory(ConfigDir);
        var store = new PreferenceStore(FilePath);
        Directory.CreateDirectory(FilePath); // appears after the start: the rename fails
        store.SetInt("A", 1);
        Assert.Equal(1, store.GetInt("A", 0));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(ConfigDir));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("endless device")]
    [InlineData("larger than 1 MB")]
    public async Task An_odd_file_at_the_path_never_blocks_the_start(string kind)
    {
        Directory.CreateDirectory(ConfigDir);
        switch (kind)
        {
            case "pipe":
                // Opening a pipe for reading waits for somebody to open it for writing, and here
                // nobody does.
                using (var mkfifo = Process.Start("mkfifo", FilePath)) mkfifo.WaitForExit();
                break;
            case "endless device":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                // The JSON is valid and holds A, so the missing key below is due to size alone:
                // 1,100,000 characters exceed 1 MB, counted as 1,000,000 or as 1,048,576 bytes.
                File.WriteAllText(FilePath, "{\"format\": 1, \"values\": {\"A\": {\"string\": \"" + new string('x', 1_100_000) + "\"}}}");
                break;
        }
        // A blocked open times out here instead of hanging the run.
        var store = await Task.Run(() => new PreferenceStore(FilePath)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(store.HasKey("A"));
        var line = Assert.Single(_logs);
        if (kind == "pipe")
        {
            Assert.Contains("not a regular file", line);
            Assert.True(File.Exists(FilePath)); // left alone
            store.SetInt("A", 1);
            Assert.Equal(1, store.GetInt("A", 0));
        }
        else
        {
            Assert.Contains("larger than 1 MB", line);
            Assert.Single(Directory.GetFileSystemEntries(ConfigDir, "preferences.json.broken-*"));
        }
    }
}
