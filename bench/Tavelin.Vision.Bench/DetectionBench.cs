/*
 * Runs our recogniser and the OpenCV baseline over the same grey frames and keeps tallies, corner
 * errors and times until Report prints them. RunCardFrame takes frames with a known card,
 * RunHardFrame those of the hard rows, and RunEmptyFrame those where any detection is a mistake.
 * All three go through Ours and Base, which set the thread count and time one call each. Report
 * only reads what has piled up, so it belongs after the last frame. Cards are identified by their
 * index in catalogue.Targets throughout.
 */
using System.Diagnostics;
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Bench;

/// <summary>Recognition rates, mistakes, corner error and detection time, ours against the OpenCV baseline.</summary>
internal sealed class DetectionBench(CardCatalogue catalogue, int threads, bool withBaseline)
{
    /// <summary>
    /// A class, not a struct: the tuples that hold tallies get copied, and the copies must still
    /// count into the same object. One frame can be both recognised and wrong, when the right card
    /// is found along with another.
    /// </summary>
    private sealed class Tally
    {
        public int Frames, Recognised, Wrong;
        public void Add(bool recognised, bool wrong)
        {
            Frames++;
            if (recognised) Recognised++;
            if (wrong) Wrong++;
        }
    }

    private readonly CardRecogniser _ours = new(catalogue);
    private readonly Baseline _baseline = new(catalogue);
    /// <summary>
    /// Low is included and High is not: a height of 0.3 falls in "30-45 %". Report prints the rows
    /// in this order, whatever order the frames came in.
    /// </summary>
    private readonly (double Low, double High, string Name)[] _sizes = [(0, 0.2, "<20 %"), (0.2, 0.3, "20-30 %"), (0.3, 0.45, "30-45 %"), (0.45, 1, ">=45 %")];
    private readonly (double Low, double High, string Name)[] _tilts = [(0, 15, "0-15°"), (15, 30, "15-30°"), (30, 45, "30-45°"), (45, 91, "45-50°")];
    private readonly Dictionary<string, (Tally Ours, Tally Base)> _bySize = new(), byTilt = new();
    private readonly (Tally Ours, Tally Base) _target = (new(), new()), _small = (new(), new()), _all = (new(), new());
    private readonly List<double> _cornerOurs = [], _cornerBase = [];
    private readonly List<double> _msOurs = [], _msBase = [], _msOurs1 = [], _msBase1 = [], _msEmpty = [];
    private readonly Dictionary<string, (Tally Ours, Tally Base)> _hard = new();
    private readonly List<double> _cornerHard = [];
    /// <summary>
    /// Kept apart from _all, and added to it only for the wrong-card line, whose counts span both
    /// kinds of frame.
    /// </summary>
    private int _hardFrames;
    private readonly List<string> _wrongPairs = [];

    /// <summary>
    /// Worst corner error, in frame pixels, beyond which a card named rightly counts as misplaced: its 3D object would
    /// stand beside the card. Well-placed cards stay far under it (the hard rows' p95 of the mean corner error is about
    /// 3.4 px at 640x480), while a start that slid along the card's pattern is off by 20 px and more.
    /// </summary>
    private const double MisplacedPixels = 8;

    private readonly List<string> _misplaced = [];
    /// <summary>
    /// Holds the worst corner of each rightly named card, near or far, so the percentiles show how
    /// close the rest come to the limit; _misplaced lists only those beyond it.
    /// </summary>
    private readonly List<double> _worstCorner = [];
    private int _wrongOurs, _wrongBase, _freeFrames, _freeOurs, _freeBase, _unknownFrames, _unknownOurs, _unknownBase;

    /// <summary>
    /// The frame must show the card with index card and carry its true corners. Ours and the
    /// baseline see the same grey image, and each counts at most one wrong card per frame, however
    /// many wrong detections it made.
    /// </summary>
    public void RunCardFrame(GeneratedFrame f, int card, bool singleCore)
    {
        using Mat grey = Grey(f.Frame);
        var (ours, oursMs) = Ours(grey, threads);
        var (baseline, baseMs) = Base(grey, threads);
        _msOurs.Add(oursMs);
        _msBase.Add(baseMs);
        // Times the same frame again on one thread; these detections are dropped, so the counts
        // come from the first pass alone.
        if (singleCore)
        {
            _msOurs1.Add(Ours(grey, 1).Ms);
            _msBase1.Add(Base(grey, 1).Ms);
        }
        // With no match this yields the default tuple, whose Card is 0, a valid index, so a hit is
        // told by Corners not being null.
        var oursHit = ours.FirstOrDefault(d => d.Card == card);
        var baseHit = baseline.FirstOrDefault(d => d.Card == card);
        bool oursWrong = ours.Any(d => d.Card != card), baseWrong = baseline.Any(d => d.Card != card);
        _wrongOurs += oursWrong ? 1 : 0;
        _wrongBase += baseWrong ? 1 : 0;
        NoteWrong("main", card, ours.Select(d => d.Card));
        if (oursHit.Corners is not null) _cornerOurs.Add(Stats.CornerError(oursHit.Corners, f.Corners!));
        NoteMisplaced("main", card, oursHit.Corners, f);
        if (baseHit.Corners is not null) _cornerBase.Add(Stats.CornerError(baseHit.Corners, f.Corners!));
        // One frame goes into several groups: at height 0.35 and tilt 20° it counts in _all, in
        // "30-45 %", in "15-30°" and in _target.
        void Count((Tally Ours, Tally Base) t)
        {
            t.Ours.Add(oursHit.Corners is not null, oursWrong);
            t.Base.Add(baseHit.Corners is not null, baseWrong);
        }
        Count(_all);
        Count(Bucket(_bySize, _sizes, f.HeightFraction));
        Count(Bucket(byTilt, _tilts, f.TiltDegrees));
        if (f.HeightFraction >= 0.3 && f.TiltDegrees <= 45) Count(_target);
        if (f.HeightFraction is >= 0.2 and < 0.3 && f.TiltDegrees <= 45) Count(_small);
    }

