/*
 * Builds scene objects from a small hand-made model and checks their hierarchy, textures, clips
 * and bounds. Cat assembles that model from Triangle and Picture: a turned body with a tail under
 * it, a separate whisker, and two clips that move different parts. ModelBuilder.Build turns it
 * into a tree under one root, whose ClipAnimation then plays as the host steps. Time advances by
 * 0.25 s a step, and the expected angles and heights rest on that.
 */
using System.Numerics;
using Tavelin.Engine.Animation;
using Tavelin.Engine.Assets;

namespace Tavelin.Engine.Tests;

public sealed class ModelBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new() { TimeStep = 0.25f };

    public void Dispose() => _host.Dispose();

    private static readonly uint[] Indices = [0, 1, 2];

    /// <summary>
    /// Twelve floats a vertex: position, normal, texture coordinates and colour. The corners are
    /// (0, 0), (0, size) and (size, 0) at z = 0, facing -z, in white.
    /// </summary>
    private static float[] Triangle(float size) =>
        new[] { (0f, 0f), (0f, size), (size, 0f) }.SelectMany(p => new[] { p.Item1, p.Item2, 0f, 0f, 0f, -1f, p.Item1, p.Item2, 1f, 1f, 1f, 1f }).ToArray();

    private static ModelImage Picture(string name) => new(name, ResourcesTestContent.EncodePng(1, 1, [200, 100, 50, 255]));

    private static ModelFile Cat()
    {
        // The body and the first tail mesh hold this same ModelImage object, which is what lets
        // the test ask for one shared texture.
        var cat = Picture("cat");
        var whiskers = Picture("whiskers");
        ModelPart[] parts =
        [
            new("body", null, new Vector3(0, 1, 0), new Vector3(0, 90, 0), Vector3.One, [new ModelMesh(cat, Triangle(1), Indices)]),
            new("tail", "body", new Vector3(0, 0, -1), Vector3.Zero, new Vector3(2), [new ModelMesh(cat, Triangle(0.5f), Indices), new ModelMesh(null, Triangle(0.25f), Indices)]),
            new("whisker", null, Vector3.Zero, Vector3.Zero, Vector3.One, [new ModelMesh(whiskers, Triangle(0.1f), Indices)]),
        ];
        ModelClip[] clips =
        [
            new("idle", 1, true, [new ModelTrack("tail", ModelTrackProperty.Rotation, [0, 1], [Vector3.Zero, new Vector3(0, 0, 40)], ModelInterpolation.Linear)]),
            new("jump", 0.5f, false, [new ModelTrack("body", ModelTrackProperty.Position, [0, 0.5f], [new Vector3(0, 1, 0), new Vector3(0, 3, 0)], ModelInterpolation.Smooth)]),
        ];
        return new ModelFile(ModelFile.CurrentFormat, "cat", new ModelSceneValues(0.5f, 2, 0.1f, new Vector3(0, 180, 0)), parts, clips, "idle",
            new ModelAnimationEntry("Idle", "idle", 0, null, true), [new ModelAnimationEntry("Jump", "jump", 2, "Sounds/meow", false)]);
    }

    [Fact]
    public void BuildsOneObjectPerPartWithItsPoseMeshesAndTextures()
    {
        var model = Cat();
        var root = ModelBuilder.Build(model);

        Assert.Equal("cat", root.Name);
        // Only parts without a parent hang directly under the root; the tail names the body as its
        // parent and appears beneath it.
        Assert.Equal(new[] { "body", "whisker" }, root.Transform.Children.Select(c => c.GameObject.Name));
        var body = root.Transform.GetChild(0);
        var tail = Assert.Single(body.Children);
        Assert.Equal("tail", tail.GameObject.Name);
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        Assert.Equal(90f, body.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), tail.LocalScale);
        // The tail sits 1 behind the body, which faces +x after its turn.
        var tailWorld = tail.Position;
        Assert.Equal(-1f, tailWorld.X, 4);
        Assert.Equal(1f, tailWorld.Y, 4);

        var tailRenderers = tail.GameObject.GetComponents<MeshRenderer>();
        Assert.Equal(2, tailRenderers.Count);
        // One texture per picture, shared by the meshes that use it and by every copy built from the model.
        var catTexture = body.GameObject.GetComponent<MeshRenderer>()!.Material.Texture;
        Assert.Same(model.Parts[0].Meshes[0].Texture!.Texture, catTexture);
        Assert.Same(catTexture, tailRenderers[0].Material.Texture);
        Assert.Null(tailRenderers[1].Material.Texture);
        Assert.Equal(3, tailRenderers[0].Mesh!.VertexCount);
        Assert.Same(catTexture, ModelBuilder.Build(model).Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.Equal([200, 100, 50, 255], catTexture!.Pixels);
    }

    [Fact]
    public void RootPlaysTheDefaultClipAndEveryClipIsRegisteredByName()
    {
        var root = ModelBuilder.Build(Cat());
        var anim = root.GetComponent<ClipAnimation>()!;
        Assert.Equal(new[] { "idle", "jump" }, anim.Clips.Keys.OrderBy(k => k));
        Assert.Equal("idle", anim.DefaultClip!.Name);

        var tail = root.Transform.GetChild(0).GetChild(0);
        // The first step leaves the clip at time 0 and the next two bring it to 0.5 s, halfway
        // through a linear turn from 0 to 40 degrees, hence 20.
        _host.Step(1 + 2);
        Assert.Equal(20f, tail.LocalEulerAngles.Z, 2);

        var body = root.Transform.GetChild(0);
        Assert.True(anim.Play("jump"));
        // Again one step to start and one of 0.25 s, the middle of the 0.5 s jump. Smooth easing
        // passes the halfway value there, so y is 2 between 1 and 3.
        _host.Step(1 + 1);
        Assert.Equal(2f, body.LocalPosition.Y, 3);
        // Another second runs well past the end. A clip that does not loop stays on its last key
        // and stops playing.
        _host.Step(4);
        Assert.Equal(3f, body.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void LocalBoundsCoverEveryMeshInTheRootsSpace()
    {
        var root = ModelBuilder.Build(Cat());
        root.Transform.Position = new Vector3(10, 0, 0);
        var (centre, size) = ModelBuilder.LocalBounds(root);
        // The turned body spans y 1..2 and z -1..0 at x 0, the tail the same at x -1, the whisker x, y 0..0.1 at z 0;
        // moving the root does not change its local bounds.
        Assert.Equal(new Vector3(1.1f, 2f, 1f), size, new Vector3Comparer(1e-4f));
        // Together the meshes span x -1 to 0.1, y 0 to 2 and z -1 to 0, whose middle is (-0.45, 1,
        // -0.5).
        Assert.Equal(new Vector3(-0.45f, 1f, -0.5f), centre, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance fits no finer hash: two values that count as equal could
        /// hash apart, so all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
