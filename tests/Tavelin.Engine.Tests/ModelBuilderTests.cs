/*
 * Checks that ModelBuilder turns a parsed model file into objects, renderers and animation.
 * CatJson writes a small model as JSON with base64 mesh data; the tests run it through
 * ModelFile.Parse and then Build, which gets its textures from a function the test supplies. The
 * results are read from the object tree, by stepping the host for the clips, or through
 * LocalBounds. Expected numbers come from the poses, sizes and keys in CatJson, so an edit there
 * must be carried into the assertions.
 */
using System.Numerics;
using System.Text.Json;
using Tavelin.Engine.Animation;
using Tavelin.Engine.Assets;

namespace Tavelin.Engine.Tests;

public sealed class ModelBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new() { TimeStep = 0.25f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Encodes a right triangle in the plane z = 0 with legs of the given length. Each vertex is
    /// twelve floats: x, y, 0, then 0, 0, -1, then x and y again, then four ones.
    /// </summary>
    private static string Triangle(float size)
    {
        var floats = new List<float>();
        foreach (var (x, y) in new[] { (0f, 0f), (0f, size), (size, 0f) })
            floats.AddRange(new[] { x, y, 0f, 0f, 0f, -1f, x, y, 1f, 1f, 1f, 1f });
        return Convert.ToBase64String(floats.SelectMany(BitConverter.GetBytes).ToArray());
    }

    /// <summary>
    /// Three 32-bit indices, 12 bytes before encoding; the meshes can share them, as each has just
    /// three vertices.
    /// </summary>
    private static readonly string Indices = Convert.ToBase64String(new uint[] { 0, 1, 2 }.SelectMany(BitConverter.GetBytes).ToArray());

    /// <summary>
    /// Covers the cases Build must tell apart: parts with and without a parent, a part with two
    /// meshes, a mesh with no texture, and a texture path the lookup does not know. The nulls are
    /// cast because an anonymous type cannot infer a property type from a bare null.
    /// </summary>
    private static string CatJson() => JsonSerializer.Serialize(new
    {
        format = 1,
        name = "cat",
        scene = new { scaleMin = 0.5, scaleMax = 2, offset = 0.1, targetLostRot = new[] { 0, 180, 0 } },
        parts = new object[]
        {
            new { name = "body", parent = (string?)null, position = new[] { 0, 1, 0 }, rotation = new[] { 0, 90, 0 }, scale = new[] { 1, 1, 1 },
                meshes = new object[] { new { texture = "Models/cat.png", vertices = Triangle(1), indices = Indices } } },
            new { name = "tail", parent = "body", position = new[] { 0, 0, -1 }, rotation = new[] { 0, 0, 0 }, scale = new[] { 2, 2, 2 },
                meshes = new object[]
                {
                    new { texture = "Models/cat.png", vertices = Triangle(0.5f), indices = Indices },
                    new { texture = (string?)null, vertices = Triangle(0.25f), indices = Indices },
                } },
            new { name = "whisker", parent = (string?)null, position = new[] { 0, 0, 0 }, rotation = new[] { 0, 0, 0 }, scale = new[] { 1, 1, 1 },
                meshes = new object[] { new { texture = "Models/missing.png", vertices = Triangle(0.1f), indices = Indices } } },
        },
        clips = new object[]
        {
            new { name = "idle", length = 1, loop = true, tracks = new object[]
            {
                new { part = "tail", property = "rotation", times = new[] { 0, 1 }, values = new[] { new[] { 0, 0, 0 }, new[] { 0, 0, 40 } }, interpolation = "linear" },
            } },
            new { name = "jump", length = 0.5, loop = false, tracks = new object[]
            {
                new { part = "body", property = "position", times = new[] { 0, 0.5 }, values = new[] { new[] { 0, 1, 0 }, new[] { 0, 3, 0 } }, interpolation = "smooth" },
            } },
        },
        defaultClip = "idle",
        idle = new { name = "Idle", clip = "idle", playTime = 0, sound = (string?)null, isLoop = true },
        entries = new object[] { new { name = "Jump", clip = "jump", playTime = 2, sound = "Sounds/meow", isLoop = false } },
    });

