using System.Runtime.CompilerServices;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// GPU copies of engine objects (meshes, textures), made on first use. The cache holds its sources weakly: an entry is
/// freed once its source has been collected, or when it has not been drawn for <see cref="IdleFrames"/> frames (it is
/// made again if drawn later), so GPU memory follows what the scenes actually use.
/// </summary>
internal sealed class GpuCache<TSource, TGpu> : IDisposable where TSource : class where TGpu : class
{
    /// <summary>Frames an entry may go undrawn before it is freed.</summary>
    public const int IdleFrames = 600;

    private readonly ConditionalWeakTable<TSource, Entry> _lookup = new();
    private readonly List<Entry> _entries = new();
    private readonly Func<TSource, TGpu> _create;
    private readonly Action<TSource, TGpu> _refresh;
    private readonly Action<TGpu> _free;

    /// <param name="create">Uploads a source.</param>
    /// <param name="refresh">Brings an existing upload up to date with its source (called on every use).</param>
    /// <param name="free">Releases an upload.</param>
    public GpuCache(Func<TSource, TGpu> create, Action<TSource, TGpu> refresh, Action<TGpu> free)
    {
        _create = create;
        _refresh = refresh;
        _free = free;
    }

    /// <summary>Number of uploads held.</summary>
    public int Count => _entries.Count;

    /// <summary>The up-to-date upload of <paramref name="source"/>, marked as used in <paramref name="frame"/>.</summary>
    public TGpu Get(TSource source, long frame)
    {
        if (_lookup.TryGetValue(source, out var entry)) _refresh(source, entry.Gpu);
        else
        {
            entry = new Entry(new WeakReference<TSource>(source), _create(source));
            _lookup.Add(source, entry);
            _entries.Add(entry);
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Frees uploads whose source is gone or that have been idle too long.</summary>
    public void Sweep(long frame)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var alive = e.Source.TryGetTarget(out var source);
            if (alive && frame - e.LastUsed <= IdleFrames) continue;
            if (alive) _lookup.Remove(source!);
            _free(e.Gpu);
            _entries.RemoveAt(i);
        }
    }

    /// <summary>Frees every upload.</summary>
    public void Dispose()
    {
        foreach (var e in _entries) _free(e.Gpu);
        _entries.Clear();
        _lookup.Clear();
    }

    private sealed class Entry(WeakReference<TSource> source, TGpu gpu)
    {
        public WeakReference<TSource> Source { get; } = source;
        public TGpu Gpu { get; } = gpu;
        public long LastUsed { get; set; }
    }
}
