/*
 * Renders UI images over a 3D scene in a real window and checks the captured pixels. Each test
 * fills a FrameRig with a camera and a canvas, captures one frame, then reads colours back from
 * it. The first test takes its expected positions from UiDrawList.Build, called with the window's
 * own size, so it compares drawing with the list and not with fixed coordinates. The class belongs
 * to the window collection, because the tests share a single hidden window.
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
        // An unlit green box behind the images: if the scene were drawn over the UI, samples
        // inside a quad could turn green.
        rig.AddMesh(Primitives.Box(new Vector3(4, 4, 0.1f)), new Vector3(0, 0, 3), new Vector4(0, 1, 0, 1), unlit: true);
        var canvas = Ui.CreateCanvas("Canvas");
        Ui.CreateImage("Left", canvas.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300, 200), new Vector4(1, 0, 0, 1));
        Ui.CreateImage("Right", canvas.Transform, new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(200, 300), new Vector4(1, 1, 1, 1));

        var frame = rig.Capture();

        var quads = UiDrawList.Build(WindowFixture.Width, WindowFixture.Height);
        Assert.Equal(2, quads.Count);
        foreach (var q in quads)
        {
            // Min and Max give ordered corners even if a quad's two corners come in swapped.
            var min = Vector2.Min(q.TopLeft, q.BottomRight);
            var max = Vector2.Max(q.TopLeft, q.BottomRight);
            var centre = (min + max) / 2;
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)centre.X, (int)centre.Y);
            // Corner samples sit one or two pixels inside the edge, so rounding of a fractional
            // edge cannot fail them.
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)MathF.Ceiling(min.X) + 1, (int)MathF.Ceiling(min.Y) + 1);
            Pixels.Near(Pixels.Bytes(q.Color), frame, (int)MathF.Floor(max.X) - 2, (int)MathF.Floor(max.Y) - 2);
            // Two pixels past the right edge the colour must differ, which catches a quad drawn
            // too wide.
            var outside = Pixels.At(frame, (int)MathF.Floor(max.X) + 2, (int)centre.Y);
            Assert.NotEqual(Pixels.Bytes(q.Color), (outside.R, outside.G, outside.B));
        }
    }

    [WindowFact]
    public void Translucent_ui_blends_over_the_scene()
    {
        using var rig = new FrameRig();
        rig.AddCamera(new Vector4(0, 0, 1, 1));
        var canvas = Ui.CreateCanvas("Canvas");
        Ui.CreateImage("Veil", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), new Vector4(1, 0, 0, 0.5f));

        var frame = rig.Capture();

        // Half red over full blue gives 0.5 * 255 = 127.5 in both channels; the tolerance absorbs
        // rounding.
        Pixels.Near((128, 0, 128), frame, WindowFixture.Width / 2, WindowFixture.Height / 2, tolerance: 4);
    }
}