    [Fact]
    public void BuildsOneObjectPerPartWithItsPoseMeshesAndTextures()
    {
        var texture = new Texture2D(4, 4, name: "cat");
        // Records each path Build asks for, so that repeated lookups would show.
        var requests = new List<string>();
        var root = ModelBuilder.Build(ModelFile.Parse(CatJson()), path =>
        {
            requests.Add(path);
            return path == "Models/cat.png" ? texture : null;
        });

        Assert.Equal("cat", root.Name);
        // Parts without a parent become direct children of the root; the tail hangs under the body
        // instead.
        Assert.Equal(new[] { "body", "whisker" }, root.Transform.Children.Select(c => c.GameObject.Name));
        var body = root.Transform.GetChild(0);
        var tail = Assert.Single(body.Children);
        Assert.Equal("tail", tail.GameObject.Name);
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        Assert.Equal(90f, body.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), tail.LocalScale);
        // The tail sits 1 behind the body, which faces +x after its turn.
        var tailWorld = tail.Position;
        // The tail's offset (0, 0, -1), turned 90 degrees about y, becomes (-1, 0, 0); adding the
        // body's position gives (-1, 1, 0).
        Assert.Equal(-1f, tailWorld.X, 4);
        Assert.Equal(1f, tailWorld.Y, 4);

        // Each mesh of a part gets its own renderer on the same object, in file order.
        var tailRenderers = tail.GameObject.GetComponents<MeshRenderer>();
        Assert.Equal(2, tailRenderers.Count);
        Assert.Same(texture, tailRenderers[0].Material.Texture);
        Assert.Null(tailRenderers[1].Material.Texture);
        Assert.Equal(3, tailRenderers[0].Mesh!.VertexCount);
        // Two meshes use cat.png but it is requested once, and the mesh without a texture causes
        // no request. The missing file is logged and does not stop the build.
        Assert.Equal(new[] { "Models/cat.png", "Models/missing.png" }, requests);
        Assert.Contains(_host.Logs, l => l.Contains("Models/missing.png"));
    }

    [Fact]
    public void RootPlaysTheDefaultClipAndEveryClipIsRegisteredByName()
    {
        // A lookup that finds no texture at all still yields a complete model, so the clips can be
        // tested without images.
        var root = ModelBuilder.Build(ModelFile.Parse(CatJson()), _ => null);
        var anim = root.GetComponent<ClipAnimation>()!;
        Assert.Equal(new[] { "idle", "jump" }, anim.Clips.Keys.OrderBy(k => k));
        Assert.Equal("idle", anim.DefaultClip!.Name);

        var tail = root.Transform.GetChild(0).GetChild(0);
        // The default clip starts by itself: the first step shows time 0, two more of 0.25 s reach
        // the middle of the 1 s clip, and half of 40 degrees is 20.
        _host.Step(1 + 2);
        Assert.Equal(20f, tail.LocalEulerAngles.Z, 2);

        var body = root.Transform.GetChild(0);
        Assert.True(anim.Play("jump"));
        // 0.25 s is half of the 0.5 s jump; smoothstep is one half there, so y is midway between 1
        // and 3.
        _host.Step(1 + 1);
        Assert.Equal(2f, body.LocalPosition.Y, 3);
        // Four more steps pass the end, and since the clip does not loop it holds y = 3 and stops.
        _host.Step(4);
        Assert.Equal(3f, body.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void LocalBoundsCoverEveryMeshInTheRootsSpace()
    {
        var root = ModelBuilder.Build(ModelFile.Parse(CatJson()), _ => null);
        // Bounds taken in world space would be shifted by 10 here.
        root.Transform.Position = new Vector3(10, 0, 0);
        var (centre, size) = ModelBuilder.LocalBounds(root);
        // The turned body spans y 1..2 and z -1..0 at x 0, the tail the same at x -1, the whisker x, y 0..0.1 at z 0;
        // moving the root does not change its local bounds.
        Assert.Equal(new Vector3(1.1f, 2f, 1f), size, new Vector3Comparer(1e-4f));
        // Centre is the middle of the joint range: x from -1 to 0.1 gives -0.45, y from 0 to 2
        // gives 1, z from -1 to 0 gives -0.5.
        Assert.Equal(new Vector3(-0.45f, 1f, -0.5f), centre, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance limits the length of the whole difference, not each axis on its own.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so a
        /// constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
