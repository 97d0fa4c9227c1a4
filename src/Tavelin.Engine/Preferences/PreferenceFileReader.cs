using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavelin.Engine;

/// <summary>What reading the preference file found.</summary>
internal enum PreferenceFileKind
{
    /// <summary>A regular file; its content was read.</summary>
    Read,

    /// <summary>Something else is at the path (a pipe, a device, a socket): it was not read.</summary>
    NotRegular,

    /// <summary>A regular file larger than the limit: it was not read.</summary>
    TooLarge,
}

/// <summary>
/// Reads the preference file without ever blocking: on Linux the file is opened non-blocking (a named pipe with no writer
/// would otherwise hold the start forever), pipes and other streams are not read, and no more than the given size is read.
/// </summary>
internal static partial class PreferenceFileReader
{
    private const int ReadOnly = 0;
    private const int NonBlock = 0x800; // O_NONBLOCK on Linux
    private const int CloseOnExec = 0x80000; // O_CLOEXEC on Linux

    /// <summary>Reads <paramref name="path"/>; throws IOException or UnauthorizedAccessException when it cannot be opened.</summary>
    public static PreferenceFileKind Read(string path, long maxBytes, out byte[] content)
    {
        content = [];
        using var stream = Open(path);
        if (!stream.CanSeek) return PreferenceFileKind.NotRegular;
        // The size is not trusted: a device such as /dev/zero reports none and never ends.
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length, 4096) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return PreferenceFileKind.TooLarge;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        content = buffer[..total];
        return PreferenceFileKind.Read;
    }

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var fd = OpenFile(path, ReadOnly | NonBlock | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == 13) throw new UnauthorizedAccessException($"permission denied (errno {errno})");
            throw new IOException($"cannot be opened (errno {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);
}
