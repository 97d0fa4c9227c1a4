using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>Reads back the window's frame as drawn so far (before it is presented), opaque and right way up.</summary>
internal sealed unsafe class RaylibFrameCapture : IFrameCapture
{
    /// <inheritdoc />
    public Texture2D CaptureFrame()
    {
        // Draws still in raylib's batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new Texture2D(image.Width, image.Height, pixels, "frame");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
