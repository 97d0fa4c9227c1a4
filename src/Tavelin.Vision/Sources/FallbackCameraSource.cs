using OpenCvSharp;

namespace Tavelin.Vision.Sources;

/// <summary>
/// A camera that stands in for another one when it fails: as soon as the first source gives no frame (a video that breaks
/// off partway, a webcam pulled out), the reason is logged once and the fallback source delivers from then on, so the
/// viewer never loses its picture.
/// </summary>
public sealed class FallbackCameraSource : ICameraSource
{
    private readonly Func<ICameraSource> _fallback;
    private readonly Action<string> _log;
    private volatile ICameraSource _current;
    private bool _switched;

    /// <summary>Delivers <paramref name="primary"/>'s frames, then <paramref name="fallback"/>'s once it fails.</summary>
    public FallbackCameraSource(ICameraSource primary, Func<ICameraSource> fallback, Action<string> log)
    {
        _current = primary;
        _fallback = fallback;
        _log = log;
    }

    /// <inheritdoc />
    public string Description => _current.Description;

    /// <inheritdoc />
    public CameraIntrinsics Intrinsics => _current.Intrinsics;

    /// <inheritdoc />
    public CameraFrame? Read()
    {
        CameraFrame? frame;
        var reason = "gives no more pictures";
        try
        {
            frame = _current.Read();
        }
        catch (Exception e) when (e is OpenCVException or IOException or InvalidOperationException)
        {
            if (_switched) throw;
            frame = null;
            reason = $"failed ({e.Message})";
        }
        if (frame is not null || _switched) return frame;
        _switched = true;
        var failed = _current;
        _current = _fallback();
        _log($"camera: {failed.Description} {reason}; using {_current.Description} instead");
        failed.Dispose();
        return _current.Read();
    }

    /// <inheritdoc />
    public bool RequestFocus(FocusRequest request) => _current.RequestFocus(request);

    /// <inheritdoc />
    public void Dispose() => _current.Dispose();
}
