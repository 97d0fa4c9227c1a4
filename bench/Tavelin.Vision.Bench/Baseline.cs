/*
 * Finds enrolled cards in a frame with stock OpenCV calls. The constructor flattens all cards'
 * descriptors into one matrix, and _owner and _points are indexed by its rows, so a match leads
 * straight to its card and its point on the card. Detect then goes from matches to votes per card
 * to one homography check per candidate.
 */
using OpenCvSharp;
using Tavelin.Vision.Recognition;

namespace Tavelin.Vision.Bench;

/// <summary>
/// The plain OpenCV way, for comparison: the same frame ORB features, OpenCV's brute-force Hamming matcher (k = 2)
/// against every card's features, Lowe's ratio test, votes per card and a classic RANSAC homography, accepted on its
/// inlier count and a convex outline.
/// </summary>
internal sealed class Baseline : IDisposable
{
    private readonly CardCatalogue _catalogue;
    private readonly BFMatcher _matcher = new(NormTypes.Hamming);
    private readonly Mat _database;
    /// <summary>
    /// Card index for each row of _database; this holds only if each target has as many points as
    /// descriptors, in the same order.
    /// </summary>
    private readonly int[] _owner;
    private readonly Point2f[] _points;
    private readonly ORB _orb = ORB.Create(1200, 1.2f, 8, 15, 0, 2, ORBScoreType.Harris, 31, 12);

    public Baseline(CardCatalogue catalogue)
    {
        _catalogue = catalogue;
        byte[] all = catalogue.Targets.SelectMany(t => t.Descriptors.ToArray()).ToArray();
        // A descriptor is 32 bytes, one matrix row: 64000 bytes make 2000 rows.
        _database = new Mat(all.Length / 32, 32, MatType.CV_8UC1);
        System.Runtime.InteropServices.Marshal.Copy(all, 0, _database.Data, all.Length);
        _owner = catalogue.Targets.SelectMany((t, i) => Enumerable.Repeat(i, t.Points.Length)).ToArray();
        _points = catalogue.Targets.SelectMany(t => t.Points).ToArray();
    }

    public List<(int Card, Point2f[] Corners)> Detect(Mat frame)
    {
        var found = new List<(int, Point2f[])>();
        using Mat descriptors = new();
        _orb.DetectAndCompute(frame, null, out KeyPoint[] keyPoints, descriptors);
        if (keyPoints.Length < 8)
            return found;
        DMatch[][] knn = _matcher.KnnMatch(descriptors, _database, 2);
        var votes = new Dictionary<int, List<(Point2f F, Point2f R)>>();
        foreach (DMatch[] m in knn)
        {
            // Keeps a match only if it is clearly nearer than the runner-up: 39 against 50 passes,
            // 40 does not.
            if (m.Length < 2 || m[0].Distance >= 0.8f * m[1].Distance)
                continue;
            int card = _owner[m[0].TrainIdx];
            if (!votes.TryGetValue(card, out var list))
                votes[card] = list = [];
            list.Add((keyPoints[m[0].QueryIdx].Pt, _points[m[0].TrainIdx]));
        }
        // Only the six cards with the most votes are tried, which bounds the RANSAC runs per
        // frame.
        foreach (var (card, pairs) in votes.Where(v => v.Value.Count >= 10).OrderByDescending(v => v.Value.Count).Take(6))
        {
            using Mat mask = new();
            using Mat h = Cv2.FindHomography(InputArray.Create(pairs.Select(p => p.R).ToArray()), InputArray.Create(pairs.Select(p => p.F).ToArray()),
                HomographyMethods.Ransac, 4, mask);
            if (h.Empty() || Cv2.CountNonZero(mask) < 15)
                continue;
            // The homography maps card points to frame points, so the card's corners land on its
            // outline in the frame.
            Point2f[] corners = Cv2.PerspectiveTransform(_catalogue.Targets[card].Corners, h);
            if (Cv2.IsContourConvex(corners.Select(p => new Point(p.X, p.Y))) && Cv2.ContourArea(corners) > 400)
                found.Add((card, corners));
        }
        return found;
    }

    public void Dispose()
    {
        _matcher.Dispose();
        _database.Dispose();
        _orb.Dispose();
    }
}