    /// <summary>A frame of one of the hard rows: counted in its own row and in the wrong-card count, not in the others.</summary>
    public void RunHardFrame(string row, GeneratedFrame f, int card)
    {
        using Mat grey = Grey(f.Frame);
        var ours = Ours(grey, threads).Found;
        var baseline = Base(grey, threads).Found;
        bool oursWrong = ours.Any(d => d.Card != card), baseWrong = baseline.Any(d => d.Card != card);
        _wrongOurs += oursWrong ? 1 : 0;
        _wrongBase += baseWrong ? 1 : 0;
        NoteWrong(row, card, ours.Select(d => d.Card));
        _hardFrames++;
        var hit = ours.FirstOrDefault(d => d.Card == card);
        if (hit.Corners is not null)
            _cornerHard.Add(Stats.CornerError(hit.Corners, f.Corners!));
        NoteMisplaced(row, card, hit.Corners, f);
        // A row gets its tallies on first use, so one without frames leaves no entry and Report
        // skips it.
        if (!_hard.TryGetValue(row, out var t))
            _hard[row] = t = (new Tally(), new Tally());
        t.Ours.Add(hit.Corners is not null, oursWrong);
        t.Base.Add(baseline.Any(d => d.Card == card), baseWrong);
    }

    /// <summary>Keeps which card was taken for which, to be listed with the count.</summary>
    private void NoteWrong(string row, int card, IEnumerable<int> found)
    {
        // Lists each wrong detection, so a frame with two wrong cards adds two lines here but only
        // one to _wrongOurs.
        foreach (int other in found.Where(c => c != card))
            _wrongPairs.Add($"{catalogue.Targets[card].Name} taken for {catalogue.Targets[other].Name} ({row})");
    }

    /// <summary>Keeps a rightly named card whose worst corner lies more than <see cref="MisplacedPixels"/> off the true outline.</summary>
    private void NoteMisplaced(string row, int card, Point2f[]? corners, GeneratedFrame f)
    {
        if (corners is null)
            return;
        double worst = Stats.WorstCorner(corners, f.Corners!);
        _worstCorner.Add(worst);
        if (worst > MisplacedPixels)
            _misplaced.Add($"{catalogue.Targets[card].Name} {worst:0.0} px off ({row}, tilt {f.TiltDegrees:0}°, height {100 * f.HeightFraction:0} %)");
    }

    /// <summary>
    /// No enrolled card is in view, so one detection of any card makes the frame a false accept.
    /// unknownCard only chooses which counters it goes into; the times of both kinds share
    /// _msEmpty.
    /// </summary>
    public void RunEmptyFrame(GeneratedFrame f, bool unknownCard)
    {
        using Mat grey = Grey(f.Frame);
        var (found, ms) = Ours(grey, threads);
        bool ours = found.Count > 0, baseline = Base(grey, threads).Found.Count > 0;
        _msEmpty.Add(ms);
        if (unknownCard)
        {
            _unknownFrames++;
            _unknownOurs += ours ? 1 : 0;
            _unknownBase += baseline ? 1 : 0;
        }
        else
        {
            _freeFrames++;
            _freeOurs += ours ? 1 : 0;
            _freeBase += baseline ? 1 : 0;
        }
    }

