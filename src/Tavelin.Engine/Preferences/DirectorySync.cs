using System.Runtime.InteropServices;

namespace Tavelin.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so that a file renamed into it survives a power cut. .NET cannot open a folder
/// as a file, so on Linux this calls the C library directly; elsewhere renames are left to the file system.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000; // O_DIRECTORY on Linux

    /// <summary>Flushes <paramref name="folder"/>; returns false when it could not.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var fd = Open(folder, ReadOnly | Directory);
        if (fd < 0) return false;
        var ok = FSync(fd) == 0;
        Close(fd);
        return ok;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
