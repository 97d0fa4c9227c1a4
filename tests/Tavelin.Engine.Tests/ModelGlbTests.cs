/*
 * Writes a model with ModelGlb.Write, reads it back with ModelFile and compares the two, or
 * damages the model or its bytes in between and checks how reading fails. Toy supplies the model,
 * and its optional change function lets a test alter one thing and keep the rest valid. Clips are
 * compared by playing them: Engine turns stored tracks into the animation tracks the player
 * samples. The last tests look at pictures alone, one read on demand from a file and one with
 * damaged pixel data.
 */
using System.Numerics;
using Tavelin.Engine.Animation;
using Tavelin.Engine.Assets;

namespace Tavelin.Engine.Tests;

/// <summary>
/// Models as glTF binary: what the content tool writes comes back with every part, mesh, picture, clip and entry the
/// app uses, and each kind of broken file is refused with a reason.
/// </summary>
public class ModelGlbTests
{
    /// <summary>
    /// Twelve floats a vertex: position, normal, texture coordinates, colour. The normals differ
    /// and have unit length, and the colours vary, so values that were swapped or dropped would
    /// show.
    /// </summary>
    private static readonly float[] TriangleVertices =
    [
        0, 0, -0.1f, 0, 0, -1, 0, 1, 1, 1, 1, 1,
        0, 1, -0.1f, 0, 0.6f, -0.8f, 0, 0, 1, 0.2f, 1, 1,
        1, 0, -0.1f, 0.6f, 0, -0.8f, 1, 1, 0, 0, 0, 0.4f,
    ];

    /// <summary>
    /// Indices 8 to 11 of each vertex are the colour, set here to 1. Static fields are initialised
    /// in the order they are written, so this must stay below TriangleVertices.
    /// </summary>
    private static readonly float[] WhiteVertices = [.. TriangleVertices.Select((v, i) => i % 12 >= 8 ? 1f : v)];

