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

    /// <summary>Uploads <paramref name="source"/>.</summary>
    public static GpuTexture Upload(Texture2D source) => new(source);

    /// <summary>Copies the pixels again when the source changed since the last upload.</summary>
    public void Refresh(Texture2D source)
    {
        if (source.Version == _version) return;
        if (source.Width == _texture.Width && source.Height == _texture.Height)
        {
            fixed (byte* p = source.Pixels) UpdateTexture(_texture, p);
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
        fixed (byte* p = source.Pixels) id = Rlgl.LoadTexture(p, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new RlTexture { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(_texture, TextureFilter.Bilinear);
        SetTextureWrap(_texture, TextureWrap.Clamp);
        _version = source.Version;
        // A file's pixels can be read again should the texture ever be uploaded anew; until then the GPU copy is enough.
        source.ReleasePixels();
    }

    /// <summary>Frees the GPU texture.</summary>
    public void Dispose() => UnloadTexture(_texture);
}
