/*
 * Compares the UI in a captured frame with what should be on screen. Each test sets up a camera
 * and a canvas in a fresh rig, captures one frame and reads pixels back. The first two then build
 * the draw list and take the expected places and colours from it, so they hold whatever the layout
 * computes; the last checks blending against a fixed colour.
 */
using System.Numerics;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests
{
    private static readonly Vector4 Background = new(0.2f, 0.3f, 0.4f, 1f);

    // Whatever the layout rules are, each quad of the draw list must appear exactly where the list puts it, over the 3D view.
    [WindowFact]
    public void Ui_quads_appear_where_the_draw_list_puts_them_on_top_of_the_scene()
    {
        using var rig = new FrameRig();
        rig.AddCamera(Background);
        rig.AddMesh(Primitives.Box(new Vector3(4, 4, 0.1f)), new Vector3(0, 0, 3), new Vector4(0, 1, 0, 1), unlit: true);
        var canvas = Ui.CreateCanvas("Canvas");
        Ui.CreateImage("Left", canvas.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300, 200), new Vector4(1, 0, 0, 1));
        Ui.CreateImage("Right", canvas.Transform, new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(200, 300), new Vector4(1, 1, 1, 1));

        var frame = rig.Capture();

        // Built for the size of the window the frame was drawn in, because the quads' corners are
        // used directly as pixel coordinates.
        var quads = UiDrawList.Build(WindowFixture.Width, WindowFixture.Height);
        Assert.Equal(2, quads.Count);
        foreach (var q in quads)
        {
            var min = Vector2.Min(q.TopLeft, q.BottomRight);
            var max = Vector2.Max(q.TopLeft, q.BottomRight);
            var centre = (min + max) / 2;
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)centre.X, (int)centre.Y);
            // The samples stay one whole pixel inside each corner, clear of partly covered edges:
            // a quad from 100 to 200 is read at 101 and 198, and beyond its right edge at 202.
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)MathF.Ceiling(min.X) + 1, (int)MathF.Ceiling(min.Y) + 1);
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)MathF.Floor(max.X) - 2, (int)MathF.Floor(max.Y) - 2);
            var outside = Pixels.At(frame, (int)MathF.Floor(max.X) + 2, (int)centre.Y);
            Assert.NotEqual(Pixels.Bytes(q.Color), (outside.R, outside.G, outside.B));
        }
    }

    // Quads wholly off screen are left out of the batch; one hanging over any edge, or mirrored there, must still show
    // the part inside the window.
    [WindowFact]
    public void Ui_quads_hanging_over_an_edge_show_their_part_inside_the_window()
    {
        using var rig = new FrameRig();
        rig.AddCamera(Background);
        var canvas = Ui.CreateCanvas("Canvas");
        // Canvas units are a third of a pixel here: each quad is 100 pixels wide and high, half of it outside the window.
        Ui.CreateImage("Left", canvas.Transform, new Vector2(0f, 0.5f), new Vector2(-150, 0), new Vector2(300, 300), new Vector4(1, 0, 0, 1));
        Ui.CreateImage("Right", canvas.Transform, new Vector2(1f, 0.5f), new Vector2(150, 0), new Vector2(300, 300), new Vector4(0, 1, 0, 1));
        Ui.CreateImage("Top", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, 150), new Vector2(300, 300), new Vector4(1, 1, 0, 1));
        var mirrored = Ui.CreateImage("Bottom", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(300, 300),
            new Vector4(1, 0, 1, 1));
        // A negative scale can leave TopLeft to the right of and below BottomRight, so the loop
        // sorts the corners with Min and Max before using them.
        mirrored.Transform.LocalScale = new Vector3(-1, -1, 1);
        Ui.CreateImage("Gone", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(2000, 0), new Vector2(300, 300), new Vector4(0, 0, 0, 1));

        var frame = rig.Capture();

        var screen = new Vector2(WindowFixture.Width, WindowFixture.Height);
        var quads = UiDrawList.Build(WindowFixture.Width, WindowFixture.Height);
        Assert.Equal(5, quads.Count);
        var shown = 0;
        foreach (var q in quads)
        {
            var min = Vector2.Max(Vector2.Min(q.TopLeft, q.BottomRight), Vector2.Zero);
            var max = Vector2.Min(Vector2.Max(q.TopLeft, q.BottomRight), screen);
            // Once clamped to the window, a quad wholly outside has its minimum at or past its
            // maximum: Gone starts near x = 937 while its maximum is cut to 640.
            if (min.X >= max.X || min.Y >= max.Y) continue;
            var size = Vector2.Abs(q.BottomRight - q.TopLeft);
            // Guards the setup: the visible half of a 100 by 100 quad is 5,000 square pixels,
            // under the limit of 6,000, while a quad wholly inside would fail.
            Assert.True((max.X - min.X) * (max.Y - min.Y) < size.X * size.Y * 0.6f, $"{q.TopLeft} {q.BottomRight} should hang over an edge");
            var centre = (min + max) / 2;
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)centre.X, (int)centre.Y);
            shown++;
        }
        Assert.True(shown == 4, string.Join("; ", quads.Select(q => $"{q.TopLeft} {q.BottomRight}")));
    }

    [WindowFact]
    public void Translucent_ui_blends_over_the_scene()
    {
        using var rig = new FrameRig();
        rig.AddCamera(new Vector4(0, 0, 1, 1));
        var canvas = Ui.CreateCanvas("Canvas");
        Ui.CreateImage("Veil", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), new Vector4(1, 0, 0, 0.5f));

        var frame = rig.Capture();

        // Half red over the blue background gives 0.5 × 255 = 127.5 in both channels, hence 128
        // with a little room for rounding.
        Pixels.Near((128, 0, 128), frame, WindowFixture.Width / 2, WindowFixture.Height / 2, tolerance: 4);
    }
}
