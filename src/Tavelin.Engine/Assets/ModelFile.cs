/*
 * Turns the JSON text of a model into an immutable-style tree of records and refuses text that
 * breaks the rules the rest of the engine builds on. ModelFile.Parse opens the JSON document and
 * hands its root to ModelFileReader, which reads parts first, then clips, then the idle and other
 * entries, because each stage looks up names from the stage before. Parts, clips and entries refer
 * to each other by name, so those names are checked while reading. The result holds only strings,
 * numbers and arrays copied out of the JSON, so it outlives the document. Bad content surfaces as
 * a FormatException whose message says where it was found.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Tavelin.Engine.Assets;

/// <summary>What a track of a clip animates on its part.</summary>
public enum ModelTrackProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation as Euler degrees (about z, then x, then y).</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>How a track moves between two keys.</summary>
public enum ModelInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Cubic ease in and out between keys.</summary>
    Smooth,
}

/// <summary>Scene values of an object: pinch-scale limits, floating height offset and the rotation used when its card is lost.</summary>
public sealed record ModelSceneValues(float ScaleMin, float ScaleMax, float Offset, Vector3 TargetLostRot);

/// <summary>
/// One mesh of a part. Vertices hold <see cref="FloatsPerVertex"/> floats each: position, normal, uv, rgba colour.
/// Triangles are wound clockwise seen from their front (left-handed frame).
/// </summary>
public sealed record ModelMesh(string? Texture, float[] Vertices, uint[] Indices)
{
    /// <summary>Floats per vertex: px py pz nx ny nz u v r g b a.</summary>
    public const int FloatsPerVertex = 12;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Vertices.Length / FloatsPerVertex;
}

/// <summary>A named node of the model; its transform is local to its parent (null for a top-level part).</summary>
public sealed record ModelPart(string Name, string? Parent, Vector3 Position, Vector3 Rotation, Vector3 Scale, IReadOnlyList<ModelMesh> Meshes);

/// <summary>Keys for one property of one part. Times ascend; there is one value per time.</summary>
public sealed record ModelTrack(string Part, ModelTrackProperty Property, float[] Times, Vector3[] Values, ModelInterpolation Interpolation);

/// <summary>A named animation over the model's parts.</summary>
public sealed record ModelClip(string Name, float Length, bool Loop, IReadOnlyList<ModelTrack> Tracks);

/// <summary>
/// An animation entry: the clip to play, how long the entry lasts (0 means the length of its sound) and its sound
/// resource (null for none).
/// </summary>
public sealed record ModelAnimationEntry(string Name, string Clip, float PlayTime, string? Sound, bool IsLoop);

/// <summary>An object's model file: parts (parents first), clips, and the idle and animation entries that play them.</summary>
public sealed record ModelFile(
    int Format,
    string Name,
    ModelSceneValues Scene,
    IReadOnlyList<ModelPart> Parts,
    IReadOnlyList<ModelClip> Clips,
    string DefaultClip,
    ModelAnimationEntry Idle,
    IReadOnlyList<ModelAnimationEntry> Entries)
{
    /// <summary>The format version this reader understands.</summary>
    public const int CurrentFormat = 1;

    /// <summary>The clip of the given name, or null.</summary>
    public ModelClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>Reads and checks a model file; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static ModelFile Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            // Callers need to catch one exception type for bad content, so the parser's own
            // exception is wrapped and kept as the inner one for its line and position.
            throw new FormatException($"model file is not valid JSON: {ex.Message}", ex);
        }
        // JsonElement values read from the document's memory and fail once it is disposed, so Read
        // has to finish all its work inside this block. That is why the lazy Select calls in the
        // reader end in ToList or ToArray.
        using (doc)
        {
            // Only InvalidOperationException is translated here. The reader's own FormatExceptions
            // pass through unchanged and keep their more exact location.
            try
            {
                return ModelFileReader.Read(doc.RootElement);
            }
            catch (InvalidOperationException ex)
            {
                // JsonElement getters such as GetSingle, GetBoolean and GetString throw
                // InvalidOperationException when the value has another JSON kind, for example
                // "loop": 1. This catch lets the reader call them without testing the kind each
                // time.
                throw new FormatException($"model file has a value of the wrong kind: {ex.Message}", ex);
            }
        }
    }
}

/// <summary>Reads the JSON of a model file into <see cref="ModelFile"/>, checking references between its parts.</summary>
internal static class ModelFileReader
{
    /// <summary>
    /// Passes a growing label down to each helper so that an error names its place, for example
    /// "model 'Fox' part 'Leg' mesh 0 vertices is not valid base64". A new reading step should
    /// extend that label in the same way.
    /// </summary>
    public static ModelFile Read(JsonElement root)
    {
        // The format is tested before anything else, so a file in another format is reported as
        // unsupported and not as lacking some property.
        var format = Required(root, "format", "model").GetInt32();
        if (format != ModelFile.CurrentFormat)
            throw new FormatException($"model format {format} is not supported (expected {ModelFile.CurrentFormat})");
        var name = RequiredString(root, "name", "model");
        var where = $"model '{name}'";
        var sceneEl = Required(root, "scene", where);
        var scene = new ModelSceneValues(
            Required(sceneEl, "scaleMin", where).GetSingle(),
            Required(sceneEl, "scaleMax", where).GetSingle(),
            Required(sceneEl, "offset", where).GetSingle(),
            Vector(Required(sceneEl, "targetLostRot", where), where + " scene.targetLostRot"));

        // The list is handed to ReadPart while it is still being filled, so at each call it holds
        // exactly the parts listed before the current one.
        var parts = new List<ModelPart>();
        foreach (var partEl in Array(root, "parts", where))
            parts.Add(ReadPart(partEl, parts, where));
        if (parts.Count == 0)
            throw new FormatException($"{where} has no parts");

        // Clips are read after all parts, since a track may animate any part of the model,
        // whatever its place in the list.
        var clips = new List<ModelClip>();
        foreach (var clipEl in Array(root, "clips", where))
        {
            var clip = ReadClip(clipEl, parts, where);
            // Clips are found by name, and FindClip returns the first match, so a second clip of
            // the same name could not be reached that way.
            if (clips.Any(c => c.Name == clip.Name))
                throw new FormatException($"{where} has two clips named '{clip.Name}'");
            clips.Add(clip);
        }

        // From here on the clip list is complete, so the default clip, the idle entry and the
        // other entries can be checked against it.
        var defaultClip = RequiredString(root, "defaultClip", where);
        RequireClip(clips, defaultClip, where + " defaultClip");
        var idle = ReadEntry(Required(root, "idle", where), clips, where + " idle");
        var entries = Array(root, "entries", where).Select((e, i) => ReadEntry(e, clips, $"{where} entry {i}")).ToList();
        return new ModelFile(format, name, scene, parts, clips, defaultClip, idle, entries);
    }

    /// <summary>
    /// Reads one part and enforces the parents-first order. ModelBuilder relies on it: it creates
    /// objects in a single pass and puts a part whose parent it has not met yet under the root.
    /// </summary>
    private static ModelPart ReadPart(JsonElement el, List<ModelPart> earlier, string where)
    {
        var name = RequiredString(el, "name", where + " part");
        var at = $"{where} part '{name}'";
        // Names identify parts for both parents and tracks, so a repeated name would make those
        // references ambiguous.
        if (earlier.Any(p => p.Name == name))
            throw new FormatException($"{where} has two parts named '{name}'");
        var parentEl = Required(el, "parent", at);
        string? parent = parentEl.ValueKind == JsonValueKind.Null ? null : parentEl.GetString();
        // Looking only at earlier parts also rules out cycles: a part is not yet in the list when
        // its own parent is checked, so it cannot name itself or a later part.
        if (parent != null && earlier.All(p => p.Name != parent))
            throw new FormatException($"{at} names parent '{parent}', which is not an earlier part");
        var meshes = Array(el, "meshes", at).Select((m, i) => ReadMesh(m, $"{at} mesh {i}")).ToList();
        return new ModelPart(name, parent,
            Vector(Required(el, "position", at), at + " position"),
            Vector(Required(el, "rotation", at), at + " rotation"),
            Vector(Required(el, "scale", at), at + " scale"),
            meshes);
    }

    /// <summary>
    /// Decodes one mesh from two base64 strings of little-endian data: 32-bit floats for vertices
    /// and unsigned 32-bit integers for indices. With 96 vertex bytes there are 24 floats, which
    /// make 2 vertices, so the only valid indices are 0 and 1.
    /// </summary>
    private static ModelMesh ReadMesh(JsonElement el, string at)
    {
        var textureEl = Required(el, "texture", at);
        string? texture = textureEl.ValueKind == JsonValueKind.Null ? null : textureEl.GetString();
        var vertexBytes = Base64(RequiredString(el, "vertices", at), at + " vertices");
        var indexBytes = Base64(RequiredString(el, "indices", at), at + " indices");
        // One vertex takes 4 * 12 = 48 bytes. Passing this test makes the divisions below exact,
        // with no trailing bytes dropped.
        if (vertexBytes.Length % (4 * ModelMesh.FloatsPerVertex) != 0)
            throw new FormatException($"{at} vertices are {vertexBytes.Length} bytes, not a whole number of {ModelMesh.FloatsPerVertex}-float vertices");
        // A triangle is three indices of 4 bytes each, hence 12.
        if (indexBytes.Length % 12 != 0)
            throw new FormatException($"{at} indices are {indexBytes.Length} bytes, not a whole number of triangles");
        var vertices = new float[vertexBytes.Length / 4];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = BinaryPrimitives.ReadSingleLittleEndian(vertexBytes.AsSpan(i * 4));
        var indices = new uint[indexBytes.Length / 4];
        var count = (uint)(vertices.Length / ModelMesh.FloatsPerVertex);
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = BinaryPrimitives.ReadUInt32LittleEndian(indexBytes.AsSpan(i * 4));
            // The comparison is unsigned, so there is no negative case: bytes that would mean -1
            // as a signed number read as 4294967295 and are refused.
            if (indices[i] >= count)
                throw new FormatException($"{at} index {indices[i]} is past its {count} vertices");
        }
        // Raw bytes can encode NaN or infinity, which JSON numbers cannot spell, so the decoded
        // floats need their own test.
        if (vertices.Any(v => !float.IsFinite(v)))
            throw new FormatException($"{at} has a vertex value that is not a finite number");
        return new ModelMesh(texture, vertices, indices);
    }

    private static ModelClip ReadClip(JsonElement el, List<ModelPart> parts, string where)
    {
        var name = RequiredString(el, "name", where + " clip");
        var at = $"{where} clip '{name}'";
        var length = Required(el, "length", at).GetSingle();
        // Written as a negated comparison so that NaN fails as well. The second test catches a
        // number too large for a float, which GetSingle can return as infinity.
        if (!(length > 0) || !float.IsFinite(length))
            throw new FormatException($"{at} has length {length}; it must be positive");
        var loop = Required(el, "loop", at).GetBoolean();
        var tracks = new List<ModelTrack>();
        foreach (var trackEl in Array(el, "tracks", at))
        {
            var part = RequiredString(trackEl, "part", at + " track");
            var tat = $"{at} track on '{part}'";
            if (parts.All(p => p.Name != part))
                throw new FormatException($"{tat} names a part the model does not have");
            // The match is exact and case-sensitive, so "Position" is refused.
            var property = RequiredString(trackEl, "property", tat) switch
            {
                "position" => ModelTrackProperty.Position,
                "rotation" => ModelTrackProperty.Rotation,
                "scale" => ModelTrackProperty.Scale,
                var other => throw new FormatException($"{tat} has unknown property '{other}'"),
            };
            var interpolation = RequiredString(trackEl, "interpolation", tat) switch
            {
                "linear" => ModelInterpolation.Linear,
                "smooth" => ModelInterpolation.Smooth,
                var other => throw new FormatException($"{tat} has unknown interpolation '{other}'"),
            };
            var times = Array(trackEl, "times", tat).Select(t => t.GetSingle()).ToArray();
            var values = Array(trackEl, "values", tat).Select((v, i) => Vector(v, $"{tat} value {i}")).ToArray();
            // Times and values are paired by index, so the counts must agree, and a track needs at
            // least one key.
            if (times.Length == 0 || times.Length != values.Length)
                throw new FormatException($"{tat} has {times.Length} times and {values.Length} values; it needs one value per time");
            for (var i = 0; i < times.Length; i++)
            {
                // Times must rise strictly, so no two neighbouring keys have a zero-length span
                // between them: 0, 0.5, 0.5 fails at the third key. The first key may lie after 0.
                // The 1e-4 allowance absorbs rounding at the end of the clip: with length 2, a key
                // at 2.00005 passes and one at 2.001 fails.
                if (!float.IsFinite(times[i]) || times[i] < 0 || times[i] > length + 1e-4f || (i > 0 && times[i] <= times[i - 1]))
                    throw new FormatException($"{tat} time {times[i]} is out of order or outside 0..{length}");
            }
            tracks.Add(new ModelTrack(part, property, times, values, interpolation));
        }
        return new ModelClip(name, length, loop, tracks);
    }

    /// <summary>
    /// Shared by the idle entry and the entries list. Errors are labelled by position, such as
    /// "entry 0", and the clip must already be in the list.
    /// </summary>
    private static ModelAnimationEntry ReadEntry(JsonElement el, List<ModelClip> clips, string at)
    {
        var clip = RequiredString(el, "clip", at);
        RequireClip(clips, clip, at);
        var playTime = Required(el, "playTime", at).GetSingle();
        // Zero is allowed here, unlike for a clip's length, because it has a meaning of its own
        // for an entry.
        if (!(playTime >= 0) || !float.IsFinite(playTime))
            throw new FormatException($"{at} has playTime {playTime}; it must be 0 or more");
        var soundEl = Required(el, "sound", at);
        string? sound = soundEl.ValueKind == JsonValueKind.Null ? null : soundEl.GetString();
        return new ModelAnimationEntry(RequiredString(el, "name", at), clip, playTime, sound, Required(el, "isLoop", at).GetBoolean());
    }

    private static void RequireClip(List<ModelClip> clips, string name, string at)
    {
        if (clips.All(c => c.Name != name))
            throw new FormatException($"{at} names clip '{name}', which the model does not have");
    }

    /// <summary>
    /// A property holding JSON null counts as present and is returned. That is how parent, texture
    /// and sound can be null and yet may not be left out. The object test comes first because
    /// TryGetProperty throws on other kinds, without saying where.
    /// </summary>
    private static JsonElement Required(JsonElement el, string property, string at)
    {
        if (el.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{at} is not a JSON object");
        if (!el.TryGetProperty(property, out var value))
            throw new FormatException($"{at} lacks '{property}'");
        return value;
    }

    private static string RequiredString(JsonElement el, string property, string at)
    {
        var value = Required(el, property, at);
        // The kind is tested before GetString, so a number or null gets a message with its
        // location, and the value returned below cannot be null.
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new FormatException($"{at} '{property}' must be a non-empty string");
        return value.GetString()!;
    }

    /// <summary>
    /// The checks run at the call itself, as this is not an iterator method; only the elements are
    /// visited later, when the caller enumerates.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement el, string property, string at)
    {
        var value = Required(el, property, at);
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{at} '{property}' must be an array");
        return value.EnumerateArray();
    }

    private static Vector3 Vector(JsonElement el, string at)
    {
        // The length test comes before the indexing below and also refuses longer arrays, so no
        // extra component is silently ignored.
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() != 3)
            throw new FormatException($"{at} must be an array of three numbers");
        var v = new Vector3(el[0].GetSingle(), el[1].GetSingle(), el[2].GetSingle());
        // A literal such as 1e39 is valid JSON but too large for a float, and may arrive here as
        // infinity.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new FormatException($"{at} must hold finite numbers");
        return v;
    }

    private static byte[] Base64(string text, string at)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            // Replaces the library's message with one that names the mesh and field the text came
            // from.
            throw new FormatException($"{at} is not valid base64");
        }
    }
}
