using System.Runtime.InteropServices;

namespace Tavelin.Vision.Threading;

/// <summary>
/// A scheduling priority below the frame loop's, for threads whose work may wait a little (camera capture, card
/// recognition and enrolment). On Linux <see cref="ThreadPriority"/> changes nothing for an unprivileged process, so the
/// thread's own nice value is raised instead; threads it starts later (OpenCV's workers among them) inherit it.
/// Elsewhere the runtime's thread priority does the same.
/// </summary>
internal static partial class BackgroundPriority
{
    /// <summary>The nice value of background threads on Linux (the frame loop runs at the process's own, usually 0).</summary>
    public const int Niceness = 10;

    private const int PrioProcess = 0;

    /// <summary>Lowers the calling thread to the background priority. A thread is never raised by this.</summary>
    public static void LowerCurrentThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            return;
        }
        try
        {
            // On Linux the nice value belongs to the thread when it is addressed by its own id.
            int tid = GetTid();
            if (GetNiceness(tid) is { } current && current < Niceness)
                SetPriority(PrioProcess, tid, Niceness);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        }
    }

    /// <summary>The calling thread's nice value on Linux; null elsewhere or when it cannot be read.</summary>
    public static int? CurrentNiceness() => OperatingSystem.IsLinux() ? GetNiceness(GetTid()) : null;

    private static int? GetNiceness(int tid)
    {
        Marshal.SetLastPInvokeError(0);
        int value = GetPriority(PrioProcess, tid);
        return value == -1 && Marshal.GetLastPInvokeError() != 0 ? null : value;
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc", EntryPoint = "getpriority", SetLastError = true)]
    private static partial int GetPriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);
}
