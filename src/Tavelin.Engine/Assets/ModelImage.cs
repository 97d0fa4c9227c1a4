using SkiaSharp;

namespace Tavelin.Engine.Assets;

/// <summary>
/// A picture a model's meshes are drawn with, kept encoded (PNG). Every object built from the model shares its one
/// <see cref="Texture"/>. An image of a model file holds no bytes: it reads them from the file when they are decoded.
/// </summary>
public sealed class ModelImage
{
    private readonly byte[]? _held;
    private readonly Func<byte[]>? _read;
    private Texture2D? _texture;

    /// <summary>An image from its encoded bytes, which it keeps; throws <see cref="FormatException"/> when they are not an image.</summary>
    public ModelImage(string name, byte[] encoded) : this(name, encoded, null)
    {
        _held = encoded;
    }

    /// <summary>An image whose encoded bytes <paramref name="read"/> gives when needed; <paramref name="encoded"/> gives its size.</summary>
    internal ModelImage(string name, ReadOnlySpan<byte> encoded, Func<byte[]>? read)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data) ?? throw new FormatException($"image '{name}' is not a picture Skia can decode");
        Name = name;
        Width = codec.Info.Width;
        Height = codec.Info.Height;
        _read = read;
    }

    /// <summary>The image's name in the model (a label for logs).</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The encoded bytes (PNG); throws <see cref="IOException"/> when a model file's image cannot be read again.</summary>
    public byte[] Encoded() => _held ?? _read!();

    /// <summary>The image as a texture, made on first use and shared; its pixels are decoded when first needed.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_texture is { } made) return made;
            Interlocked.CompareExchange(ref _texture, TextureFile.FromEncoded(Width, Height, Encoded, Name), null);
            return _texture;
        }
    }
}
