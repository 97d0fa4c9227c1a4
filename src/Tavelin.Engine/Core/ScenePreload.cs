using System.Collections.Concurrent;

namespace Tavelin.Engine;

/// <summary>
/// The background preparation of an asynchronous scene load, as the scene's preparation sees it: it reports how far it
/// has come and hands over the meshes and textures it made, which the frame thread then uploads to the GPU a slice per
/// frame before the scene switches, so the new scene's first frames upload nothing big. Safe to use from any thread.
/// </summary>
public sealed class ScenePreload
{
    private readonly ConcurrentQueue<object> _uploads = new();
    private volatile float _fraction;

    /// <summary>How far the preparation has come, from 0 to 1.</summary>
    public float Fraction => _fraction;

    /// <summary>Reports how far the preparation has come, from 0 to 1 (clamped; it never goes back).</summary>
    public void Report(float fraction) => _fraction = Math.Max(_fraction, Math.Clamp(fraction, 0f, 1f));

    /// <summary>Asks for <paramref name="mesh"/> to be on the GPU before the scene switches.</summary>
    public void Upload(Mesh mesh) => _uploads.Enqueue(mesh);

    /// <summary>Asks for <paramref name="texture"/> to be on the GPU before the scene switches.</summary>
    public void Upload(Texture2D texture) => _uploads.Enqueue(texture);

    /// <summary>Number of uploads handed over and not yet taken.</summary>
    internal int PendingUploads => _uploads.Count;

    /// <summary>Takes the next upload, a <see cref="Mesh"/> or a <see cref="Texture2D"/>.</summary>
    internal bool TryTakeUpload(out object asset) => _uploads.TryDequeue(out asset!);
}

/// <summary>Puts meshes and textures on the GPU ahead of their first draw; the window host gives one to the scene loader.</summary>
public interface IGpuUploader
{
    /// <summary>Uploads <paramref name="mesh"/> now, unless it is already on the GPU.</summary>
    void Upload(Mesh mesh);

    /// <summary>Uploads <paramref name="texture"/> now, unless it is already on the GPU and up to date.</summary>
    void Upload(Texture2D texture);
}
