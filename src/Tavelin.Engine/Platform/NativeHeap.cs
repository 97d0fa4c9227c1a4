using System.Runtime.InteropServices;

namespace Tavelin.Engine;

/// <summary>
/// Settings for the C library's memory allocator, which holds the native side of the app (camera images, recognition,
/// decoded pictures). Its defaults keep memory that images of a few megabytes leave behind: the threshold above which
/// a block gets its own mapping (given back to the system when freed) rises with every such block freed, and each thread
/// that allocates may get an arena of its own that never shrinks.
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Keeps blocks of 1 MB and more (decoded pictures, camera images) in mappings of their own and the arenas to two; call
    /// before other threads start. (A 256 KB threshold saved a little more memory but cost 0.2 s of start-up in page faults.)
    /// </summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, 1024 * 1024);
            MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stay.
        }
    }

    /// <summary>
    /// Gives the free memory inside the C heap back to the system, after a burst of work that allocated and freed much
    /// (loading a scene, enrolling the cards): the allocator keeps such memory for reuse, and only its top end is
    /// returned on its own. Takes a few milliseconds; call off the frame thread.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to trim this way.
        }
    }
}
