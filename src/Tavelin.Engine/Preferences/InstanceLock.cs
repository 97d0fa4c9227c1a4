namespace Tavelin.Engine;

/// <summary>
/// Keeps a second copy of the app off the same data: the running copy holds an exclusive lock on a lock file in the config
/// folder (on Linux an advisory <c>flock</c>, which the system drops when the process ends, however it ends).
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name in the config folder.</summary>
    public const string FileName = "tavelin.lock";

    private readonly FileStream? _stream;

    private InstanceLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="paths"/>' config folder, or returns null when another process holds it. Where no
    /// lock file can be made (a read-only folder), the app runs unlocked: its preferences stay in memory anyway.
    /// </summary>
    public static InstanceLock? TryAcquire(AppPaths paths)
    {
        var file = Path.Combine(paths.ConfigDir, FileName);
        try
        {
            Directory.CreateDirectory(paths.ConfigDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
        try
        {
            return new InstanceLock(new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
        catch (IOException) when (File.Exists(file))
        {
            return null;
        }
        catch (IOException)
        {
            return new InstanceLock(null);
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _stream?.Dispose();
}
