using System.Text;

namespace Tavelin.Engine;

/// <summary>A packaged text file: its bytes and their UTF-8 text.</summary>
public sealed class TextAsset
{
    /// <summary>Wraps the content of a text file.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(StripBom(bytes));
    }

    /// <summary>The resource path it was loaded from (without extension).</summary>
    public string Name { get; }

    /// <summary>The file's text, decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text { get; }

    /// <summary>The file's bytes as stored.</summary>
    public byte[] Bytes { get; }

    /// <inheritdoc />
    public override string ToString() => Text;

    private static ReadOnlySpan<byte> StripBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
}
