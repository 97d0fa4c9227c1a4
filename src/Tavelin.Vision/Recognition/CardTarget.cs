using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Everything the recogniser knows about one card: its reference picture (grey, 400 px on the long side) and the
/// ORB features found on it and on synthetic tilted views of it, all placed in reference-picture pixels.
/// </summary>
public sealed class CardTarget : IDisposable
{
    private const int WordsPerDescriptor = OrbDescriptor.Bytes / sizeof(ulong);
    private byte[]? _descriptors;
    private ulong[]? _shared;
    private int _sharedFirst;

    /// <summary>Long side of the reference picture in pixels.</summary>
    public const int ReferenceLongSide = 400;

    /// <summary>Creates a target from its parts; the target owns <paramref name="reference"/>.</summary>
    public CardTarget(string name, Mat reference, Point2f[] points, byte[] descriptors, FeatureShape[] shapes)
    {
        if (reference.Type() != MatType.CV_8UC1)
            throw new ArgumentException("reference must be 8-bit grey", nameof(reference));
        if (descriptors.Length != points.Length * OrbDescriptor.Bytes)
            throw new ArgumentException("one 32-byte descriptor per point is needed", nameof(descriptors));
        if (shapes.Length != points.Length)
            throw new ArgumentException("one shape per point is needed", nameof(shapes));
        Name = name;
        Reference = reference;
        Points = points;
        _descriptors = descriptors;
        Shapes = shapes;
    }

    /// <summary>The card's name.</summary>
    public string Name { get; }

    /// <summary>Reference picture, 8-bit grey.</summary>
    public Mat Reference { get; }

    /// <summary>Reference width in pixels.</summary>
    public int Width => Reference.Width;

    /// <summary>Reference height in pixels.</summary>
    public int Height => Reference.Height;

    /// <summary>Feature positions in reference pixels.</summary>
    public Point2f[] Points { get; }

    /// <summary>
    /// ORB descriptors, 32 bytes per point, in the order of <see cref="Points"/>: the target's own until a catalogue
    /// indexes it, from then on the catalogue index's copy.
    /// </summary>
    public ReadOnlySpan<byte> Descriptors =>
        _shared is null ? _descriptors : MemoryMarshal.AsBytes(_shared.AsSpan(_sharedFirst * WordsPerDescriptor, Points.Length * WordsPerDescriptor));

    /// <summary>How each feature was seen in its view, in the order of <see cref="Points"/>.</summary>
    public FeatureShape[] Shapes { get; }

    /// <summary>The reference corners: top left, top right, bottom right, bottom left.</summary>
    public Point2f[] Corners => [new(0, 0), new(Width, 0), new(Width, Height), new(0, Height)];

    /// <summary>
    /// Reads the descriptors from now on from <paramref name="words"/>, where this target's lie from entry
    /// <paramref name="first"/> on (four words an entry, in the descriptors' byte order), and lets its own copy go: the
    /// catalogue's index keeps every card's descriptors, and a second copy in each target cost megabytes for nothing.
    /// </summary>
    internal void ShareDescriptors(ulong[] words, int first)
    {
        if (!MemoryMarshal.AsBytes(words.AsSpan(first * WordsPerDescriptor, Points.Length * WordsPerDescriptor)).SequenceEqual(Descriptors))
            throw new ArgumentException("the shared words do not hold this target's descriptors", nameof(words));
        _shared = words;
        _sharedFirst = first;
        _descriptors = null;
    }

    /// <inheritdoc />
    public void Dispose() => Reference.Dispose();
}