    private static readonly ModelImage Picture = new("toy", ResourcesTestContent.EncodePng(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]));

    private static readonly ModelImage Flame = new("toy_extra", ResourcesTestContent.EncodePng(1, 1, [255, 200, 0, 255]));

    /// <summary>A model like the tool's: three parts, coloured and white meshes sharing one picture, eased and linear clips.</summary>
    private static ModelFile Toy(Func<ModelFile, ModelFile>? change = null)
    {
        // The root has no meshes, two meshes share Picture, and one has no picture at all, so each
        // of these cases passes through the file. The index orders differ to tell the meshes
        // apart.
        ModelPart[] parts =
        [
            new("root", null, Vector3.Zero, Vector3.Zero, Vector3.One, []),
            new("body", "root", new Vector3(0, 0.5f, 0.25f), new Vector3(10, 20, 30), new Vector3(1, 2, 1),
                [new ModelMesh(Picture, TriangleVertices, [0, 1, 2]), new ModelMesh(Picture, WhiteVertices, [2, 1, 0])]),
            new("extra", "body", new Vector3(0.3f, 0.2f, -0.1f), Vector3.Zero, Vector3.One,
                [new ModelMesh(Flame, WhiteVertices, [0, 1, 2]), new ModelMesh(null, WhiteVertices, [0, 2, 1])]),
        ];
        // The spin has a key every quarter turn because a rotation of 360 degrees ends where it
        // starts: with only the first and last keys, a rotation kept as a quaternion would not
        // move. The body has both a rotation and a position track in this clip, so tracks must be
        // kept apart by part and property.
        ModelClip[] clips =
        [
            new("toy_idle", 2, true,
            [
                new ModelTrack("body", ModelTrackProperty.Scale, [0, 1, 2], [Vector3.One, new Vector3(1, 1.1f, 1), Vector3.One], ModelInterpolation.Smooth),
                new ModelTrack("extra", ModelTrackProperty.Position, [0, 2], [new Vector3(0.3f, 0.2f, -0.1f), new Vector3(0.3f, 0.25f, -0.2f)], ModelInterpolation.Smooth),
            ]),
            new("toy_spin", 1, false,
            [
                new ModelTrack("root", ModelTrackProperty.Rotation, [0, 0.25f, 0.5f, 0.75f, 1],
                    [Vector3.Zero, new Vector3(0, 90, 0), new Vector3(0, 180, 0), new Vector3(0, 270, 0), new Vector3(0, 360, 0)], ModelInterpolation.Linear),
                new ModelTrack("body", ModelTrackProperty.Rotation, [0, 0.5f, 1], [Vector3.Zero, new Vector3(20, 0, -35), Vector3.Zero], ModelInterpolation.Smooth),
                new ModelTrack("body", ModelTrackProperty.Position, [0, 1], [new Vector3(0, 0.5f, 0.25f), new Vector3(0, 0.9f, 0.25f)], ModelInterpolation.Linear),
            ]),
        ];
        // Two entries, idle and hop, use the same clip, so an entry's name and its clip's name
        // have to be stored separately.
        var model = new ModelFile(ModelFile.CurrentFormat, "toy", new ModelSceneValues(0.6f, 2.0f, 0.1f, new Vector3(0, 90, 0)), parts, clips,
            "toy_idle", new ModelAnimationEntry("idle", "toy_idle", 0, null, true),
            [new ModelAnimationEntry("spin", "toy_spin", 1.5f, "Sounds/Effects/spin", false), new ModelAnimationEntry("hop", "toy_idle", 0, "Sounds/Effects/hop", true)]);
        return change is null ? model : change(model);
    }

    [Fact]
    public void PartsMeshesAndPicturesSurviveTheRoundTrip()
    {
        var model = ModelFile.Read(ModelGlb.Write(Toy()));

        Assert.Equal("toy", model.Name);
        Assert.Equal(ModelFile.CurrentFormat, model.Format);
        Assert.Equal(new ModelSceneValues(0.6f, 2.0f, 0.1f, new Vector3(0, 90, 0)), model.Scene);
        Assert.Equal(["root", "body", "extra"], model.Parts.Select(p => p.Name));
        Assert.Equal([null, "root", "body"], model.Parts.Select(p => p.Parent));
        var body = model.Parts[1];
        Assert.Equal(new Vector3(0, 0.5f, 0.25f), body.Position);
        // The same turn can be written with different Euler angles, so the turns are compared and
        // not the three numbers.
        AssertSameTurn(new Vector3(10, 20, 30), body.Rotation);
        Assert.Equal(new Vector3(1, 2, 1), body.Scale);

        // Positions, normals and texture coordinates come back exactly; colours to the nearest 1/255.
        Assert.Equal(2, body.Meshes.Count);
        for (var i = 0; i < TriangleVertices.Length; i++)
            Assert.Equal(TriangleVertices[i], body.Meshes[0].Vertices[i], i % 12 >= 8 ? 0.5f / 255 : 0f);
        // A colour of 1 is exactly 255/255, so white vertices lose nothing to rounding and can be
        // compared without a tolerance.
        Assert.Equal(WhiteVertices, body.Meshes[1].Vertices);
        Assert.Equal([0u, 1u, 2u], body.Meshes[0].Indices);
        Assert.Equal([2u, 1u, 0u], body.Meshes[1].Indices);

        // Each picture is stored once: meshes that shared it share it again, with the same bytes.
        Assert.Same(body.Meshes[0].Texture, body.Meshes[1].Texture);
        Assert.Equal(Picture.Encoded(), body.Meshes[0].Texture!.Encoded());
        Assert.Equal((2, 1), (body.Meshes[0].Texture!.Width, body.Meshes[0].Texture!.Height));
        var extra = model.Parts[2];
        Assert.Equal(Flame.Encoded(), extra.Meshes[0].Texture!.Encoded());
        Assert.Null(extra.Meshes[1].Texture);
        Assert.Equal([255, 200, 0, 255], extra.Meshes[0].Texture!.Texture.Pixels);
    }

    [Fact]
    public void ClipsAndEntriesSurviveAndPlayTheSame()
    {
        var original = Toy();
        var model = ModelFile.Read(ModelGlb.Write(original));

        Assert.Equal("toy_idle", model.DefaultClip);
        Assert.Equal(original.Idle, model.Idle);
        Assert.Equal(original.Entries, model.Entries);
        Assert.Equal(original.Clips.Select(c => (c.Name, c.Length, c.Loop)), model.Clips.Select(c => (c.Name, c.Length, c.Loop)));
        foreach (var (before, after) in original.Clips.Zip(model.Clips))
        {
            Assert.Equal(before.Tracks.Select(t => (t.Part, t.Property, t.Interpolation)), after.Tracks.Select(t => (t.Part, t.Property, t.Interpolation)));
            foreach (var (a, b) in before.Tracks.Zip(after.Tracks))
            {
                Assert.Equal(a.Times, b.Times);
                var (played, replayed) = (Engine(a), Engine(b));
                // Sixteenths of 1 s and 2 s are exact in binary, so the loop meets the clip's end
                // precisely and takes 17 samples. Those between the keys would reveal a changed
                // interpolation that equal key values hide.
                for (var t = 0f; t <= before.Length; t += before.Length / 16)
                {
                    // A quaternion and its negative are the same turn, so only the size of the dot
                    // product counts.
                    if (a.Property == ModelTrackProperty.Rotation)
                        Assert.True(MathF.Abs(Quaternion.Dot(played.SampleRotation(t), replayed.SampleRotation(t))) > 0.99999f, $"{before.Name} {a.Part} at {t}");
                    else
                        Assert.True(Vector3.Distance(played.SampleVector(t), replayed.SampleVector(t)) < 1e-5f, $"{before.Name} {a.Part} {a.Property} at {t}");
                }
            }
        }
    }

    [Fact]
    public void TheSameModelAlwaysGivesTheSameBytes() =>
        Assert.Equal(ModelGlb.Write(Toy()), ModelGlb.Write(Toy()));

    [Fact]
    public void AMeshPastSixteenBitIndicesKeepsItsIndices()
    {
        // Sixteen bits reach 65,535, so the last index, 69,999, would wrap to 4,463 if it were
        // stored in them.
        const int count = 70_000;
        var vertices = Enumerable.Range(0, count).SelectMany(i => new[] { i * 1e-5f, 0, 0, 0, 0, -1, 0, 0, 1, 1, 1, 1f }).ToArray();
        uint[] indices = [0, 1, count - 1, count - 1, 1, count - 2];
        // Only the root part is left, so the tracks that name other parts have to go. The first
        // clip itself stays because the default clip and the idle entry still name it, and the
        // entries are emptied because one needs the dropped spin clip.
        var big = Toy(m => m with { Parts = [new ModelPart("root", null, Vector3.Zero, Vector3.Zero, Vector3.One, [new ModelMesh(null, vertices, indices)])], Clips = [m.Clips[0] with { Tracks = [] }], Entries = [] });

        var mesh = ModelFile.Read(ModelGlb.Write(big)).Parts[0].Meshes[0];
        Assert.Equal(count, mesh.VertexCount);
        Assert.Equal(indices, mesh.Indices);
    }

    /// <summary>
    /// Each row has a name for the failure message, one change that breaks the model, and text the
    /// error must contain. The copied part gets the root as its parent so that its name is what is
    /// wrong, and the last row shortens to 1 s a clip that has keys at 2 s.
    /// </summary>
    public static TheoryData<string, Func<ModelFile, ModelFile>, string> BrokenModels => new()
    {
        { "other format", m => m with { Format = 1 }, "format 1" },
        { "duplicate part", m => m with { Parts = [.. m.Parts, m.Parts[2] with { Parent = "root" }] }, "two parts named 'extra'" },
        { "duplicate clip", m => m with { Clips = [.. m.Clips, m.Clips[0]] }, "two clips named 'toy_idle'" },
        { "entry names a missing clip", m => m with { Entries = [m.Entries[0] with { Clip = "toy_hop" }] }, "'toy_hop'" },
        { "default clip missing", m => m with { DefaultClip = "none" }, "'none'" },
        { "negative play time", m => m with { Entries = [m.Entries[0] with { PlayTime = -1 }] }, "playTime" },
        { "key after the clip's end", m => m with { Clips = [m.Clips[0] with { Length = 1 }, m.Clips[1]] }, "outside 0..1" },
    };

    [Theory]
    [MemberData(nameof(BrokenModels))]
    public void BrokenModelIsRefusedWithAReason(string why, Func<ModelFile, ModelFile> breakIt, string expected)
    {
        // Writing takes place outside the check: the writer must let a broken model through, as it
        // is the reader that has to refuse it.
        var glb = ModelGlb.Write(Toy(breakIt));

        var error = Assert.Throws<FormatException>(() => ModelFile.Read(glb));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{why}: '{error.Message}' should mention {expected}");
    }

    /// <summary>
    /// A glTF binary opens with a 12-byte header and an 8-byte chunk header, so the JSON begins at
    /// byte 20, and the third row overwrites its first 40 bytes while leaving both headers whole.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenBytes => new()
    {
        { "not a glTF binary", _ => "not a model at all"u8.ToArray() },
        { "cut short", glb => glb[..(glb.Length / 2)] },
        { "JSON chunk garbled", glb => { var copy = (byte[])glb.Clone(); copy.AsSpan(20, 40).Fill((byte)'}'); return copy; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void BrokenBytesAreRefusedAsAFormatError(string why, Func<byte[], byte[]> breakIt)
    {
        // Types derived from FormatException pass here too, which Assert.Throws would not allow.
        // If nothing is thrown the test fails as well.
        var error = Record.Exception(() => ModelFile.Read(breakIt(ModelGlb.Write(Toy()))));
        Assert.True(error is FormatException, $"{why}: {error?.GetType().Name} {error?.Message}");
    }

    [Fact]
    public void AnyDamagedByteGivesAModelOrAFormatErrorAndNothingElse()
    {
        var glb = ModelGlb.Write(Toy());
        var faults = new List<string>();
        // A step of 7 shares no factor with 4, so the damage falls on every position within a
        // four-byte number in turn. The quote is there to upset strings in the JSON.
        for (var at = 0; at < glb.Length; at += 7)
        foreach (var value in new byte[] { 0x00, 0xFF, (byte)'"' })
        {
            var damaged = (byte[])glb.Clone();
            damaged[at] = value;
            var error = Record.Exception(() => ModelFile.Read(damaged));
            // Faults are gathered rather than asserted one by one, so a single run lists all the
            // offsets that go wrong. No error is fine too, since some bytes can change and still
            // leave a readable model.
            if (error is not null and not FormatException) faults.Add($"byte {at} = {value}: {error.GetType().Name} {error.Message}");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void AFileImageHoldsNoCopyAndReadsItsBytesFromTheFile()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "toy.glb");
        File.WriteAllBytes(path, ModelGlb.Write(Toy()));
        var image = ModelFile.Load(path).Parts[1].Meshes[0].Texture!;

        Assert.Equal(Picture.Encoded(), image.Encoded());
        // The second read shows that the first did not use up the source. Once the file is
        // deleted, a further read has to fail, which it would not do if the bytes had been kept.
        Assert.Equal(Picture.Encoded(), image.Encoded());
        Assert.Contains("toy.glb", image.Name);
        File.Delete(path);
        Assert.ThrowsAny<IOException>(() => image.Encoded());
    }

    [Fact]
    public void APictureBrokenAfterItsHeaderIsDrawnWhiteWithALogLine()
    {
        using var host = new HeadlessHost();
        // The header must stay whole so that the picture is accepted and its size known. The
        // chunk's data starts at 33 + 8 = 41 with a two-byte zlib header, so bytes 43 to 46 are
        // compressed pixels, and flipping all their bits changes each one.
        var png = ResourcesTestContent.EncodePng(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        // The signature and header chunk take 33 bytes; the compressed pixels follow the next chunk's length and type.
        for (var i = 43; i < 47; i++) png[i] ^= 0xFF;
        var image = new ModelImage("torn", png);

        Assert.All(image.Texture.Pixels, b => Assert.Equal(255, b));
        Assert.Contains(host.Logs, l => l.Contains("torn") && l.Contains("drawn white"));
    }

    /// <summary>
    /// Times and values are handed over unchanged and only the enums are translated, so a
    /// difference in playback comes from the file round trip. Any property other than position or
    /// rotation is taken as scale.
    /// </summary>
    private static AnimationTrack Engine(ModelTrack t) => new(t.Part, t.Property switch
    {
        ModelTrackProperty.Position => TrackProperty.Position,
        ModelTrackProperty.Rotation => TrackProperty.Rotation,
        _ => TrackProperty.Scale,
    }, t.Times, t.Values, t.Interpolation == ModelInterpolation.Smooth ? KeyInterpolation.Smooth : KeyInterpolation.Linear);

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, so
    /// 0.99999 allows about half a degree.
    /// </summary>
    private static void AssertSameTurn(Vector3 expected, Vector3 actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(expected), Rotations.Euler(actual))) > 0.99999f, $"{expected} against {actual}");
}
