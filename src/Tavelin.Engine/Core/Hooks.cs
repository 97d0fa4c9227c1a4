using System.Numerics;

namespace Tavelin.Engine;

/// <summary>Something whose opacity a fade can drive (UI images, texts).</summary>
public interface IFadable
{
    /// <summary>Opacity from 0 to 1.</summary>
    float Alpha { get; set; }
}

/// <summary>Answers whether a screen point lies over an interactive or visible UI element.</summary>
public interface IUiHitTest
{
    /// <summary>True when <paramref name="screenPoint"/> (pixels, origin bottom-left) is over UI that blocks the pointer.</summary>
    bool IsOverUi(Vector2 screenPoint);
}

/// <summary>Reads back the frame just rendered.</summary>
public interface IFrameCapture
{
    /// <summary>The rendered frame as an opaque texture, right way up. Call from a routine waiting for the end of the frame.</summary>
    Texture2D CaptureFrame();
}
