using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>
/// A camera that films the printed cards over a wooden desk as a hand-held phone would: the view wobbles slowly, a card
/// held up moves nearer and farther, tilts and turns a little, the light changes, and the image has slight blur and
/// noise. Cards are brought into view with <see cref="HoldUp"/> and taken away with <see cref="PutDown"/>. Its frames go
/// through the recogniser like any camera's; the intrinsics are exact. Drawing a frame costs little: the desk is blurred
/// once, each card keeps copies at halving sizes so no picture is shrunk per frame, and the sensor noise comes from a few
/// noise image made once, read through a window that moves every frame. A card's picture is read when the card is first filmed, so only cards that were held up
/// take memory.
/// </summary>
public sealed class VirtualCamera : ICameraSource
{
    private const double SlideSeconds = 0.6;
    private const double Blur = 0.7;
    // The noise image is larger than a frame by this much each way, and each frame reads it at another offset.
    private const int NoiseMargin = 61;
    private readonly Dictionary<string, CardFile> _cards;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Mat[]?> _pictures = new();
    private readonly Action<string> _log;
    private readonly Mat _desk;
    private readonly Mat _noise;
    private int _frames;
    private readonly FramePacer _pacer = new(30);
    private readonly Lock _heldLock = new();
    private readonly List<HeldCard> _held = [];
    private double _now;

    private sealed class HeldCard(string name, double since)
    {
        public string Name { get; } = name;
        public double Since { get; } = since;
        public double? LeftAt { get; set; }
    }

    /// <summary>Films the cards in <paramref name="cards"/>; each picture is read when its card is first filmed.</summary>
    public VirtualCamera(IReadOnlyList<CardFile> cards, Action<string> log)
    {
        _cards = cards.ToDictionary(c => c.Name);
        _log = log;
        _desk = DeskTexture.Create(1400, 1050, 11);
        Cv2.GaussianBlur(_desk, _desk, new Size(0, 0), Blur);
        // Noise around 128 in 8 bits, so one weighted sum applies the light's gain and the noise together.
        _noise = new Mat(Intrinsics.Height + NoiseMargin, Intrinsics.Width + NoiseMargin, MatType.CV_8UC3);
        Cv2.Randn(_noise, Scalar.All(128), Scalar.All(3));
    }

    /// <inheritdoc />
    public string Description => "virtual camera";

    /// <summary>640×480 with a 60° horizontal field of view.</summary>
    public CameraIntrinsics Intrinsics { get; } = CameraIntrinsics.FromHorizontalFov(640, 480, 60);

    /// <summary>The cards that can be held up, by name.</summary>
    public IReadOnlyCollection<string> CardNames => _cards.Keys;

    /// <summary>Brings the card <paramref name="name"/> into view; false for an unknown card or one whose picture could not be read.</summary>
    public bool HoldUp(string name)
    {
        if (!_cards.ContainsKey(name) || _pictures.TryGetValue(name, out Mat[]? picture) && picture is null)
            return false;
        lock (_heldLock)
        {
            HeldCard? existing = _held.Find(h => h.Name == name);
            if (existing is not null)
                existing.LeftAt = null;
            else
                _held.Add(new HeldCard(name, _now));
        }
        return true;
    }

    /// <summary>Takes the card <paramref name="name"/> out of view.</summary>
    public void PutDown(string name)
    {
        lock (_heldLock)
        {
            HeldCard? held = _held.Find(h => h.Name == name);
            if (held is not null && held.LeftAt is null)
                held.LeftAt = _now;
        }
    }

    /// <summary>True while <paramref name="name"/> is held up (from <see cref="HoldUp"/> until <see cref="PutDown"/>).</summary>
    public bool IsHeld(string name)
    {
        lock (_heldLock)
            return _held.Exists(h => h.Name == name && h.LeftAt is null);
    }

    /// <inheritdoc />
    public CameraFrame? Read()
    {
        double t = _pacer.WaitNext();
        return new CameraFrame(Render(t), t, Intrinsics);
    }

    /// <summary>
    /// Where in its sway a card's motion starts: the same for a name in every run (string.GetHashCode is seeded anew in
    /// each process, so a card would otherwise sway at another distance and angle at the same moment of each run).
    /// </summary>
    internal static double Phase(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
            hash = (hash ^ c) * 16777619;
        return hash % 100 / 17.0;
    }

