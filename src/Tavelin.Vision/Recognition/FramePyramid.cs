using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// The frame's ORB features one pyramid level at a time, so that a detection can start on the coarse levels and take
/// the full-size ones only where it needs them: the full-size levels are most of the pixels and hold the smallest
/// details, while a card seen large is found on the coarse levels alone. Taken over all levels, the features are
/// exactly those of <see cref="FeatureSettings.CreateFrameOrb"/> over <see cref="FeatureSettings.FrameLevels"/>
/// levels: the level pictures are made the way OpenCV's ORB makes them (each resized from the one before), each level
/// keeps the share of the features ORB gives it, and its points are scaled back as ORB scales them. The features are
/// kept in buffers of the frame's whole share, filled from the end as finer levels are taken, so that every stage sees
/// its levels in ORB's order and no frame allocates them anew.
/// </summary>
internal sealed class FramePyramid : IDisposable
{
    private const int Levels = FeatureSettings.FrameLevels;
    private readonly ORB[] _orbs = new ORB[Levels];
    private readonly float[] _scales = new float[Levels];
    private readonly Mat[] _images = new Mat[Levels], _masks = new Mat[Levels];
    private readonly KeyPoint[] _keyPoints;
    private readonly byte[] _descriptors;
    private Mat? _frame, _mask;
    private int _start, _finest;

    /// <summary>Prepares one ORB per level, each keeping that level's share of the frame's features.</summary>
    public FramePyramid()
    {
        int[] perLevel = FeaturesPerLevel(FeatureSettings.FeaturesPerFrame, FeatureSettings.FrameScaleFactor, Levels);
        _keyPoints = new KeyPoint[perLevel.Sum()];
        _descriptors = new byte[_keyPoints.Length * OrbDescriptor.Bytes];
        for (int l = 0; l < Levels; l++)
        {
            _orbs[l] = FeatureSettings.CreateFrameOrb(perLevel[l], 1);
            _scales[l] = (float)Math.Pow(FeatureSettings.FrameScaleFactor, l);
            if (l > 0)
            {
                _images[l] = new Mat();
                _masks[l] = new Mat();
            }
        }
    }

    /// <summary>The features taken so far of the last built frame, in frame pixels, finest level first.</summary>
    public ReadOnlySpan<KeyPoint> KeyPoints => _keyPoints.AsSpan(_start);

    /// <summary>The descriptors of <see cref="KeyPoints"/>, 32 bytes each, in the same order.</summary>
    public ReadOnlySpan<byte> Descriptors => _descriptors.AsSpan(_start * OrbDescriptor.Bytes);

    /// <summary>The finest level taken so far; <see cref="FeatureSettings.FrameLevels"/> when none is.</summary>
    public int Finest => _finest;

    /// <summary>
    /// Makes the level pictures of <paramref name="frame"/> (8-bit grey) and of <paramref name="mask"/>, if any (features
    /// under its zeros are left out), and forgets the features of the frame before. The frame and the mask are kept,
    /// not copied, until the next call.
    /// </summary>
    public void Build(Mat frame, Mat? mask)
    {
        _frame = frame;
        _mask = mask;
        _start = _keyPoints.Length;
        _finest = Levels;
        for (int l = 1; l < Levels; l++)
        {
            var size = new Size(RoundEven(frame.Width / _scales[l]), RoundEven(frame.Height / _scales[l]));
            Cv2.Resize(Image(l - 1), _images[l], size, 0, 0, InterpolationFlags.LinearExact);
            if (mask is null)
                continue;
            Cv2.Resize(Mask(l - 1)!, _masks[l], size, 0, 0, InterpolationFlags.LinearExact);
            Cv2.Threshold(_masks[l], _masks[l], 254, 0, ThresholdTypes.Tozero);
        }
    }

    /// <summary>
    /// Takes the features of the levels from <paramref name="from"/> down to the finest taken so far (exclusive), in
    /// front of those; returns how many were added. <see cref="KeyPoints"/> and <see cref="Descriptors"/> then begin
    /// with them.
    /// </summary>
    public int TakeFrom(int from)
    {
        if (_frame is null)
            throw new InvalidOperationException("no frame built");
        int before = _start;
        for (int l = _finest - 1; l >= from; l--)
        {
            using Mat levelDescriptors = new();
            KeyPoint[] found;
            using (InputArray? maskArray = Mask(l) is { } m ? InputArray.Create(m) : null)
                _orbs[l].DetectAndCompute(Image(l), maskArray, out found, levelDescriptors);
            // Each level's ORB keeps at most its share, so the buffers of the whole share always hold them.
            _start -= found.Length;
            float scale = _scales[l];
            for (int i = 0; i < found.Length; i++)
            {
                KeyPoint k = found[i];
                _keyPoints[_start + i] = new KeyPoint(new Point2f(k.Pt.X * scale, k.Pt.Y * scale), k.Size * scale, k.Angle, k.Response, l, k.ClassId);
            }
            OrbDescriptor.CopyTo(levelDescriptors, _descriptors.AsSpan(_start * OrbDescriptor.Bytes, found.Length * OrbDescriptor.Bytes));
        }
        _finest = Math.Min(_finest, from);
        return before - _start;
    }

    private Mat Image(int level) => level == 0 ? _frame! : _images[level];

    private Mat? Mask(int level) => _mask is null ? null : level == 0 ? _mask : _masks[level];

    /// <summary>
    /// The features ORB gives each of <paramref name="levels"/> levels out of <paramref name="features"/>: a share
    /// falling by the scale factor from level to level, the last level the rest, in ORB's own single precision.
    /// </summary>
    internal static int[] FeaturesPerLevel(int features, float scaleFactor, int levels)
    {
        var perLevel = new int[levels];
        float factor = (float)(1.0 / scaleFactor);
        float desired = features * (1 - factor) / (1 - (float)Math.Pow(factor, levels));
        int sum = 0;
        for (int l = 0; l < levels - 1; l++)
        {
            perLevel[l] = RoundEven(desired);
            sum += perLevel[l];
            desired *= factor;
        }
        perLevel[levels - 1] = Math.Max(features - sum, 0);
        return perLevel;
    }

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (ORB orb in _orbs)
            orb.Dispose();
        for (int l = 1; l < Levels; l++)
        {
            _images[l].Dispose();
            _masks[l].Dispose();
        }
    }
}
