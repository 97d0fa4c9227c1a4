using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// A texture uploaded to the GPU, kept up to date with its engine <see cref="Texture2D"/>: a new version is copied into the
/// same GPU texture when the size is unchanged, else the GPU texture is made again. Sampled bilinearly.
/// </summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private RlTexture _texture;
    private int _version;

    private GpuTexture(Texture2D source) => Load(source);

    /// <summary>The OpenGL texture id.</summary>
    public uint Id => _texture.Id;

    /// <summary>
    /// True when every texel was fully opaque at the upload that made the GPU texture. A texture copied in again into
    /// the same GPU texture (a camera image) is not read for this and counts as not opaque.
    /// </summary>
    public bool Opaque { get; private set; }

    /// <summary>Uploads <paramref name="source"/>.</summary>
    public static GpuTexture Upload(Texture2D source) => new(source);

    /// <summary>Copies the pixels again when the source changed since the last upload.</summary>
    public void Refresh(Texture2D source)
    {
        if (source.Version == _version) return;
        if (source.Width == _texture.Width && source.Height == _texture.Height)
        {
            fixed (byte* p = source.Pixels) UpdateTexture(_texture, p);
            Opaque = false;
            _version = source.Version;
            source.ReleasePixels();
        }
        else
        {
            UnloadTexture(_texture);
            Load(source);
        }
    }

    private void Load(Texture2D source)
    {
        uint id;
        var pixels = source.Pixels;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Opaque = AllOpaque(pixels);
        _texture = new RlTexture { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(_texture, TextureFilter.Bilinear);
        SetTextureWrap(_texture, TextureWrap.Clamp);
        _version = source.Version;
        // A file's pixels can be read again should the texture ever be uploaded anew; until then the GPU copy is enough.
        source.ReleasePixels();
    }

    /// <summary>True when every alpha byte of the RGBA8 <paramref name="rgba"/> is 255.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        // Little-endian RGBA: alpha is each pixel's high byte.
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        var alpha = new Vector<uint>(0xFF000000u);
        var i = 0;
        for (; i <= pixels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            if (!Vector.EqualsAll(new Vector<uint>(pixels[i..]) & alpha, alpha)) return false;
        for (; i < pixels.Length; i++)
            if ((pixels[i] & 0xFF000000u) != 0xFF000000u) return false;
        return true;
    }

    /// <summary>Frees the GPU texture.</summary>
    public void Dispose() => UnloadTexture(_texture);
}
