using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>A 3×3 plane-to-plane projective map, stored row by row.</summary>
public sealed class Homography
{
    private readonly double[] _m;

    /// <summary>Creates the map from nine row-major entries.</summary>
    public Homography(double[] rowMajor)
    {
        if (rowMajor.Length != 9)
            throw new ArgumentException("nine entries are needed", nameof(rowMajor));
        _m = (double[])rowMajor.Clone();
    }

    /// <summary>The identity map.</summary>
    public static Homography Identity { get; } = new([1, 0, 0, 0, 1, 0, 0, 0, 1]);

    /// <summary>Entry at <paramref name="row"/>, <paramref name="column"/>.</summary>
    public double this[int row, int column] => _m[row * 3 + column];

    /// <summary>Uniform scaling by <paramref name="s"/>.</summary>
    public static Homography Scaling(double s) => new([s, 0, 0, 0, s, 0, 0, 0, 1]);

    /// <summary>Translation by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static Homography Translation(double x, double y) => new([1, 0, x, 0, 1, y, 0, 0, 1]);

    /// <summary>Reads a 3×3 CV_64F matrix, or returns null for an empty or malformed one.</summary>
    public static Homography? FromMat(Mat m)
    {
        if (m.Empty() || m.Rows != 3 || m.Cols != 3 || m.Type() != MatType.CV_64FC1)
            return null;
        var values = new double[9];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                values[r * 3 + c] = m.At<double>(r, c);
        return values.All(double.IsFinite) ? new Homography(values) : null;
    }

    /// <summary>A new CV_64F matrix holding this map; the caller disposes it.</summary>
    public Mat ToMat() => Mat.FromArray(new double[,] { { _m[0], _m[1], _m[2] }, { _m[3], _m[4], _m[5] }, { _m[6], _m[7], _m[8] } });

    /// <summary>The map that applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Homography operator *(Homography a, Homography b)
    {
        var r = new double[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                r[i * 3 + j] = a._m[i * 3] * b._m[j] + a._m[i * 3 + 1] * b._m[3 + j] + a._m[i * 3 + 2] * b._m[6 + j];
        return new Homography(r);
    }

    /// <summary>The inverse map, or null when the map is singular.</summary>
    public Homography? Inverse()
    {
        double[] m = _m;
        double a = m[4] * m[8] - m[5] * m[7], b = m[5] * m[6] - m[3] * m[8], c = m[3] * m[7] - m[4] * m[6];
        double det = m[0] * a + m[1] * b + m[2] * c;
        if (Math.Abs(det) < 1e-12 || !double.IsFinite(det))
            return null;
        return new Homography([
            a / det, (m[2] * m[7] - m[1] * m[8]) / det, (m[1] * m[5] - m[2] * m[4]) / det,
            b / det, (m[0] * m[8] - m[2] * m[6]) / det, (m[2] * m[3] - m[0] * m[5]) / det,
            c / det, (m[1] * m[6] - m[0] * m[7]) / det, (m[0] * m[4] - m[1] * m[3]) / det,
        ]);
    }

    /// <summary>Maps one point.</summary>
    public Point2f Apply(Point2f p)
    {
        double w = _m[6] * p.X + _m[7] * p.Y + _m[8];
        return new Point2f((float)((_m[0] * p.X + _m[1] * p.Y + _m[2]) / w), (float)((_m[3] * p.X + _m[4] * p.Y + _m[5]) / w));
    }

    /// <summary>Maps every point.</summary>
    public Point2f[] Apply(IReadOnlyList<Point2f> points)
    {
        var result = new Point2f[points.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = Apply(points[i]);
        return result;
    }
}
