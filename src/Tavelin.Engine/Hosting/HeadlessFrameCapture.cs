namespace Tavelin.Engine;

/// <summary>Frame capture of the headless host: nothing is rendered, so it returns an opaque black frame of the screen size.</summary>
public sealed class HeadlessFrameCapture(Runtime runtime) : IFrameCapture
{
    /// <summary>Number of captures taken.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    public Texture2D CaptureFrame()
    {
        Count++;
        var w = runtime.ScreenWidth;
        var h = runtime.ScreenHeight;
        var pixels = new byte[w * h * 4];
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new Texture2D(w, h, pixels, "headless frame");
    }
}
