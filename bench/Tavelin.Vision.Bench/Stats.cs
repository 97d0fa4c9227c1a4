/*
 * Turns lists of measurements and pairs of four-corner arrays into the figures and text a
 * benchmark prints, without keeping state or reordering the caller's lists.
 */
namespace Tavelin.Vision.Bench;

/// <summary>Small statistics helpers.</summary>
internal static class Stats
{
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        // Takes the nearest rank without interpolating. Math.Round sends halves to the even index,
        // so the median of 4 values (0.5 * 3 = 1.5) is the one at index 2, and of 2 values (0.5)
        // the one at index 0.
        return sorted[Math.Clamp((int)Math.Round(p / 100 * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    public static string Share(int part, int whole) => whole == 0 ? "  n/a" : $"{100.0 * part / whole,5:0.0} % ({part}/{whole})";

    public static string Ms(IReadOnlyList<double> values) => $"median {Percentile(values, 50),6:0.00} ms, p95 {Percentile(values, 95),6:0.00} ms";

    /// <summary>Mean distance between corresponding corners.</summary>
    public static double CornerError(OpenCvSharp.Point2f[] a, OpenCvSharp.Point2f[] b) =>
        Enumerable.Range(0, 4).Average(i => Distance(a[i], b[i]));

    /// <summary>Largest distance between corresponding corners: how far off the worst placed corner is.</summary>
    public static double WorstCorner(OpenCvSharp.Point2f[] a, OpenCvSharp.Point2f[] b) => Enumerable.Range(0, 4).Max(i => Distance(a[i], b[i]));

    private static double Distance(OpenCvSharp.Point2f a, OpenCvSharp.Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
