using System.Numerics;

namespace Tavelin.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class MeshRenderingTests
{
    private static readonly Vector4 Background = new(0.2f, 0.3f, 0.4f, 1f);
    private static readonly Vector4 BoxColor = new(0.9f, 0.3f, 0.2f, 1f);
    /// <summary>
    /// A constant, because the attribute arguments below are computed from it.
    /// </summary>
    private const float Ambient = 0.45f;

    // The light's yaw decides how much of it falls on the box's face towards the camera (normal -z).
    [WindowTheory]
    [InlineData(0f, false, 1f)]      // travels +z, straight onto the face
    [InlineData(90f, false, Ambient)] // travels +x, grazing: ambient only
    [InlineData(180f, false, Ambient)] // travels -z, onto the back: ambient only
    [InlineData(60f, false, Ambient + (1 - Ambient) * 0.5f)] // cos 60° of the direct light
    [InlineData(90f, true, 1f)]      // unlit ignores the light
    public void Box_face_towards_the_camera_is_lit_by_lambert_over_ambient(float lightYaw, bool unlit, float brightness)
    {
        using var rig = new FrameRig();
        rig.AddCamera(Background);
        var light = new GameObject("Light").AddComponent(new Light { Ambient = Ambient });
        light.Transform.Rotation = Rotations.Euler(0, lightYaw, 0);
        rig.AddMesh(Primitives.Box(Vector3.One), new Vector3(0, 0, 4), BoxColor, unlit);

        var frame = rig.Capture();

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (frame.Width, frame.Height));
        // At 60° the brightness is 0.45 + 0.55 × 0.5 = 0.725, so red becomes 0.9 × 0.725 × 255,
        // about 166. The product scales alpha too, but Bytes reads only the three colours.
        Pixels.Near(Pixels.Bytes(BoxColor * brightness), frame, WindowFixture.Width / 2, WindowFixture.Height / 2);
        // The box covers only the middle of the window, so pixels near the corners must still show
        // the clear colour.
        foreach (var (x, y) in new[] { (1, 1), (WindowFixture.Width - 2, 1), (1, WindowFixture.Height - 2), (WindowFixture.Width - 2, WindowFixture.Height - 2) })
            Pixels.Near(Pixels.Bytes(Background), frame, x, y, tolerance: 1);
    }

    [WindowFact]
    public void Nearer_object_hides_the_farther_one_whatever_the_creation_order()
    {
        using var rig = new FrameRig();
        rig.AddCamera(Background);
        var near = new Vector4(0.1f, 0.8f, 0.2f, 1f);
        // The nearer box is created first: if drawing followed creation order without a depth
        // test, the farther one would paint over it.
        rig.AddMesh(Primitives.Box(new Vector3(0.5f, 0.5f, 0.5f)), new Vector3(0, 0, 3), near, unlit: true);
        rig.AddMesh(Primitives.Box(Vector3.One), new Vector3(0, 0, 5), BoxColor, unlit: true);

        var frame = rig.Capture();

        Pixels.Near(Pixels.Bytes(near), frame, WindowFixture.Width / 2, WindowFixture.Height / 2);
    }

    // A texel or vertex colour with (nearly) no alpha is cut out: the quad, drawn first, leaves no depth there and the far
    // box shows through. A texture seen fully opaque at its first upload and given transparent texels later must be cut
    // out as well.
    [WindowTheory]
    [InlineData(0, 255, false, true, false)]    // transparent left half in the texture
    [InlineData(255, 255, false, false, false)] // opaque texture and vertices: nothing cut out
    [InlineData(255, 0, false, true, true)]     // opaque texture, vertices without alpha
    [InlineData(255, 255, true, true, false)]   // opaque at first, transparent left half copied in later
    public void Near_quad_cuts_out_texels_and_vertices_without_alpha(int leftTexelAlpha, int vertexAlpha, bool madeTransparentLater,
        bool leftCut, bool rightCut)
    {
        using var rig = new FrameRig();
        rig.AddCamera(Background);
        var near = new Vector4(0.1f, 0.8f, 0.2f, 1f);
        var texture = new Texture2D(8, 1, HalfTransparent(leftTexelAlpha));
        var quad = Primitives.Quad(2, 2);
        for (var v = 0; v < quad.VertexCount; v++) quad.Vertices[v * Mesh.Stride + 11] = vertexAlpha / 255f;
        rig.AddMesh(quad, new Vector3(0, 0, 3), near, unlit: true, texture: texture);
        rig.AddMesh(Primitives.Box(new Vector3(4, 4, 0.1f)), new Vector3(0, 0, 5), BoxColor, unlit: true);
        if (madeTransparentLater)
        {
            rig.Capture();
            texture.SetPixels(8, 1, HalfTransparent(0));
        }

        var frame = rig.Capture();

        // A quarter of the way in from each side, well inside each half of the picture.
        var (left, right, y) = (WindowFixture.Width / 2 - 40, WindowFixture.Width / 2 + 40, WindowFixture.Height / 2);
        Pixels.Near(Pixels.Bytes(leftCut ? BoxColor : near), frame, left, y);
        Pixels.Near(Pixels.Bytes(rightCut ? BoxColor : near), frame, right, y);
    }

    /// <summary>An 8×1 white picture whose left four texels have <paramref name="leftAlpha"/> and right four are opaque.</summary>
    private static byte[] HalfTransparent(int leftAlpha)
    {
        var pixels = new byte[8 * 4];
        for (var i = 0; i < 8; i++) (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = (255, 255, 255, (byte)(i < 4 ? leftAlpha : 255));
        return pixels;
    }

    [WindowFact]
    public void Translucent_material_blends_with_what_lies_behind()
    {
        using var rig = new FrameRig();
        rig.AddCamera(new Vector4(0, 0, 1, 1));
        rig.AddMesh(Primitives.Quad(4, 4), new Vector3(0, 0, 3), new Vector4(1, 0, 0, 0.5f), unlit: true);

        var frame = rig.Capture();

        // Half red over full blue gives 127.5 in both channels, hence 128 with some tolerance.
        Pixels.Near((128, 0, 128), frame, WindowFixture.Width / 2, WindowFixture.Height / 2, tolerance: 4);
        Assert.Equal(255, Pixels.At(frame, WindowFixture.Width / 2, WindowFixture.Height / 2).A);
    }

    // Raylib indexes meshes with 16 bits: a larger mesh is drawn in parts, and every part must appear.
    [WindowFact]
    public void Mesh_with_more_vertices_than_16_bit_indices_reach_is_drawn_whole()
    {
        using var rig = new FrameRig();
        rig.AddCamera(Background);
        var mesh = TileGrid(columns: 140, rows: 130, tileSize: 0.02f); // 72,800 vertices
        rig.AddMesh(mesh, new Vector3(0, 0, 3), new Vector4(1, 1, 0, 1), unlit: true);

        var frame = rig.Capture();

        // Corners of the first tile (lower left, first part) and the last one (upper right, second part), at depth 3.
        var f = WindowFixture.Height / 2f / MathF.Tan(MathF.PI / 6);
        // The grid reaches 1.4 by 1.3 from its centre, so these points are the middles of the
        // outermost tiles. On a 640×480 window f is about 415.7, which puts the upper right one
        // near pixel (512, 61).
        foreach (var corner in new[] { new Vector2(-1.39f, -1.29f), new Vector2(1.39f, 1.29f) })
            Pixels.Near((255, 255, 0), frame, (int)(WindowFixture.Width / 2f + f * corner.X / 3), (int)(WindowFixture.Height / 2f - f * corner.Y / 3));
    }

    /// <summary>
    /// Builds a flat grid centred on the origin, facing -z. Tiles share no vertices, so the count
    /// is columns × rows × 4, and 140 × 130 tiles pass the 65,536 that 16 bits can address.
    /// </summary>
    private static Mesh TileGrid(int columns, int rows, float tileSize)
    {
        var v = new List<float>();
        var idx = new List<uint>();
        var x0 = -columns * tileSize / 2;
        var y0 = -rows * tileSize / 2;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            // Taken before the tile's four corners are added, so it is the index of the first of
            // them.
            var b = (uint)(v.Count / Mesh.Stride);
            var x = x0 + c * tileSize;
            var y = y0 + r * tileSize;
            foreach (var (dx, dy) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
                v.AddRange(new[] { x + dx * tileSize, y + dy * tileSize, 0, 0, 0, -1, dx, 1 - dy, 1, 1, 1, 1 });
            // This winding gives both triangles a face normal along -z, in agreement with the
            // stored normals.
            idx.AddRange(new[] { b, b + 3, b + 2, b, b + 2, b + 1 });
        }
        return new Mesh(v.ToArray(), idx.ToArray(), "grid");
    }
}