    public void Report()
    {
        Console.WriteLine();
        Console.WriteLine($"Detection on {_all.Ours.Frames} card frames (640x480), {_unknownFrames} frames of cards not enrolled, {_freeFrames} card-free frames");
        Console.WriteLine($"{"",-22}{"ours",-26}{"OpenCV brute force + RANSAC",-26}");
        Line("all", _all);
        foreach (var (_, _, name) in _sizes) if (_bySize.TryGetValue(name, out var t)) Line("height " + name, t);
        foreach (var (_, _, name) in _tilts) if (byTilt.TryGetValue(name, out var t)) Line("tilt " + name, t);
        Line(">=30 %, tilt <=45°", _target);
        Line("20-30 %, tilt <=45°", _small);
        foreach (HardRow row in HardRow.All)
            if (_hard.TryGetValue(row.Name, out var t))
                Console.WriteLine($"{row.Name,-22}{Stats.Share(t.Ours.Recognised, t.Ours.Frames),-26}{Stats.Share(t.Base.Recognised, t.Base.Frames),-26}goal {row.Goal}");
        Console.WriteLine($"wrong card counts all {_all.Ours.Frames + _hardFrames} card frames; corner error of the hard rows, ours: median {Stats.Percentile(_cornerHard, 50):0.00} px, p95 {Stats.Percentile(_cornerHard, 95):0.00} px");
        Console.WriteLine($"{"wrong card",-22}{_wrongOurs,-26}{_wrongBase,-26}");
        foreach (string pair in _wrongPairs)
            Console.WriteLine($"  ours: {pair}");
        Console.WriteLine($"card named but placed more than {MisplacedPixels:0} px off (its worst corner against the true outline), over the same frames, ours: {_misplaced.Count} (worst corner of every named card: p99 {Stats.Percentile(_worstCorner, 99):0.00} px, p99.9 {Stats.Percentile(_worstCorner, 99.9):0.00} px)");
        foreach (string miss in _misplaced)
            Console.WriteLine($"  ours: {miss}");
        Console.WriteLine($"{"unknown card accepted",-22}{Stats.Share(_unknownOurs, _unknownFrames),-26}{Stats.Share(_unknownBase, _unknownFrames),-26}");
        Console.WriteLine($"{"card-free accepted",-22}{Stats.Share(_freeOurs, _freeFrames),-26}{Stats.Share(_freeBase, _freeFrames),-26}");
        Console.WriteLine($"corner error, ours: median {Stats.Percentile(_cornerOurs, 50):0.00} px, p95 {Stats.Percentile(_cornerOurs, 95):0.00} px; baseline: median {Stats.Percentile(_cornerBase, 50):0.00} px, p95 {Stats.Percentile(_cornerBase, 95):0.00} px");
        // The ratio divides the medians: 30 ms for the baseline against 10 ms for ours prints
        // 3.0x.
        Console.WriteLine($"detection, {threads} threads: ours {Stats.Ms(_msOurs)}; baseline {Stats.Ms(_msBase)}; baseline/ours median {Stats.Percentile(_msBase, 50) / Stats.Percentile(_msOurs, 50):0.0}x");
        Console.WriteLine($"detection of card-free and unknown-card frames, {threads} threads: ours {Stats.Ms(_msEmpty)}");
        Console.WriteLine($"detection, one core:  ours {Stats.Ms(_msOurs1)}; baseline {Stats.Ms(_msBase1)}; baseline/ours median {Stats.Percentile(_msBase1, 50) / Stats.Percentile(_msOurs1, 50):0.0}x");
    }

    private static void Line(string name, (Tally Ours, Tally Base) t) =>
        Console.WriteLine($"{name,-22}{Stats.Share(t.Ours.Recognised, t.Ours.Frames),-26}{Stats.Share(t.Base.Recognised, t.Base.Frames),-26}");

    private (Tally, Tally) Bucket(Dictionary<string, (Tally, Tally)> map, (double Low, double High, string Name)[] buckets, double value)
    {
        // The last range takes what fits no other, so First finds one for any value: a tilt of 95
        // goes to "45-50°".
        string name = buckets.First(b => value >= b.Low && value < b.High || b == buckets[^1]).Name;
        if (!map.TryGetValue(name, out var t))
            map[name] = t = (new Tally(), new Tally());
        return t;
    }

    /// <summary>
    /// The threads parameter hides the constructor's, which lets the single-core pass ask for 1.
    /// </summary>
    private (List<(int Card, Point2f[] Corners)> Found, double Ms) Ours(Mat grey, int threads)
    {
        // OpenCV's thread count is process-wide, so it is set before each call, not once.
        Cv2.SetNumThreads(threads);
        _ours.Threads = threads;
        // The frames are unrelated scenes, so each starts from a reset recogniser; the reset stays
        // outside the clock.
        _ours.Reset();
        var clock = Stopwatch.StartNew();
        var found = _ours.Process(grey);
        // Read before the homographies are turned into corners, so that work done for scoring is
        // not timed.
        double ms = clock.Elapsed.TotalMilliseconds;
        return (found.Select(o => (o.Detection.Card, CardQuad.Corners(catalogue.Targets[o.Detection.Card], o.Detection.Homography))).ToList(), ms);
    }

    private (List<(int Card, Point2f[] Corners)> Found, double Ms) Base(Mat grey, int threads)
    {
        // Switched off, the baseline reports no cards and a time of NaN, so its tallies record no
        // hits.
        if (!withBaseline)
            return ([], double.NaN);
        Cv2.SetNumThreads(threads);
        var clock = Stopwatch.StartNew();
        var found = _baseline.Detect(grey);
        return (found, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// The caller owns the result and must dispose it; the colour frame is left as it was. The
    /// conversion stays outside both timings.
    /// </summary>
    private static Mat Grey(Mat bgr)
    {
        var grey = new Mat();
        Cv2.CvtColor(bgr, grey, ColorConversionCodes.BGR2GRAY);
        return grey;
    }
}
