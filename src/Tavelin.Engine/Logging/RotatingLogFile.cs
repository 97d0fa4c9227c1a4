using System.Globalization;
using System.Text;

namespace Tavelin.Engine;

/// <summary>
/// A log file sink: one line per entry with a timestamp. When the file would pass about 1 MB it is renamed to .1 (older
/// ones move to .2 and .3, the oldest is dropped), so the log never grows without bound. If the file cannot be written (a
/// full disk, a read-only folder), one line goes to stderr, the sink stops writing and the app runs on.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    /// <summary>Size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Number of older files kept.</summary>
    public const int KeptFiles = 3;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private FileStream? _stream;
    private bool _failed;

    /// <summary>Opens (appending) the log file at <paramref name="filePath"/>.</summary>
    public RotatingLogFile(string filePath) : this(filePath, DefaultMaxBytes) { }

    internal RotatingLogFile(string filePath, long maxBytes)
    {
        FilePath = Path.GetFullPath(filePath);
        _maxBytes = maxBytes;
    }

    /// <summary>The current log file.</summary>
    public string FilePath { get; }

    /// <summary>Opens the run's log file (in <see cref="AppPaths.StateDir"/>) and adds it as a log sink; dispose to close.</summary>
    public static IDisposable Attach(AppPaths paths)
    {
        var file = new RotatingLogFile(paths.LogFile);
        var sink = Log.AddSink(file.Write);
        return new Detach(sink, file);
    }

    /// <summary>Appends one line with the current local time.</summary>
    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(
            $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}\n");
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                var stream = _stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > _maxBytes)
                {
                    Rotate();
                    stream = _stream = Open();
                }
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                CloseQuietly();
                Log.TryStderr($"Log file {FilePath} cannot be written ({e.Message}); logging to the file stops.");
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate) CloseQuietly();
    }

    // Closing flushes what is buffered, which fails again on a full disk: that second failure is expected and dropped.
    private void CloseQuietly()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The first failure was reported.
        }
        _stream = null;
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Delete($"{FilePath}.{KeptFiles}");
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{FilePath}.{i}")) File.Move($"{FilePath}.{i}", $"{FilePath}.{i + 1}");
        File.Move(FilePath, $"{FilePath}.1");
    }

    private sealed class Detach(IDisposable sink, RotatingLogFile file) : IDisposable
    {
        public void Dispose()
        {
            sink.Dispose();
            file.Dispose();
        }
    }
}