    /// <summary>Draws the view at time <paramref name="t"/> seconds.</summary>
    internal Mat Render(double t)
    {
        List<(HeldCard Card, double Shown)> visible;
        lock (_heldLock)
        {
            _now = t;
            _held.RemoveAll(h => h.LeftAt is { } left && t - left > SlideSeconds);
            visible = _held.Select(h => (h, Shown(h, t))).ToList();
        }
        var frame = new Mat();
        double angle = 2 * Math.Sin(t * 0.31), zoom = 1 + 0.04 * Math.Sin(t * 0.23);
        using (Mat view = Cv2.GetRotationMatrix2D(new Point2f(_desk.Width / 2f, _desk.Height / 2f), angle, zoom))
        {
            // Centre a 640×480 window of the desk, drifting a little.
            view.At<double>(0, 2) += 320 - _desk.Width / 2.0 + 25 * Math.Sin(t * 0.17);
            view.At<double>(1, 2) += 240 - _desk.Height / 2.0 + 18 * Math.Sin(t * 0.21);
            Cv2.WarpAffine(_desk, frame, view, new Size(Intrinsics.Width, Intrinsics.Height), InterpolationFlags.Linear, BorderTypes.Reflect);
        }
        for (int i = 0; i < visible.Count; i++)
        {
            var (card, shown) = visible[i];
            double phase = Phase(card.Name);
            double slot = (i - (visible.Count - 1) / 2.0) * 0.075;
            double distance = 0.27 + 0.05 * Math.Sin(t * 0.4 + phase);
            double[] rotation = PlanarScene.Rotation(
                0.30 * Math.Sin(t * 0.53 + phase), 0.25 * Math.Sin(t * 0.37 + phase), 0.12 * Math.Sin(t * 0.29 + phase));
            double x = slot + 0.02 * Math.Sin(t * 0.41 + phase), y = 0.012 * Math.Sin(t * 0.33 + phase) + (1 - shown) * 0.2;
            if (PictureOf(card.Name) is not { } sizes)
                continue;
            Point2f[]? corners = PlanarScene.ProjectRectangle(Intrinsics, CardFile.WidthMetres,
                CardFile.WidthMetres * sizes[0].Height / sizes[0].Width, rotation, (x, y, distance));
            if (corners is null)
                continue;
            PlanarScene.Paste(frame, Fitting(sizes, PlanarScene.ApparentHeight(corners)), corners);
            // The desk was blurred once; the card is blurred where it lies.
            Rect area = PlanarScene.Bounds(corners, frame.Size());
            if (area.Width > 0 && area.Height > 0)
                using (Mat region = new(frame, area))
                    Cv2.GaussianBlur(region, region, new Size(0, 0), Blur);
        }
        Finish(frame, t);
        return frame;
    }

    /// <summary>The card's picture at its sizes, read on first use; null (and logged once) when it cannot be read.</summary>
    private Mat[]? PictureOf(string name) =>
        _pictures.GetOrAdd(name, n =>
        {
            Mat[]? picture = LoadPicture(_cards[n]);
            if (picture is null)
                _log($"virtual camera: cannot read the card picture {_cards[n].Path}");
            return picture;
        });

    /// <summary>How far the card has slid into view, 0 to 1.</summary>
    private static double Shown(HeldCard h, double t)
    {
        double p = h.LeftAt is { } left ? 1 - (t - left) / SlideSeconds : (t - h.Since) / SlideSeconds;
        p = Math.Clamp(p, 0, 1);
        return p * p * (3 - 2 * p);
    }

    /// <summary>The light's gain and the sensor's noise, in one pass.</summary>
    private void Finish(Mat frame, double t)
    {
        double gain = 0.9 + 0.12 * Math.Sin(t * 0.19) + 0.05 * Math.Sin(t * 1.3);
        // Steps of 37 and 23 (prime to the margin): the same window comes back only after 61 frames, two seconds.
        int n = _frames;
        _frames = (_frames + 1) % NoiseMargin;
        using Mat noise = new(_noise, new Rect(n * 37 % NoiseMargin, n * 23 % NoiseMargin, frame.Width, frame.Height));
        Cv2.AddWeighted(frame, gain, noise, 1, -128, frame);
    }

    /// <summary>The largest copy at most twice <paramref name="apparent"/> pixels high (else the smallest), so the warp does not alias.</summary>
    private static Mat Fitting(Mat[] sizes, double apparent)
    {
        foreach (Mat size in sizes)
            if (size.Height <= 2 * apparent)
                return size;
        return sizes[^1];
    }

    /// <summary>
    /// The card's picture at halving sizes from about 260 pixels high down to about 60: a held card is at most about 220
    /// pixels high in the 640×480 view, so a larger copy would never be drawn.
    /// </summary>
    private static Mat[]? LoadPicture(CardFile card)
    {
        using Mat full = Cv2.ImRead(card.Path, ImreadModes.Color);
        if (full.Empty())
            return null;
        var sizes = new List<Mat>();
        var picture = new Mat();
        double scale = Math.Min(1, 260.0 / full.Height);
        Cv2.Resize(full, picture, new Size(), scale, scale, InterpolationFlags.Area);
        sizes.Add(picture);
        for (int height = picture.Height; height >= 120; height = (height + 1) / 2)
        {
            var half = new Mat();
            Cv2.PyrDown(sizes[^1], half);
            sizes.Add(half);
        }
        return sizes.ToArray();
    }

    /// <summary>A filmed desk has no focus to change: every request is refused.</summary>
    public bool RequestFocus(FocusRequest request) => false;

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (Mat m in _pictures.Values.SelectMany(p => p ?? []))
            m.Dispose();
        _noise.Dispose();
        _desk.Dispose();
    }
}
