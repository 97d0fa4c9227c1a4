using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

/// <summary>A headless host with one canvas on a 1920×1080 reference, and helpers that build UI on it.</summary>
internal sealed class UiTestRig : IDisposable
{
    public UiTestRig(int width = 1920, int height = 1080)
    {
        TextTestContent.Use();
        Host = new HeadlessHost(width, height);
        Canvas = Ui.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    /// <summary>A solid, pointer-catching box anchored and pivoted at the centre of its parent (the canvas by default).</summary>
    public Image Box(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Ui.CreateImage(name, parent ?? Canvas.Transform, new Vector2(0.5f, 0.5f), position, size, Vector4.One);

    /// <summary>The quads of the current frame at the host's screen size.</summary>
    public IReadOnlyList<UiQuad> Quads() => UiDrawList.Build(Host.Runtime.ScreenWidth, Host.Runtime.ScreenHeight);

    /// <summary>Screen-space bounds (top-left origin) of a quad.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(UiQuad q)
    {
        var xs = new[] { q.TopLeft.X, q.TopRight.X, q.BottomRight.X, q.BottomLeft.X };
        var ys = new[] { q.TopLeft.Y, q.TopRight.Y, q.BottomRight.Y, q.BottomLeft.Y };
        return (new Vector2(xs.Min(), ys.Min()), new Vector2(xs.Max(), ys.Max()));
    }

    /// <summary>The graphic hit at a screen point given with the origin at the top-left.</summary>
    public Graphic? HitAt(float x, float y) =>
        Host.Runtime.GetSystem<UiSystem>().HitGraphic(new Vector2(x, Host.Runtime.ScreenHeight - y));

    public void Dispose() => Host.Dispose();
}
