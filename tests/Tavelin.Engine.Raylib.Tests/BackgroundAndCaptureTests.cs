/*
 * Draws camera backgrounds and a translucent quad through a FrameRig and inspects the captured
 * frame. The two-band images make orientation visible: a flipped upload or read-back would swap
 * the colours at top and bottom. The green clear colour shows up wherever an image fails to cover
 * the screen.
 */
using System.Numerics;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class BackgroundAndCaptureTests
{
    /// <summary>
    /// Builds an opaque RGBA image whose first height / 2 rows have the top colour and the rest the
    /// bottom colour.
    /// </summary>
    private static Texture2D TwoBands(int width, int height, (byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = y < height / 2 ? top : bottom;
            var i = (y * width + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
        }
        return new Texture2D(width, height, px, "bands");
    }

    // The camera image covers the screen (scaled, centred, cropped) and the read-back is the right way up: the image's
    // first rows are at the top of the captured frame.
    [WindowFact]
    public void Background_image_covers_the_screen_and_capture_is_right_way_up()
    {
        using var rig = new FrameRig();
        var camera = rig.AddCamera(new Vector4(0, 1, 0, 1));
        // 100×50 on 640×480: scaled ×9.6 to 960×480, so 160 px are cropped on each side and no green shows.
        camera.BackgroundTexture = TwoBands(100, 50, (250, 10, 10), (10, 10, 250));

        var frame = rig.Capture();

        // An image fitted inside the screen instead would be 640×320 and leave green bars 80 px
        // high, which the rows 5 and 474 would hit.
        foreach (var x in new[] { 0, 320, 639 })
        {
            Pixels.Near((250, 10, 10), frame, x, 5);
            Pixels.Near((10, 10, 250), frame, x, 474);
        }
    }

    [WindowFact]
    public void Changed_texture_is_uploaded_again_in_place_and_at_a_new_size()
    {
        using var rig = new FrameRig();
        var camera = rig.AddCamera(new Vector4(0, 1, 0, 1));
        var texture = TwoBands(64, 48, (250, 10, 10), (10, 10, 250));
        camera.BackgroundTexture = texture;
        // This capture gets the first version drawn, so the later SetPixels calls change a texture
        // already in use.
        rig.Capture();

        var same = TwoBands(64, 48, (10, 200, 10), (200, 200, 10));
        texture.SetPixels(64, 48, same.Pixels);
        var afterUpdate = rig.Capture();
        var bigger = TwoBands(128, 96, (200, 10, 200), (10, 200, 200));
        texture.SetPixels(128, 96, bigger.Pixels);
        var afterResize = rig.Capture();

        Pixels.Near((10, 200, 10), afterUpdate, 320, 10);
        Pixels.Near((200, 200, 10), afterUpdate, 320, 470);
        Pixels.Near((200, 10, 200), afterResize, 320, 10);
        Pixels.Near((10, 200, 200), afterResize, 320, 470);
    }

    [WindowFact]
    public void Captured_frame_is_opaque_where_translucent_things_were_drawn()
    {
        using var rig = new FrameRig();
        rig.AddCamera(new Vector4(0.5f, 0.5f, 0.5f, 1f));
        rig.AddMesh(Primitives.Quad(10, 10), new Vector3(0, 0, 2), new Vector4(1, 1, 1, 0.3f), unlit: true);

        var frame = rig.Capture();

        // Blending alpha like a colour would leave 0.3 × 0.3 + 0.7 = 0.79 here, a byte of about
        // 201.
        for (var i = 3; i < frame.Pixels.Length; i += 4) Assert.Equal(255, frame.Pixels[i]);
    }
}
