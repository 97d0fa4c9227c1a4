/*
 * Tests that preferences survive on disk: exact values and kinds, defaults, damaged files, folders
 * that cannot be written, and writers killed midway. Most tests write through one PreferenceStore
 * and read through a new one on the same path, so the answer has to come from the file and not
 * from memory. The static Preferences facade and the PrefsProbe child processes are checked
 * against that same file. Each test has its own temporary folder and collects log lines through a
 * sink until Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<string> _logs = new();
    private readonly IDisposable _sink;

    public PreferencesTests() => _sink = Log.AddSink(l => { lock (_logs) _logs.Add(l); });

    public void Dispose()
    {
        _sink.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The facade and the probes get just the data folder and must arrive at this same path, or
    /// their tests find no file.
    /// </summary>
    private string FilePath => Path.Combine(_dir.Path, "config", "preferences.json");

    /// <summary>
    /// Chosen for what a text format easily loses: the sign of -0f, the subnormals float.Epsilon
    /// and 1e-38f, values that need all their digits, and NaN and the infinities, which JSON
    /// numbers cannot express.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.5f, 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -float.MaxValue, 1e-38f, 123456.79f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void AFloat_ReadsBackBitForBit_AfterReopening(float value)
    {
        new PreferenceStore(FilePath).SetFloat("F", value);
        var read = new PreferenceStore(FilePath).GetFloat("F", 99f);
        // Bits are compared because -0f and 0f count as equal as floats, although their bits are
        // 80000000 and 00000000. The default 99f is not among the cases, so a lost value shows up
        // too.
        Assert.Equal(BitConverter.SingleToUInt32Bits(value), BitConverter.SingleToUInt32Bits(read));
    }

    [Fact]
    public void ValuesKeepTheirKinds_AndReadsOfAnotherKindOrAbsentKeysGiveTheReadersDefault()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("I", -42);
        store.SetFloat("F", 0.25f);
        store.SetString("S", "Mm \"Vn\"\n\\ ကခ 日本 🎈");
        store.SetString("Empty", "");

        var again = new PreferenceStore(FilePath);
        Assert.Equal(-42, again.GetInt("I", 0));
        Assert.Equal(0.25f, again.GetFloat("F", 0f));
        Assert.Equal("Mm \"Vn\"\n\\ ကခ 日本 🎈", again.GetString("S"));
        // GetString gives "" for an absent key as well, so HasKey is what tells a stored empty
        // string from none.
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("", again.GetString("Empty"));
        // Another kind under the key: the reader's default, while the key still counts as present.
        Assert.Equal(7, again.GetInt("F", 7));
        Assert.Equal(0.5f, again.GetFloat("I", 0.5f));
        Assert.Equal("", again.GetString("I"));
        Assert.True(again.HasKey("F"));
        // Absent keys.
        Assert.False(again.HasKey("Nope"));
        Assert.Equal(3, again.GetInt("Nope", 3));
        Assert.Equal(0f, again.GetFloat("Nope", 0f));
        Assert.Equal("", again.GetString("Nope"));
    }

    [Fact]
    public void ASetReplacesTheKind_AndIsOnDiskWhenItReturns_WithNoTemporaryFileLeft()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("K", 1);
        store.SetString("K", "now a string");
        // The new store is opened straight after the set, with no save or close between, so the
        // set itself must have written the file.
        Assert.Equal("now a string", new PreferenceStore(FilePath).GetString("K"));
        Assert.Equal(0, new PreferenceStore(FilePath).GetInt("K", 0));
        Assert.Equal(["preferences.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void TheFacade_UsesTheConfigFolderOfTheRunsPaths()
    {
        // The host comes first because Preferences takes no path and gets its folder from the
        // current run.
        using var host = new HeadlessHost(dataDir: _dir.Path);
        Preferences.SetInt("START_MENU", 0);
        Preferences.SetFloat("SOUND_VOLUME", 0.75f);
        Assert.Equal(0, Preferences.GetInt("START_MENU", 1));
        Assert.Equal(0.75f, Preferences.GetFloat("SOUND_VOLUME"));
        Assert.Equal(0f, Preferences.GetFloat("MUSIC_VOLUME"));
        Assert.Equal(0.5f, Preferences.GetFloat("MUSIC_VOLUME", 0.5f));
        Assert.True(File.Exists(FilePath));
        Assert.Equal(0, new PreferenceStore(FilePath).GetInt("START_MENU", 1));
    }

    /// <summary>
    /// In order: nothing at all, JSON cut short, a root that is no object, another format number, a
    /// value that does not fit its kind, an unknown kind, two kinds in one entry, and bytes that
    /// are no JSON.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "",
        "{\"format\": 1, \"values\": {\"A\": {\"int\": 1}",
        "[1, 2, 3]",
        "{\"format\": 2, \"values\": {}}",
        "{\"format\": 1, \"values\": {\"A\": {\"int\": \"one\"}}}",
        "{\"format\": 1, \"values\": {\"A\": {\"double\": 1}}}",
        "{\"format\": 1, \"values\": {\"A\": {\"int\": 1, \"float\": 2}}}",
        "\u0000\u0001\u0002garbage\u00ff",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFile_IsKeptAside_AndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = new PreferenceStore(FilePath);
        // Some of the damaged texts hold a readable-looking A; nothing of them may be taken over.
        Assert.False(store.HasKey("A"));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "preferences.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_logs, l => l.Contains("damaged") && l.Contains(Path.GetFileName(aside)));

        // Saving goes to the usual path again and must leave the file set aside untouched.
        store.SetInt("B", 2);
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("B", 0));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void AnUnwritableFolder_KeepsValuesInMemoryForTheRun_AndLogsOnce()
    {
        // A file where the config folder should be: creating the folder fails (also for root, unlike permissions).
        var blocker = _dir.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        var store = new PreferenceStore(Path.Combine(blocker, "config", "preferences.json"));
        store.SetInt("A", 1);
        store.SetString("B", "two");
        store.SetInt("A", 3);
        Assert.Equal(3, store.GetInt("A", 0));
        Assert.Equal("two", store.GetString("B"));
        // Three sets fail to reach the disk, yet one line is logged; the last value set for A, 3,
        // wins in memory.
        Assert.Single(_logs, l => l.Contains("cannot be saved"));
    }

    [Fact]
    public void ValuesWrittenByOneProcess_AreReadByTheNext()
    {
        var data = _dir.Path;
        PrefsProbe.Run(data, "set-int", "TrophyCount", "5");
        PrefsProbe.Run(data, "set-float", "SOUND_VOLUME", "3DCCCCCD"); // 0.1f
        PrefsProbe.Run(data, "set-string", "CUR_LANGUAGES", "MmVnCnJp");

        var store = new PreferenceStore(FilePath);
        Assert.Equal(5, store.GetInt("TrophyCount", 0));
        Assert.Equal(0.1f, store.GetFloat("SOUND_VOLUME", 0f));
        Assert.Equal("MmVnCnJp", store.GetString("CUR_LANGUAGES"));

        // From here the direction turns: this process writes and new child processes read.
        store.SetInt("TrophyCount", 6);
        store.SetString("CUR_LANGUAGES", "");
        Assert.Equal("6", PrefsProbe.Run(data, "get-int", "TrophyCount", "0"));
        Assert.Equal("3DCCCCCD", PrefsProbe.Run(data, "get-float-bits", "SOUND_VOLUME"));
        Assert.Equal("yes", PrefsProbe.Run(data, "has", "CUR_LANGUAGES"));
        Assert.Equal("", PrefsProbe.Run(data, "get-string", "CUR_LANGUAGES"));
        Assert.Equal("no", PrefsProbe.Run(data, "has", "TUTORIAL_MODE"));
    }

    [Fact]
    public void KillingAWriterAtRandomMoments_LeavesTheOldOrTheNewValue_NeverABrokenFile()
    {
        // The fixed seed repeats the same delays, though where in a write the kill lands still
        // depends on timing.
        var random = new Random(1234);
        var data = _dir.Path;
        var lastSeen = 0;
        for (var round = 0; round < 24; round++)
        {
            // The last argument is the length of the text kept under COUNTER_PADDING. At 200,000
            // characters a write takes longer, which gives the kill a better chance to land inside
            // one.
            using var writer = Process.Start(PrefsProbe.StartInfo(data, "count", "COUNTER", "200000"))!;
            var acknowledged = new List<int>();
            using var first = new ManualResetEventSlim();
            // The handler runs on another thread, hence the lock. A null line marks the end of the
            // output.
            writer.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (acknowledged) acknowledged.Add(int.Parse(e.Data, CultureInfo.InvariantCulture));
                first.Set();
            };
            writer.BeginOutputReadLine();
            writer.BeginErrorReadLine();
            // Without one acknowledged value there would be nothing for Max to work on.
            Assert.True(first.Wait(TimeSpan.FromSeconds(60)), "the writer never stored a value");
            Thread.Sleep(random.Next(0, 40));
            writer.Kill(); // SIGKILL: no chance to finish a write
            // WaitForExit without a timeout also waits for the redirected output to end, so the
            // acknowledgements are complete before Max is taken.
            writer.WaitForExit();

            int last;
            lock (acknowledged) last = acknowledged.Max();
            var store = new PreferenceStore(FilePath);
            var stored = store.GetInt("COUNTER", -1);
            // The writer reports a number after storing it, so a kill between the two leaves the
            // file one ahead. With 17 as the last number reported, 17 and 18 are both right; 16
            // would be a lost write.
            Assert.InRange(stored, last, last + 1);
            Assert.Equal(200000, store.GetString("COUNTER_PADDING").Length);
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.broken-*"));
            // The killed writer's temporary file is gone once a store has been opened again.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
            lastSeen = stored;
        }
        Assert.True(lastSeen > 0);
    }
}
