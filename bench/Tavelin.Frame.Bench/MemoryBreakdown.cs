using System.Runtime.InteropServices;

namespace Tavelin.Frame.Bench;

/// <summary>
/// Where this process's resident memory is, in MB: the managed heap the collector has committed and the part of it
/// live objects hold, the C library's heap in use and what it keeps free, and the resident set split into anonymous
/// memory (heaps, the GL driver's buffers and textures, thread stacks) and mapped files (code of the runtime, the GL
/// driver, OpenCV).
/// </summary>
internal sealed partial record MemoryBreakdown(double ResidentMb, double AnonymousMb, double FilesMb, double ManagedCommittedMb,
    double ManagedLiveMb, double NativeInUseMb, double NativeFreeMb)
{
    /// <summary>Measures now, after a full blocking collection so that the managed figures are what is live.</summary>
    public static MemoryBreakdown Measure()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        double rss = double.NaN, anon = double.NaN;
        if (File.Exists("/proc/self/smaps_rollup"))
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal)) rss = Kb(line);
                if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) anon = Kb(line);
            }
        var (inUse, free) = NativeHeapFigures();
        return new MemoryBreakdown(rss, anon, rss - anon, gc.TotalCommittedBytes / 1048576.0, gc.HeapSizeBytes / 1048576.0, inUse, free);
    }

    /// <summary>The breakdown as one line for the table.</summary>
    public override string ToString() =>
        $"RSS {ResidentMb:F0} = anonymous {AnonymousMb:F0} + files {FilesMb:F0}; managed committed {ManagedCommittedMb:F0} " +
        $"(live {ManagedLiveMb:F0}); C heap in use {NativeInUseMb:F0}, kept free {NativeFreeMb:F0}";

    private static double Kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;

    // glibc's mallinfo2: arena (non-mmapped bytes), hblkhd (mmapped bytes), uordblks (in use), fordblks (free).
    private static (double InUse, double Free) NativeHeapFigures()
    {
        if (!OperatingSystem.IsLinux()) return (double.NaN, double.NaN);
        try
        {
            var info = MallInfo2();
            return ((info.Uordblks + info.Hblkhd) / 1048576.0, info.Fordblks / 1048576.0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (double.NaN, double.NaN);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo MallInfo2();
}
