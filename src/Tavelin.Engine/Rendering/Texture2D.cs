namespace Tavelin.Engine;

/// <summary>
/// An RGBA8 image held in memory, rows top to bottom. The renderer uploads it again whenever <see cref="Version"/> changes;
/// change it on the frame thread only. A texture read from an image file holds its pixels only while they are needed:
/// they are decoded on first use and let go once the renderer has them on the GPU (<see cref="ReleasePixels"/>), to be
/// decoded again if ever asked for.
/// </summary>
public sealed class Texture2D
{
    private readonly Lock _gate = new();
    private Func<byte[]>? _read;
    private byte[]? _pixels;

    /// <summary>Creates a texture from RGBA8 pixels (rows top to bottom).</summary>
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
    }

    /// <summary>A texture whose pixels <paramref name="read"/> gives (width × height × 4 bytes) when first needed.</summary>
    internal static Texture2D ReadOnUse(int width, int height, Func<byte[]> read, string name) => new(width, height, name, read);

    private Texture2D(int width, int height, string name, Func<byte[]> read)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _read = read;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>A label for logs (usually the resource path).</summary>
    public string Name { get; }

    /// <summary>RGBA8 pixels, rows top to bottom.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is { } pixels) return pixels;
            lock (_gate) return _pixels ??= _read!();
        }
        private set => _pixels = value;
    }

    /// <summary>True while the pixels are in memory (false for a file's texture before first use or after release).</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>
    /// Lets the pixels go when they can be read again as they were (a file's texture never changed since): the renderer
    /// calls this once the texture is on the GPU. Other textures keep their pixels.
    /// </summary>
    public void ReleasePixels()
    {
        if (_read is not null) _pixels = null;
    }
    /// <summary>Bumped on every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the pixels (and possibly the size).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        _read = null;
        Version++;
    }

    /// <summary>
    /// Copies <paramref name="rgba"/> in as the new pixels, into the buffer the texture already has when the size is the
    /// same (a camera image each frame then costs no new memory).
    /// </summary>
    public void CopyPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        var pixels = _pixels is { } own && own.Length == rgba.Length ? own : new byte[rgba.Length];
        rgba.CopyTo(pixels);
        Pixels = pixels;
        _read = null;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Marks the pixels as changed in place.</summary>
    public void MarkChanged()
    {
        // Changed pixels can no longer be read again from where they came from.
        _ = Pixels;
        _read = null;
        Version++;
    }
}
