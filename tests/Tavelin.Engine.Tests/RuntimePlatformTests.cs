/*
 * Covers what the engine takes from the machine it runs on: folders, the log file, links and the
 * quit request. Path tests change environment variables through EnvironmentScope, which puts them
 * back on Dispose, and then read AppPaths.FromEnvironment. Files go into a TempDir that belongs to
 * the test, and a log sink collects the engine's messages in _logs for the link tests. Dispose
 * detaches that sink before it disposes the folder.
 */
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>Sets environment variables for one test and puts the old values back.</summary>
internal sealed class EnvironmentScope : IDisposable
{
    private readonly Dictionary<string, string?> _old = new();

    /// <summary>
    /// Returns itself so that calls can be chained in one using line. A null value removes the
    /// variable, which is how a test makes it unset.
    /// </summary>
    public EnvironmentScope Set(string name, string? value)
    {
        // Saved only on the first Set of a name: on a second one the test's own value is already
        // in place, and Dispose would restore that.
        if (!_old.ContainsKey(name)) _old[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
        return this;
    }

    public void Dispose()
    {
        // A saved null means the variable did not exist, and setting null removes it again.
        foreach (var (name, value) in _old) Environment.SetEnvironmentVariable(name, value);
    }
}

public sealed class RuntimePlatformTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<string> _logs = new();
    private readonly IDisposable _sink;

    public RuntimePlatformTests() => _sink = Log.AddSink(l => { lock (_logs) _logs.Add(l); });

    public void Dispose()
    {
        _sink.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Paths_FollowTheXdgVariables_AndThePicturesFolderOfTheUserDirsFile()
    {
        var home = _dir.File("home");
        var config = _dir.File("cfg");
        Directory.CreateDirectory(config);
        // In the file the entry reads "$HOME/My \"Photos\"", so the reader has to expand $HOME,
        // turn \" into a quote and pass over the comment and the desktop entry.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"),
            "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/My \\\"Photos\\\"\"\n");
        using var env = new EnvironmentScope().Set("HOME", home).Set("XDG_CONFIG_HOME", config).Set("XDG_STATE_HOME", _dir.File("st"));

        var paths = AppPaths.FromEnvironment();
        Assert.Equal(Path.Combine(config, "tavelin"), paths.ConfigDir);
        Assert.Equal(Path.Combine(config, "tavelin", "preferences.json"), paths.PreferencesFile);
        Assert.Equal(Path.Combine(_dir.File("st"), "tavelin"), paths.StateDir);
        Assert.Equal(Path.Combine(home, "My \"Photos\""), paths.PicturesDir);
        Assert.Equal(Path.Combine(home, "My \"Photos\"", "Tavelin"), paths.AlbumDir);
    }

    [Fact]
    public void Paths_FallBackToTheHomeFolder_WhenVariablesAreUnsetOrRelative()
    {
        var home = _dir.File("home");
        // A relative state folder counts as unset, so .local/state under the home folder is used.
        using var env = new EnvironmentScope().Set("HOME", home).Set("XDG_CONFIG_HOME", null).Set("XDG_STATE_HOME", "relative/state");
        var paths = AppPaths.FromEnvironment();
        Assert.Equal(Path.Combine(home, ".config", "tavelin"), paths.ConfigDir);
        Assert.Equal(Path.Combine(home, ".local", "state", "tavelin"), paths.StateDir);
        Assert.Equal(Path.Combine(home, "Pictures"), paths.PicturesDir);
    }

    [Fact]
    public void ADataFolder_HoldsConfigStateAndPictures()
    {
        var paths = AppPaths.UnderDataDir(_dir.Path);
        // The file sits directly in config here, with no tavelin folder between as in the XDG
        // layout.
        Assert.Equal(Path.Combine(_dir.Path, "config", "preferences.json"), paths.PreferencesFile);
        Assert.Equal(Path.Combine(_dir.Path, "state", "tavelin.log"), paths.LogFile);
        Assert.Equal(Path.Combine(_dir.Path, "pictures", "Tavelin"), paths.AlbumDir);
    }

    [Fact]
    public void TheLogFile_HasTimestampedLines_AndRotatesKeepingThreeOlderFiles()
    {
        var path = _dir.File("state/tavelin.log");
        using (var log = new RotatingLogFile(path, maxBytes: 1000))
        {
            // A line takes 24 characters of timestamp, 9 of number and 40 dots, so about 13 fit
            // into 1000 bytes and 200 lines rotate far more than three times.
            for (var i = 0; i < 200; i++) log.Write($"line {i:D3} " + new string('.', 40));
        }
        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["tavelin.log", "tavelin.log.1", "tavelin.log.2", "tavelin.log.3"], files);
        foreach (var f in files) Assert.InRange(new FileInfo(_dir.File("state/" + f)).Length, 1, 1000);

        var newest = File.ReadAllLines(path);
        Assert.EndsWith("line 199 " + new string('.', 40), newest[^1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} line \d{3} ", newest[0]);
        // Continuous: the first line of the current file follows the last line of the previous one.
        var previousLast = File.ReadAllLines(path + ".1")[^1];
        // Split at spaces, a line gives date, time, "line" and the number, hence index 3.
        var number = (string line) => int.Parse(line.Split(' ')[3]);
        Assert.Equal(number(previousLast) + 1, number(newest[0]));
    }

    [Fact]
    public void TheLogFile_AppendsToWhatAnEarlierRunWrote()
    {
        var path = _dir.File("state/tavelin.log");
        // The file is closed before the second log opens the same path, and that opening must keep
        // what is there.
        using (var first = new RotatingLogFile(path)) first.Write("first run");
        using (var second = new RotatingLogFile(path)) second.Write("second run");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first run", lines[0]);
        Assert.EndsWith("second run", lines[1]);
    }

    [Fact]
    public void AttachedLogFile_ReceivesLogLines_UntilDetached()
    {
        var paths = AppPaths.UnderDataDir(_dir.Path);
        // The using ends the attachment right after this one line, so the next Log.Write must not
        // reach the file.
        using (RotatingLogFile.Attach(paths)) Log.Write("hello from the app");
        Log.Write("after detaching");
        var text = File.ReadAllText(paths.LogFile);
        Assert.Contains("hello from the app", text);
        Assert.DoesNotContain("after detaching", text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    public void TheDesktopPlatform_OpensOnlyWebLinks(string url)
    {
        var platform = new DesktopPlatform("1.0");
        platform.OpenUrl(new Uri(url));
        Assert.Contains(_logs, l => l.Contains("Link refused") && l.Contains(new Uri(url).ToString()));
    }

    [Fact]
    public void TheDesktopPlatform_LogsWhenTheBrowserCannotBeStarted()
    {
        using var env = new EnvironmentScope().Set("PATH", _dir.Path); // no xdg-open there
        new DesktopPlatform("1.0").OpenUrl(new Uri("https://example.org/a b"));
        // The space appears as %20: the message holds the escaped address, not the text
        // Uri.ToString would give.
        Assert.Contains(_logs, l => l.Contains("could not be opened") && l.Contains("https://example.org/a%20b"));
    }

    [Fact]
    public void TheDesktopPlatform_RaisesTheQuitRequest()
    {
        var platform = new DesktopPlatform("1.2.3");
        var raised = 0;
        platform.QuitRequest += () => raised++;
        // Quit sets the flag and raises the event but does not end the process, so the asserts can
        // run.
        platform.Quit();
        Assert.True(platform.QuitRequested);
        Assert.Equal(1, raised);
        Assert.Equal("1.2.3", platform.Version);
    }
}
