using System.Collections;
using System.Numerics;
using Tavelin.Engine.Raylib;

namespace Tavelin.Engine.Raylib.Tests;

/// <summary>A fresh runtime drawn in the shared window, with helpers to read back what was drawn.</summary>
internal sealed class FrameRig : IDisposable
{
    public FrameRig()
    {
        Runtime = new Runtime(new DesktopPlatform("test")) { TargetFrameRate = 1000 };
        Host = new RaylibHost(Runtime, (DesktopPlatform)Runtime.Platform);
    }

    public Runtime Runtime { get; }

    public RaylibHost Host { get; }

    /// <summary>A camera at the origin looking along +z.</summary>
    public Camera AddCamera(Vector4 background, Vector3? position = null)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position ?? Vector3.Zero;
        return go.AddComponent(new Camera { BackgroundColor = background });
    }

    public MeshRenderer AddMesh(Mesh mesh, Vector3 position, Vector4 color, bool unlit = false, Texture2D? texture = null)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        return go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material { Color = color, Unlit = unlit, Texture = texture } });
    }

    /// <summary>Runs one frame and returns it as read back at the end of the frame.</summary>
    public Texture2D Capture()
    {
        var go = new GameObject("Grabber");
        var grabber = go.AddComponent<FrameGrabber>();
        Host.Step(1 / 60f);
        Runtime.Destroy(go);
        return grabber.Frame ?? throw new InvalidOperationException("The end-of-frame routine did not run.");
    }

    public void Dispose() => Host.Dispose();

    private sealed class FrameGrabber : Script
    {
        public Texture2D? Frame { get; private set; }

        protected override IEnumerator? StartRoutine() => Grab();

        private IEnumerator Grab()
        {
            yield return new WaitForEndOfFrame();
            Frame = Runtime.Current.FrameCapture!.CaptureFrame();
        }
    }
}

/// <summary>Reading pixels of a captured frame (x from the left, y from the top).</summary>
internal static class Pixels
{
    public static (int R, int G, int B, int A) At(Texture2D frame, int x, int y)
    {
        var i = (y * frame.Width + x) * 4;
        return (frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2], frame.Pixels[i + 3]);
    }

    public static (int R, int G, int B) Bytes(Vector4 c) =>
        ((int)MathF.Round(c.X * 255), (int)MathF.Round(c.Y * 255), (int)MathF.Round(c.Z * 255));

    public static void Near((int R, int G, int B) expected, Texture2D frame, int x, int y, int tolerance = 3)
    {
        var (r, g, b, _) = At(frame, x, y);
        var ok = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(ok, $"pixel ({x}, {y}) is ({r}, {g}, {b}), expected about {expected}");
    }

    /// <summary>Centre (in continuous pixel coordinates) of the pixels that differ clearly from the background.</summary>
    public static Vector2 CentroidOfNot((int R, int G, int B) background, Texture2D frame)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < frame.Height; y++)
        for (var x = 0; x < frame.Width; x++)
        {
            var (r, g, b, _) = At(frame, x, y);
            if (Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) < 60) continue;
            sx += x + 0.5;
            sy += y + 0.5;
            n++;
        }
        Assert.True(n > 0, "nothing was drawn");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }
}
