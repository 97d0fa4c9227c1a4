using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>Helpers for 256-bit ORB descriptors.</summary>
internal static class OrbDescriptor
{
    /// <summary>Bytes per descriptor.</summary>
    public const int Bytes = 32;

    /// <summary>Copies the rows of a CV_8U descriptor matrix into <paramref name="target"/>, exactly as long as they are.</summary>
    public static unsafe void CopyTo(Mat descriptors, Span<byte> target)
    {
        int rows = descriptors.Rows;
        if (target.Length != rows * Bytes || rows > 0 && (descriptors.Cols != Bytes || descriptors.Type() != MatType.CV_8UC1))
            throw new ArgumentException("expected as many 32-byte ORB descriptors as the target holds", nameof(descriptors));
        for (int row = 0; row < rows; row++)
            new ReadOnlySpan<byte>((void*)descriptors.Ptr(row), Bytes).CopyTo(target.Slice(row * Bytes, Bytes));
    }

    /// <summary>Copies the rows of a CV_8U descriptor matrix into a flat array.</summary>
    public static byte[] ToArray(Mat descriptors)
    {
        if (descriptors.Empty())
            return [];
        if (descriptors.Cols != Bytes || descriptors.Type() != MatType.CV_8UC1)
            throw new ArgumentException("expected 32-byte ORB descriptors", nameof(descriptors));
        var bytes = new byte[descriptors.Rows * Bytes];
        if (descriptors.IsContinuous())
        {
            Marshal.Copy(descriptors.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        using Mat continuous = descriptors.Clone();
        Marshal.Copy(continuous.Data, bytes, 0, bytes.Length);
        return bytes;
    }
}
