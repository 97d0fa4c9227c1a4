/*
 * Decodes the pictures, cards, print sheet and models in the content folder and checks that they
 * have the form the viewer relies on. The catalogue's names drive most tests as theory data, one
 * case per object. Cards are compared through the small grey grids that GreySample makes. The
 * model tests load a ModelFile and look at its references, its geometry as placed by RestPose, and
 * its animation keys, which Rotations.Euler turns into quaternions for comparison.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using SkiaSharp;
using Tavelin.Engine;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Tests;

/// <summary>The shipped pictures, cards and models: present for every object, well-formed and usable by the viewer.</summary>
public class VisualContentTests
{
    /// <summary>
    /// Must stay above Content and Names: static fields are initialised in textual order, and both
    /// read it.
    /// </summary>
    private static readonly string Root = RepositoryRoot.Folder;
    private static readonly string Content = Path.Combine(Root, "content");

    private static readonly HashSet<string> EffectSounds =
    [
        "boing", "pop", "whoosh", "twinkle", "spin", "bounce", "hop", "wiggle", "splash", "buzz", "chirp", "honk", "chomp",
        "ding", "drumroll", "tada", "slide", "zap", "bubble", "thump", "squeak", "swish", "rattle", "sparkle", "wobble",
        "toot", "whistle", "plink", "growl", "flutter",
    ];

    private static readonly IReadOnlyList<string> Names = File.ReadAllLines(Path.Combine(Root, "tools", "Tavelin.Content", "sources", "catalogue.tsv"))
        .Where(l => l.Length > 0 && !l.StartsWith('#'))
        .Select(l => l.Split('\t')[0])
        .ToList();

    public static TheoryData<string> Objects() => new(Names);

    [Theory]
    [MemberData(nameof(Objects))]
    public void PictureAndCardHaveTheirFormats(string name)
    {
        using var picture = SKBitmap.Decode(Path.Combine(Content, "Edit", name + ".png"));
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        Assert.Equal(0, picture.GetPixel(0, 0).Alpha);
        var opaque = 0;
        // Looks at every fourth pixel both ways, 128 by 128 points, to estimate how much of the
        // picture the object fills.
        for (var y = 0; y < 512; y += 4)
        for (var x = 0; x < 512; x += 4)
            opaque += picture.GetPixel(x, y).Alpha > 128 ? 1 : 0;
        Assert.InRange(opaque / (128.0 * 128.0), 0.2, 0.9);

        // The app's card is the 63 x 88 mm master at half of 300 dpi: what the recogniser enrols (400 px on the long side),
        // the virtual camera films (260 px high at most) and the menus show, and no more.
        using var codec = SKCodec.Create(Path.Combine(Content, "Cards", name + ".png"));
        // 63 mm at 150 dpi is 63 / 25.4 * 150 = 372 px, and 88 mm gives 520.
        Assert.Equal((372, 520), (codec.Info.Width, codec.Info.Height));
        Assert.Equal(SKAlphaType.Opaque, codec.Info.AlphaType);
    }

    [Fact]
    public void EveryCardIsUnlikeEveryOther()
    {
        var names = Names;
        var samples = names.ToDictionary(n => n, n => GreySample(Path.Combine(Content, "Cards", n + ".png")));
        // Hashed to strings because Distinct compares byte arrays by reference and would take
        // equal samples for different ones.
        Assert.Equal(names.Count, samples.Values.Select(s => Convert.ToHexString(SHA256.HashData(s))).Distinct().Count());
        // The backgrounds differ everywhere, so even the two most alike cards differ in most sampled points.
        for (var i = 0; i < names.Count; i++)
        for (var j = i + 1; j < names.Count; j++)
        {
            var a = samples[names[i]];
            var b = samples[names[j]];
            // Only a difference of more than 24 grey levels counts, and more than 1024 of the 3072
            // points must show one.
            var differing = a.Zip(b).Count(p => Math.Abs(p.First - p.Second) > 24);
            Assert.True(differing > a.Length / 3, $"cards {names[i]} and {names[j]} are too alike ({differing} of {a.Length} points differ)");
        }
    }

    /// <summary>
    /// A note page, then every card eight to a page on landscape A4, with no page of one lonely card; the cards are
    /// vectors, their pictures the only images (one JPEG each), so the print master is sharp and small.
    /// </summary>
    [Fact]
    public void PrintableSheetIsAVectorPdfWithoutDates()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Content, "Cards", "sheet.pdf"));
        Assert.Equal("%PDF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Latin-1 maps every byte to one character, so the patterns can search the file despite
        // its binary streams.
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        Assert.DoesNotContain("/CreationDate", text);
        Assert.DoesNotContain("/ModDate", text);
        // The lookahead leaves out the /Pages tree nodes, which would otherwise be counted as
        // pages.
        var pages = Regex.Matches(text, @"/Type\s*/Page(?!s)").Count;
        // Adding 7 before dividing rounds up: 17 cards need 24 / 8 = 3 pages, plus the note page.
        Assert.Equal(1 + (Names.Count + 7) / 8, pages);
        // A remainder of 1 would leave the last page with a single card.
        Assert.NotEqual(1, Names.Count % 8);
        var boxes = Regex.Matches(text, @"/MediaBox\s*\[\s*0\s+0\s+([\d.]+)\s+([\d.]+)\s*\]");
        Assert.Equal(pages, boxes.Count);
        Assert.All(boxes, b =>
        {
            // Landscape A4 is about 841.9 by 595.3 points; the invariant culture reads the dot as
            // a decimal point on any machine.
            Assert.InRange(double.Parse(b.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 841, 843);
            Assert.InRange(double.Parse(b.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 594, 596);
        });
        // The match runs to the first closing bracket, so the filter name must come after /Subtype
        // within the same dictionary.
        var images = Regex.Matches(text, @"/Subtype\s*/Image[^>]*").Select(m => m.Value).ToList();
        Assert.Equal(Names.Count, images.Count);
        Assert.All(images, i => Assert.Contains("/DCTDecode", i));
        Assert.InRange(bytes.Length, 1, 20_000_000);
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void ModelParsesAndReferencesExistingContent(string name)
    {
        var model = ModelFile.Load(Path.Combine(Content, "Models", name + ".glb"));

        Assert.Equal(name, model.Name);
        Assert.Equal("root", model.Parts[0].Name);
        Assert.InRange(model.Entries.Count, 2, 3);
        Assert.Contains(model.Entries, e => e.PlayTime == 0);
        Assert.True(model.FindClip(model.Idle.Clip)!.Loop, "the idle clip loops");
        foreach (var entry in model.Entries)
        {
            Assert.NotNull(entry.Sound);
            Assert.StartsWith("Sounds/Effects/", entry.Sound);
            // The prefix check above makes this slice valid and leaves the bare kind.
            Assert.Contains(entry.Sound["Sounds/Effects/".Length..], EffectSounds);
            Assert.True(File.Exists(Path.Combine(Content, entry.Sound + ".ogg")), $"{entry.Sound}.ogg is missing");
        }
        foreach (var texture in model.Parts.SelectMany(p => p.Meshes).Select(m => m.Texture).Distinct())
        {
            Assert.NotNull(texture);
            using var picture = SKBitmap.Decode(texture.Encoded());
            // The pattern also fails on null, so a texture that cannot be decoded is reported by
            // name.
            Assert.True(picture is { Width: 512, Height: 512 }, $"{texture.Name} is not a 512 px picture");
        }
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void ModelStandsOnItsOriginWithRealDepthAndOutwardFacingTriangles(string name)
    {
        var model = ModelFile.Load(Path.Combine(Content, "Models", name + ".glb"));
        var world = RestPose(model);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var inward = 0;
        var triangles = 0;
        // Starts inverted so that the first vertex sets both ends; a model without a body part
        // ends with a negative depth and fails the range check.
        var (bodyNear, bodyFar) = (float.MaxValue, float.MinValue);
        foreach (var part in model.Parts)
        foreach (var mesh in part.Meshes)
        {
            var v = mesh.Vertices;
            // Each vertex takes 12 floats, position first and normal next. P applies the part's
            // rest transform, while N returns the normal as stored.
            Vector3 P(uint i) => Vector3.Transform(new Vector3(v[i * 12], v[i * 12 + 1], v[i * 12 + 2]), world[part.Name]);
            Vector3 N(uint i) => new(v[i * 12 + 3], v[i * 12 + 4], v[i * 12 + 5]);
            for (uint i = 0; i < mesh.VertexCount; i++)
            {
                min = Vector3.Min(min, P(i));
                max = Vector3.Max(max, P(i));
                if (part.Name == "body")
                    (bodyNear, bodyFar) = (Math.Min(bodyNear, P(i).Z), Math.Max(bodyFar, P(i).Z));
            }
            for (var k = 0; k < mesh.Indices.Length; k += 3)
            {
                var (a, b, c) = (mesh.Indices[k], mesh.Indices[k + 1], mesh.Indices[k + 2]);
                // The cross product follows the winding: corners (0,0,0), (1,0,0), (0,1,0) give
                // (0,0,1). A negative dot product with the summed normals means that the triangle
                // faces inward.
                var facing = Vector3.Cross(P(b) - P(a), P(c) - P(a));
                triangles++;
                if (Vector3.Dot(facing, N(a) + N(b) + N(c)) < 0)
                    inward++;
            }
        }
        // The lowest point must lie at height zero, so the object stands on its origin.
        Assert.InRange(min.Y, -0.005f, 0.005f);
        Assert.InRange(Math.Max(max.X - min.X, max.Y - min.Y), 0.7f, 1.0f);
        Assert.InRange(bodyFar - bodyNear, 0.1f, 0.35f);
        Assert.InRange((min.X + max.X) / 2, -0.1f, 0.1f);
        Assert.Equal(0, inward);
        Assert.True(triangles > 100, "the cut-out has faces and sides");
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void EveryClipStartsAndEndsAtTheRestPose(string name)
    {
        var model = ModelFile.Load(Path.Combine(Content, "Models", name + ".glb"));
        foreach (var clip in model.Clips)
        foreach (var track in clip.Tracks)
        {
            var part = model.Parts.Single(p => p.Name == track.Part);
            var rest = track.Property switch
            {
                ModelTrackProperty.Position => part.Position,
                ModelTrackProperty.Rotation => part.Rotation,
                _ => part.Scale,
            };
            // Checking both ends against the rest pose means one clip can follow another without a
            // jump.
            foreach (var value in new[] { track.Values[0], track.Values[^1] })
            {
                // Rotation keys are Euler angles, so they are compared as quaternions: a turn
                // ending at 360° counts as back at 0°. The limit allows about 0.16°.
                var atRest = track.Property == ModelTrackProperty.Rotation
                    ? MathF.Abs(Quaternion.Dot(Rotations.Euler(value), Rotations.Euler(rest))) > 1 - 1e-6f
                    : (value - rest).Length() < 1e-3f;
                Assert.True(atRest, $"{clip.Name} {track.Part}.{track.Property} starts or ends at {value}, not at rest {rest}");
            }
            Assert.Equal(0, track.Times[0]);
            Assert.Equal(clip.Length, track.Times[^1], 3);
        }
    }

    /// <summary>
    /// Rotations play as quaternions taking the shorter way between keys, so a whole turn needs keys in between: a spin
    /// keyed only at 0° and 360° would not move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Objects))]
    public void EveryWholeTurnClipReallyTurnsItsPivot(string name)
    {
        var model = ModelFile.Load(Path.Combine(Content, "Models", name + ".glb"));
        // A model with no such clip passes with nothing checked.
        foreach (var clip in model.Clips.Where(c => WholeTurns.Any(k => c.Name == $"{name}_{k}")))
        {
            var track = clip.Tracks.Single(t => t.Part == "pivot" && t.Property == ModelTrackProperty.Rotation);
            var turned = 0f;
            for (var i = 1; i < track.Values.Length; i++)
            {
                var dot = MathF.Abs(Quaternion.Dot(Rotations.Euler(track.Values[i - 1]), Rotations.Euler(track.Values[i])));
                // The dot product is the cosine of half the angle: keys 45° apart give cos 22.5° =
                // 0.924 and so 45°. Rounding can push it just above 1, where Acos would return
                // NaN, hence the Min.
                var step = 2 * MathF.Acos(Math.Min(1f, dot)) * 180 / MathF.PI;
                Assert.True(step < 90, $"{clip.Name} turns {step:F0}° between two keys");
                turned += step;
            }
            // Eight steps of 45° add up to 360°, while a lone pair of keys at 0° and 360° adds up
            // to 0 and fails.
            Assert.True(turned > 350, $"{clip.Name} turns its pivot only {turned:F0}°");
        }
    }

    /// <summary>
    /// Matched as the whole ending after the object's name and an underscore, so "spin" does not
    /// also cover "spinjump".
    /// </summary>
    private static readonly string[] WholeTurns = ["spin", "spinjump", "flip", "twirl", "turn", "yoyo"];

    /// <summary>
    /// Gives each part's transform in model space by part name. Parents must come before their
    /// children in Parts, since a parent's matrix is looked up as soon as the child is reached.
    /// </summary>
    private static Dictionary<string, Matrix4x4> RestPose(ModelFile model)
    {
        var world = new Dictionary<string, Matrix4x4>();
        foreach (var part in model.Parts)
        {
            var local = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(part.Rotation))
                        * Matrix4x4.CreateTranslation(part.Position);
            // Vectors are multiplied from the left, so the part's own transform applies first and
            // its parent's after it.
            world[part.Name] = part.Parent == null ? local : local * world[part.Parent];
        }
        return world;
    }

    private static byte[] GreySample(string path)
    {
        using var card = SKBitmap.Decode(path);
        var sample = new byte[48 * 64];
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 48; x++)
        {
            // The offset of 3 moves each point towards the middle of its cell; on a 372 by 520
            // card the last point is (367, 514), still inside.
            var c = card.GetPixel(x * card.Width / 48 + 3, y * card.Height / 64 + 3);
            // The weights add up to 256, so the shift by 8 keeps white at 255 and the result fits
            // a byte.
            sample[y * 48 + x] = (byte)((c.Red * 77 + c.Green * 150 + c.Blue * 29) >> 8);
        }
        return sample;
    }
}
