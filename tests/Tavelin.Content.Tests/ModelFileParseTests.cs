/*
 * Exercises ModelFile.Parse on JSON built in memory. Fixture returns a fresh valid model on each
 * call; one test decodes it and compares the result, another lets a row of BrokenFiles spoil it
 * and expects a FormatException whose message points to the fault. The rows reach into the tree by
 * position, so the order of parts, clips, tracks and entries in Fixture must stay in step with
 * them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Tests;

/// <summary>Reading model files: a small valid file decodes exactly, and each kind of broken file is refused clearly.</summary>
public class ModelFileParseTests
{
    /// <summary>
    /// Each row is one vertex of twelve floats. The fixture stores them as 32-bit values, so a
    /// vertex takes 48 bytes and the whole triangle 144.
    /// </summary>
    private static readonly float[] TriangleVertices =
    [
        0, 0, -0.1f, 0, 0, -1, 0, 1, 1, 1, 1, 1,
        0, 1, -0.1f, 0, 0, -1, 0, 0, 1, 0.5f, 1, 1,
        1, 0, -0.1f, 0, 0, -1, 1, 1, 1, 1, 1, 0.25f,
    ];

    /// <summary>A valid two-part model with one triangle, an idle clip and one entry.</summary>
    private static JsonObject Fixture() => new()
    {
        ["format"] = 1,
        ["name"] = "toy",
        ["scene"] = new JsonObject { ["scaleMin"] = 0.6, ["scaleMax"] = 2.0, ["offset"] = 0.1, ["targetLostRot"] = new JsonArray(0, 90, 0) },
        ["parts"] = new JsonArray(
            new JsonObject { ["name"] = "root", ["parent"] = null, ["position"] = new JsonArray(0, 0, 0), ["rotation"] = new JsonArray(0, 0, 0), ["scale"] = new JsonArray(1, 1, 1), ["meshes"] = new JsonArray() },
            new JsonObject
            {
                ["name"] = "body", ["parent"] = "root", ["position"] = new JsonArray(0, 0.5, 0), ["rotation"] = new JsonArray(10, 20, 30), ["scale"] = new JsonArray(1, 2, 1),
                ["meshes"] = new JsonArray(new JsonObject
                {
                    ["texture"] = "Models/Textures/toy",
                    ["vertices"] = Convert.ToBase64String(TriangleVertices.SelectMany(BitConverter.GetBytes).ToArray()),
                    ["indices"] = Convert.ToBase64String(new uint[] { 0, 1, 2 }.SelectMany(BitConverter.GetBytes).ToArray()),
                }),
            }),
        ["clips"] = new JsonArray(
            new JsonObject { ["name"] = "toy_idle", ["length"] = 2.0, ["loop"] = true, ["tracks"] = new JsonArray(
                new JsonObject { ["part"] = "body", ["property"] = "scale", ["times"] = new JsonArray(0, 1, 2), ["values"] = new JsonArray(new JsonArray(1, 1, 1), new JsonArray(1, 1.1, 1), new JsonArray(1, 1, 1)), ["interpolation"] = "smooth" }) },
            new JsonObject { ["name"] = "toy_spin", ["length"] = 1.0, ["loop"] = false, ["tracks"] = new JsonArray(
                new JsonObject { ["part"] = "root", ["property"] = "rotation", ["times"] = new JsonArray(0, 1), ["values"] = new JsonArray(new JsonArray(0, 0, 0), new JsonArray(0, 360, 0)), ["interpolation"] = "linear" }) }),
        ["defaultClip"] = "toy_idle",
        ["idle"] = new JsonObject { ["name"] = "idle", ["clip"] = "toy_idle", ["playTime"] = 0, ["sound"] = null, ["isLoop"] = true },
        ["entries"] = new JsonArray(new JsonObject { ["name"] = "spin", ["clip"] = "toy_spin", ["playTime"] = 1.5, ["sound"] = "Sounds/Effects/spin", ["isLoop"] = false }),
    };

    [Fact]
    public void ValidFileDecodesEveryField()
    {
        var model = ModelFile.Parse(Fixture().ToJsonString());

        Assert.Equal("toy", model.Name);
        // The JSON numbers are doubles in the fixture and must arrive as exactly these floats,
        // since the comparison has no tolerance.
        Assert.Equal(new ModelSceneValues(0.6f, 2.0f, 0.1f, new Vector3(0, 90, 0)), model.Scene);
        Assert.Equal(["root", "body"], model.Parts.Select(p => p.Name));
        // Index 1 is body because the parts keep their file order, as the line above checks.
        var body = model.Parts[1];
        Assert.Equal("root", body.Parent);
        Assert.Equal(new Vector3(10, 20, 30), body.Rotation);
        Assert.Equal(new Vector3(1, 2, 1), body.Scale);
        var mesh = Assert.Single(body.Meshes);
        Assert.Equal("Models/Textures/toy", mesh.Texture);
        Assert.Equal(TriangleVertices, mesh.Vertices);
        Assert.Equal([0u, 1u, 2u], mesh.Indices);
        // The count is derived from the data: 36 floats at twelve per vertex make 3.
        Assert.Equal(3, mesh.VertexCount);
        var idle = model.FindClip("toy_idle")!;
        Assert.True(idle.Loop);
        var track = Assert.Single(idle.Tracks);
        Assert.Equal(ModelTrackProperty.Scale, track.Property);
        Assert.Equal(ModelInterpolation.Smooth, track.Interpolation);
        Assert.Equal(new Vector3(1, 1.1f, 1), track.Values[1]);
        // The idle animation is kept apart from Entries, which holds only spin, and its null sound
        // stays null instead of becoming empty text.
        Assert.Equal(new ModelAnimationEntry("idle", "toy_idle", 0, null, true), model.Idle);
        Assert.Equal(new ModelAnimationEntry("spin", "toy_spin", 1.5f, "Sounds/Effects/spin", false), Assert.Single(model.Entries));
    }

    /// <summary>
    /// A row holds a label for the failure message, an edit to a fresh fixture and text the error
    /// must contain. Root is removed before it is added again because a JsonNode can have only one
    /// parent. Index 3 is one past the last of three vertices, and 40 bytes are ten floats, less
    /// than one vertex. Renaming body to root also leaves the scale track without its part, so that
    /// row relies on duplicate names being reported before tracks are checked.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "newer format", m => m["format"] = 2, "format 2" },
        { "part before its parent", m => { var parts = m["parts"]!.AsArray(); var root = parts[0]!; parts.RemoveAt(0); parts.Add(root); }, "not an earlier part" },
        { "duplicate part", m => m["parts"]![1]!["name"] = "root", "two parts named 'root'" },
        { "index past the vertices", m => Mesh(m)["indices"] = Convert.ToBase64String(new uint[] { 0, 1, 3 }.SelectMany(BitConverter.GetBytes).ToArray()), "index 3" },
        { "vertex data cut short", m => Mesh(m)["vertices"] = Convert.ToBase64String(new byte[40]), "whole number" },
        { "vertices not base64", m => Mesh(m)["vertices"] = "@@@", "base64" },
        { "track on a missing part", m => m["clips"]![0]!["tracks"]![0]!["part"] = "tail", "'tail'" },
        { "times out of order", m => m["clips"]![0]!["tracks"]![0]!["times"] = new JsonArray(0, 1.5, 1), "out of order" },
        { "fewer values than times", m => m["clips"]![0]!["tracks"]![0]!["values"]!.AsArray().RemoveAt(2), "one value per time" },
        { "unknown property", m => m["clips"]![0]!["tracks"]![0]!["property"] = "colour", "'colour'" },
        { "entry names a missing clip", m => m["entries"]![0]!["clip"] = "toy_hop", "'toy_hop'" },
        { "default clip missing", m => m["defaultClip"] = "none", "'none'" },
        { "negative play time", m => m["entries"]![0]!["playTime"] = -1, "playTime" },
        { "vector of two numbers", m => m["parts"]![1]!["scale"] = new JsonArray(1, 1), "three numbers" },
        { "missing idle", m => m.Remove("idle"), "lacks 'idle'" },
        { "number given as text", m => m["scene"]!["scaleMin"] = "small", "wrong kind" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsRefusedWithAReason(string why, Action<JsonObject> breakIt, string expected)
    {
        // The edit changes the tree in place, so each case needs its own; a shared one would carry
        // the damage of one row into the next.
        var json = Fixture();
        breakIt(json);

        // Assert.Throws accepts only this exact type, so a JSON, cast or missing key exception
        // escaping from the parser fails the test.
        var error = Assert.Throws<FormatException>(() => ModelFile.Parse(json.ToJsonString()));
        // Only a fragment has to match, case included, so the wording around it may change freely.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{why}: '{error.Message}' should mention {expected}");
    }

    /// <summary>
    /// The text stops inside an open object. The JSON reader's own exception would not satisfy this
    /// test; Parse has to report the failure as a FormatException.
    /// </summary>
    [Fact]
    public void TextThatIsNotJsonIsRefused() =>
        Assert.Throws<FormatException>(() => ModelFile.Parse("{ \"format\": 1, "));

    /// <summary>
    /// Returns the live node of the only mesh, which belongs to body, so assigning to it changes
    /// the model passed in. It works only on a tree with Fixture's layout.
    /// </summary>
    private static JsonObject Mesh(JsonObject model) => model["parts"]![1]!["meshes"]![0]!.AsObject();
}
