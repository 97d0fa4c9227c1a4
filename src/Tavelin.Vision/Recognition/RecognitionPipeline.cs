using System.Runtime.InteropServices;
using OpenCvSharp;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Threading;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Runs recognition off the frame thread. A capture thread reads the source and keeps only the newest frame; the
/// recognition thread takes the newest frame, follows and finds cards, works out their poses and publishes a result;
/// the frame loop takes the newest result whenever it likes and never waits. Both threads run below the frame loop's
/// priority (<see cref="BackgroundPriority"/>), so recognition takes what the frame loop and the renderer leave of the
/// cores.
/// </summary>
public sealed class RecognitionPipeline : IDisposable
{
    /// <summary>Frames larger than this on their long side are shrunk for recognition (poses stay exact).</summary>
    private const int WorkingLongSide = 640;

    private readonly ICameraSource _source;
    private readonly CardRecogniser _recogniser;
    private readonly Action<string> _log;
    private readonly Lock _frameLock = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _frameReady = new(0, 1);
    private readonly Thread _captureThread;
    private readonly Thread _recogniseThread;
    private readonly System.Collections.Concurrent.ConcurrentBag<byte[]> _freeImages = new();
    private readonly Mat _rgba = new();
    private CameraFrame? _pendingFrame;
    private RecognitionResult? _latest;
    private RecognitionResult? _taken;
    private long _sequence;
    private volatile bool _ended;

    /// <summary>Reads <paramref name="source"/> and recognises with <paramref name="recogniser"/>; both stay owned by the caller.</summary>
    public RecognitionPipeline(ICameraSource source, CardRecogniser recogniser, Action<string> log)
    {
        _source = source;
        _recogniser = recogniser;
        _log = log;
        _captureThread = new Thread(CaptureLoop) { IsBackground = true, Name = "camera capture" };
        _recogniseThread = new Thread(RecogniseLoop) { IsBackground = true, Name = "card recognition" };
    }

    /// <summary>True once the source has ended or failed; the last result stays available.</summary>
    public bool Ended => _ended;

    /// <summary>Starts both threads.</summary>
    public void Start()
    {
        _captureThread.Start();
        _recogniseThread.Start();
    }

    /// <summary>
    /// The newest result not taken before, or null when there is none. A result's image stays valid until the next result
    /// is taken: its buffer is then used again for a later frame, so camera images cost no new memory per frame.
    /// </summary>
    public RecognitionResult? TakeLatest()
    {
        RecognitionResult? result = Interlocked.Exchange(ref _latest, null);
        if (result is not null && Interlocked.Exchange(ref _taken, result) is { } previous)
            _freeImages.Add(previous.Rgba);
        return result;
    }

    private void CaptureLoop()
    {
        BackgroundPriority.LowerCurrentThread();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                CameraFrame? frame = _source.Read();
                if (frame is null)
                {
                    _log($"camera: {_source.Description} delivers no more frames");
                    _ended = true;
                    return;
                }
                lock (_frameLock)
                {
                    _pendingFrame?.Dispose();
                    _pendingFrame = frame;
                }
                if (_frameReady.CurrentCount == 0)
                    _frameReady.Release();
            }
        }
        catch (Exception e) when (e is OpenCVException or IOException or InvalidOperationException)
        {
            _log($"camera: {_source.Description} failed: {e.Message}");
            _ended = true;
        }
    }

    private void RecogniseLoop()
    {
        BackgroundPriority.LowerCurrentThread();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                _frameReady.Wait(_stop.Token);
                CameraFrame? frame;
                lock (_frameLock)
                {
                    frame = _pendingFrame;
                    _pendingFrame = null;
                }
                if (frame is null)
                    continue;
                using (frame)
                {
                    // A result nobody took is replaced; its image buffer is free again.
                    if (Interlocked.Exchange(ref _latest, Process(frame)) is { } skipped)
                        _freeImages.Add(skipped.Rgba);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (OpenCVException e)
        {
            _log($"recognition stopped: {e.Message}");
        }
    }

    private RecognitionResult Process(CameraFrame frame)
    {
        Mat image = frame.Image;
        using Mat grey = new();
        Cv2.CvtColor(image, grey, ColorConversionCodes.BGR2GRAY);
        double scale = Math.Min(1.0, (double)WorkingLongSide / Math.Max(image.Width, image.Height));
        if (scale < 1)
            Cv2.Resize(grey, grey, new Size(), scale, scale, InterpolationFlags.Area);
        CameraIntrinsics working = scale < 1 ? frame.Intrinsics.Scaled(scale) : frame.Intrinsics;

        var cards = new List<CardSighting>();
        foreach (CardObservation o in _recogniser.Process(grey))
        {
            CardTarget target = _recogniser.Catalogue.Targets[o.Detection.Card];
            Point2f[] corners = CardQuad.Corners(target, o.Detection.Homography);
            CardPose? pose = PoseEstimator.Estimate(corners, (double)target.Width / target.Height, working);
            Point2f[] shown = corners.Select(p => new Point2f((float)(p.X / scale), (float)(p.Y / scale))).ToArray();
            cards.Add(new CardSighting(target.Name, o.Quality, pose, shown));
        }
        return new RecognitionResult(++_sequence, frame.TimestampSeconds, image.Width, image.Height, ToRgba(image), frame.Intrinsics, cards);
    }

    private byte[] ToRgba(Mat bgr)
    {
        Cv2.CvtColor(bgr, _rgba, ColorConversionCodes.BGR2RGBA);
        int length = _rgba.Width * _rgba.Height * 4;
        byte[]? bytes = null;
        while (_freeImages.TryTake(out byte[]? free))
            if (free.Length == length) { bytes = free; break; }
        bytes ??= new byte[length];
        Marshal.Copy(_rgba.Data, bytes, 0, length);
        return bytes;
    }

    /// <summary>Stops both threads and waits for them.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        if (_captureThread.IsAlive)
            _captureThread.Join(TimeSpan.FromSeconds(2));
        if (_recogniseThread.IsAlive)
            _recogniseThread.Join(TimeSpan.FromSeconds(2));
        lock (_frameLock)
            _pendingFrame?.Dispose();
        if (!_recogniseThread.IsAlive)
            _rgba.Dispose();
        _stop.Dispose();
        _frameReady.Dispose();
    }
}
