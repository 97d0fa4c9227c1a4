/*
 * Turns glTF binary bytes into a checked ModelFile. Control runs from Read through Parse, which
 * opens the container, to Convert, which takes scene extras, nodes, animations and then the
 * default clip, idle and entries. That order matters because parents are checked against parts
 * already read, and entries against clips already read. ReadMesh and ImageOf share one image
 * array, so primitives using the same picture get the same ModelImage. Geometry and keys pass
 * through GltfFrame.Mirror into the engine's frame. Bad data found while reading surfaces as
 * FormatException, while an image re-read from disk at decode time reports its own I/O errors.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Tavelin.Engine.Assets;

/// <summary>Reads the glTF binary that <see cref="ModelGlb.Write"/> makes into a <see cref="ModelFile"/>, checking it.</summary>
internal static class ModelGlbReader
{
    /// <summary>
    /// When path is given it must name the file glb was read from, because offsets found in glb are
    /// later used to read that file. With a null path each image keeps its own copy of its bytes.
    /// </summary>
    public static ModelFile Read(byte[] glb, string? path)
    {
        var root = Parse(glb);
        try
        {
            return Convert(root, glb, path);
        }
        catch (Exception e) when (IsDataFault(e))
        {
            // FormatException is not among the types IsDataFault accepts, so the precise messages
            // thrown in Convert pass through unwrapped. Only faults such as a JSON value of the
            // wrong type are rewritten here, with the cause kept as the inner exception.
            throw new FormatException($"model file has a value of the wrong kind, out of range or missing: {e.Message}", e);
        }
    }

    private static ModelRoot Parse(byte[] glb)
    {
        try
        {
            // This reader checks what the app relies on itself; SharpGLTF's full validation would triple the load time.
            return ModelRoot.ParseGLB(new ArraySegment<byte>(glb), new ReadSettings { Validation = ValidationMode.Skip });
        }
        catch (Exception e) when (e is ModelException || IsDataFault(e))
        {
            throw new FormatException($"model file is not a readable glTF binary: {e.Message}", e);
        }
    }

    // What reading a damaged file can throw from inside SharpGLTF or System.Text.Json.
    private static bool IsDataFault(Exception e) =>
        e is InvalidDataException or EndOfStreamException or JsonException or ArgumentException or InvalidOperationException
            or NotSupportedException or IndexOutOfRangeException or KeyNotFoundException or InvalidCastException
            or NullReferenceException or OverflowException;

    private static ModelFile Convert(ModelRoot root, byte[] glb, string? path)
    {
        var scene = root.DefaultScene ?? throw new FormatException("model file has no scene");
        var name = scene.Name;
        if (string.IsNullOrEmpty(name)) throw new FormatException("model file's scene has no name");
        var where = $"model '{name}'";
        var extras = scene.Extras as JsonObject ?? throw new FormatException($"{where} has no scene extras");
        // The version is checked before the other extras, so a file of another format is reported
        // as such and not as lacking some property.
        var format = Required(extras, "format", where).GetValue<int>();
        if (format != ModelFile.CurrentFormat)
            throw new FormatException($"model format {format} is not supported (expected {ModelFile.CurrentFormat})");
        var sceneValues = new ModelSceneValues(
            Required(extras, "scaleMin", where).GetValue<float>(),
            Required(extras, "scaleMax", where).GetValue<float>(),
            Required(extras, "offset", where).GetValue<float>(),
            Vector(Required(extras, "targetLostRot", where), where + " targetLostRot"));

        // One slot per image in the file, filled by ImageOf when a mesh first uses the image; null
        // means not used so far.
        var images = new ModelImage?[root.LogicalImages.Count];
        var parts = new List<ModelPart>();
        foreach (var node in root.LogicalNodes)
        {
            var at = $"{where} part '{node.Name}'";
            if (string.IsNullOrEmpty(node.Name)) throw new FormatException($"{where} has a part without a name");
            // Names must be unique because parents and tracks refer to parts by name, and both
            // ModelBuilder and ModelGlb.Write key their lookups by it.
            if (parts.Any(p => p.Name == node.Name)) throw new FormatException($"{where} has two parts named '{node.Name}'");
            var parent = node.VisualParent?.Name;
            // Parents must come first because ModelBuilder resolves them while walking the list.
            // If 'arm' is a child of 'body' but listed before it, 'body' is not in parts yet and
            // the file is refused.
            if (parent is not null && parts.All(p => p.Name != parent))
                throw new FormatException($"{at} names parent '{parent}', which is not an earlier part");
            var local = node.LocalTransform;
            // ToList runs ReadMesh for each primitive now, so its failures arise inside Read's try
            // block. A node without a mesh gives an empty list and is still a valid part.
            var meshes = node.Mesh?.Primitives.Select((p, i) => ReadMesh(p, images, glb, path, $"{at} mesh {i}")).ToList() ?? [];
            // Position and rotation are mirrored, but scale is not: mirroring z leaves scale
            // factors along the axes unchanged. The rotation is mirrored as a quaternion before it
            // becomes Euler degrees.
            parts.Add(new ModelPart(node.Name, parent, GltfFrame.Mirror(local.Translation),
                Rotations.ToEuler(GltfFrame.Mirror(local.Rotation)), local.Scale, meshes));
        }
        if (parts.Count == 0) throw new FormatException($"{where} has no parts");

        var clips = new List<ModelClip>();
        foreach (var animation in root.LogicalAnimations)
        {
            var clip = ReadClip(animation, where);
            if (clips.Any(c => c.Name == clip.Name)) throw new FormatException($"{where} has two clips named '{clip.Name}'");
            clips.Add(clip);
        }

        var defaultClip = RequiredString(extras, "defaultClip", where);
        // The clip list must be complete by now. Since a default clip is required and must be
        // found in it, a model without clips is refused.
        RequireClip(clips, defaultClip, where + " defaultClip");
        var idle = ReadEntry(Required(extras, "idle", where), clips, where + " idle");
        var entries = Required(extras, "entries", where) as JsonArray ?? throw new FormatException($"{where} 'entries' must be an array");
        // An empty entries array is accepted. ToList forces the entry checks to run here and not
        // when the list is first used, which would be outside Read's error handling.
        return new ModelFile(format, name, sceneValues, parts, clips, defaultClip, idle,
            entries.Select((e, i) => ReadEntry(e, clips, $"{where} entry {i}")).ToList());
    }

    private static ModelMesh ReadMesh(MeshPrimitive primitive, ModelImage?[] images, byte[] glb, string? path, string at)
    {
        if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES) throw new FormatException($"{at} is not made of triangles");
        var positions = Attribute(primitive.GetVertexAccessor("POSITION") ?? throw new FormatException($"{at} has no positions"), a => a.AsVector3Array());
        var normals = Attribute(primitive.GetVertexAccessor("NORMAL") ?? throw new FormatException($"{at} has no normals"), a => a.AsVector3Array());
        // Texture coordinates and colours are optional: missing ones become zero and white below.
        // White matches ModelGlb.Write, which leaves colours out when they are all white.
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0") is { } uv0 ? Attribute(uv0, a => a.AsVector2Array()) : null;
        var colours = primitive.GetVertexAccessor("COLOR_0") is { } c0 ? Attribute(c0, a => a.AsColorArray(1f)) : null;
        var n = positions.Length;
        // Equal lengths let the loop below index every attribute array with the same i.
        if (normals.Length != n || (uvs is not null && uvs.Length != n) || (colours is not null && colours.Length != n))
            throw new FormatException($"{at} has attributes of different lengths");
        var vertices = new float[n * ModelMesh.FloatsPerVertex];
        for (var i = 0; i < n; i++)
        {
            // Start of vertex i in the interleaved array. Vertex 2 starts at 24, with its position
            // at 24 to 26, normal at 27 to 29, uv at 30 and 31 and colour at 32 to 35.
            var o = i * ModelMesh.FloatsPerVertex;
            var p = GltfFrame.Mirror(positions[i]);
            var nm = GltfFrame.Mirror(normals[i]);
            var uv = uvs?[i] ?? Vector2.Zero;
            var c = colours?[i] ?? Vector4.One;
            (vertices[o], vertices[o + 1], vertices[o + 2]) = (p.X, p.Y, p.Z);
            (vertices[o + 3], vertices[o + 4], vertices[o + 5]) = (nm.X, nm.Y, nm.Z);
            (vertices[o + 6], vertices[o + 7]) = (uv.X, uv.Y);
            (vertices[o + 8], vertices[o + 9], vertices[o + 10], vertices[o + 11]) = (c.X, c.Y, c.Z, c.W);
        }
        if (vertices.Any(v => !float.IsFinite(v)))
            throw new FormatException($"{at} has a vertex value that is not a finite number");
        // The index order is kept as stored, since mirroring z already turns glTF's
        // counter-clockwise triangles into the engine's clockwise ones.
        var indices = Indices(primitive, at);
        if (indices.Length % 3 != 0) throw new FormatException($"{at} indices are not a whole number of triangles");
        // The uint index and int count are compared as long, so a huge index does not wrap to a
        // negative number. With 4 vertices, index 3 passes and 4 throws.
        foreach (var index in indices)
            if (index >= n) throw new FormatException($"{at} index {index} is past its {n} vertices");
        // A missing material, base colour channel or texture gives null, and the mesh is then
        // drawn without an image.
        var texture = primitive.Material?.FindChannel("BaseColor")?.Texture?.PrimaryImage;
        return new ModelMesh(texture is null ? null : ImageOf(texture, images, glb, path, at), vertices, indices);
    }

    // Tightly packed floats are copied straight from their buffer; any other layout goes through SharpGLTF's decoding.
    private static T[] Attribute<T>(Accessor accessor, Func<Accessor, IList<T>> decode) where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        var view = accessor.SourceBufferView;
        // The direct copy needs elements of exactly T's size with no gaps; a stride of 0 means
        // tightly packed. Vector3 positions with stride 12 qualify, while stride 24 or the byte
        // colours ModelGlb.Write makes are decoded instead. A range past the buffer throws an
        // ArgumentException, which Read turns into FormatException.
        if (view is not null && !accessor.IsSparse && accessor.Encoding == EncodingType.FLOAT && accessor.Format.ByteSize == size
            && (view.ByteStride == 0 || view.ByteStride == size))
            return MemoryMarshal.Cast<byte, T>(view.Content.AsSpan(accessor.ByteOffset, accessor.Count * size)).ToArray();
        return [.. decode(accessor)];
    }

    private static uint[] Indices(MeshPrimitive primitive, string at)
    {
        var accessor = primitive.IndexAccessor ?? throw new FormatException($"{at} has no indices");
        var view = accessor.SourceBufferView;
        // Fast path for packed 16-bit indices, the form ModelGlb.Write uses when the vertex count
        // fits. They take two bytes each, so 36 indices span 72 bytes, and are widened to uint.
        // Other layouts go through GetIndices.
        if (view is not null && !accessor.IsSparse && accessor.Encoding == EncodingType.UNSIGNED_SHORT && view.ByteStride == 0)
        {
            var shorts = MemoryMarshal.Cast<byte, ushort>(view.Content.AsSpan(accessor.ByteOffset, accessor.Count * 2));
            var indices = new uint[shorts.Length];
            for (var i = 0; i < shorts.Length; i++) indices[i] = shorts[i];
            return indices;
        }
        return [.. primitive.GetIndices()];
    }

    private static ModelImage ImageOf(Image image, ModelImage?[] images, byte[] glb, string? path, string at)
    {
        var index = image.LogicalIndex;
        // Returning the known object keeps one ModelImage per picture, which ModelGlb.Write relies
        // on when it shares materials by reference.
        if (images[index] is { } known) return known;
        var name = string.IsNullOrEmpty(image.Name) ? $"image {index}" : image.Name;
        var bytes = image.Content.Content.Span;
        if (bytes.IsEmpty) throw new FormatException($"{at} texture '{name}' is not embedded in the file");
        if (path is null) return images[index] = new ModelImage(name, bytes.ToArray());
        // The image is read from the file again when decoded, so the model holds no copy of it.
        var offset = glb.AsSpan().IndexOf(bytes);
        // The length is taken out as a number because a lambda cannot capture a span. The lambda
        // below holds only path, offset and length, so it does not keep glb alive.
        var length = bytes.Length;
        return images[index] = new ModelImage($"{path}#{name}", bytes, () => ReadRange(path, offset, length));
    }

    /// <summary>
    /// Runs when an image is decoded again, after Read has returned, so its exceptions are not
    /// turned into FormatException. The file must still hold the same bytes at this offset.
    /// </summary>
    private static byte[] ReadRange(string path, long offset, int length)
    {
        using var file = File.OpenHandle(path);
        var bytes = new byte[length];
        if (RandomAccess.Read(file, bytes, offset) != length) throw new EndOfStreamException($"{path} is shorter than when it was read");
        return bytes;
    }

    private static ModelClip ReadClip(SharpGLTF.Schema2.Animation animation, string where)
    {
        var name = animation.Name;
        if (string.IsNullOrEmpty(name)) throw new FormatException($"{where} has a clip without a name");
        var at = $"{where} clip '{name}'";
        var extras = animation.Extras as JsonObject ?? throw new FormatException($"{at} has no extras");
        var length = Required(extras, "length", at).GetValue<float>();
        // Written as a negated comparison so that NaN is refused too, as comparisons with NaN are
        // false. The length comes from the extras, not from the last key, so a clip may run on
        // after its keys end.
        if (!(length > 0) || !float.IsFinite(length)) throw new FormatException($"{at} has length {length}; it must be positive");
        var loop = Required(extras, "loop", at).GetValue<bool>();
        var tracks = new List<ModelTrack>();
        foreach (var channel in animation.Channels)
        {
            // Convert has already read every node as a part with a unique, non-empty name, so this
            // name leads to exactly one part.
            var part = channel.TargetNode?.Name ?? throw new FormatException($"{at} has a track on no part");
            var tat = $"{at} track on '{part}'";
            var track = channel.TargetNodePath switch
            {
                PropertyPath.translation => Track(part, ModelTrackProperty.Position, channel.GetTranslationSampler(), GltfFrame.Mirror, tat),
                PropertyPath.scale => Track(part, ModelTrackProperty.Scale, channel.GetScaleSampler(), v => v, tat),
                PropertyPath.rotation => Track(part, ModelTrackProperty.Rotation, channel.GetRotationSampler(), q => Rotations.ToEuler(GltfFrame.Mirror(q)), tat),
                var other => throw new FormatException($"{tat} animates '{other}', which a model part does not have"),
            };
            for (var i = 0; i < track.Times.Length; i++)
            {
                var t = track.Times[i];
                // Times must rise strictly; ModelGlb.Write adds them as dictionary keys, where a
                // repeat would throw. The small tolerance absorbs rounding at the end: with length
                // 2, a key at 2.00005 passes and one at 2.001 does not.
                if (!float.IsFinite(t) || t < 0 || t > length + 1e-4f || (i > 0 && t <= track.Times[i - 1]))
                    throw new FormatException($"{tat} time {t} is out of order or outside 0..{length}");
            }
            tracks.Add(track);
        }
        return new ModelClip(name, length, loop, tracks);
    }

    /// <summary>
    /// The value function brings a key from glTF's form into the model's Vector3, such as mirrored
    /// Euler degrees for a rotation, so one method serves all three properties.
    /// </summary>
    private static ModelTrack Track<T>(string part, ModelTrackProperty property, IAnimationSampler<T> sampler, Func<T, Vector3> value, string at)
        where T : struct
    {
        switch (sampler.InterpolationMode)
        {
            case AnimationInterpolationMode.LINEAR:
                var linear = sampler.GetLinearKeys().ToArray();
                return new ModelTrack(part, property, linear.Select(k => k.Key).ToArray(), linear.Select(k => value(k.Value)).ToArray(), ModelInterpolation.Linear);
            case AnimationInterpolationMode.CUBICSPLINE:
                var cubic = sampler.GetCubicKeys().ToArray();
                // ModelTrack has no place for tangents, so only zero ones can be kept: the curve
                // is then the smooth ease, reaching 0.15625 of the way at a quarter of the time.
                // For rotations the zero is default(Quaternion), all components 0, not the
                // identity.
                if (cubic.Any(k => !k.Value.TangentIn.Equals(default(T)) || !k.Value.TangentOut.Equals(default(T))))
                    throw new FormatException($"{at} has cubic keys with tangents; only flat (eased) tangents are supported");
                return new ModelTrack(part, property, cubic.Select(k => k.Key).ToArray(), cubic.Select(k => value(k.Value.Value)).ToArray(), ModelInterpolation.Smooth);
            default:
                throw new FormatException($"{at} has {sampler.InterpolationMode} keys; only linear and eased keys are supported");
        }
    }

    private static ModelAnimationEntry ReadEntry(JsonNode? node, List<ModelClip> clips, string at)
    {
        var el = node as JsonObject ?? throw new FormatException($"{at} is not a JSON object");
        var clip = RequiredString(el, "clip", at);
        RequireClip(clips, clip, at);
        var playTime = Required(el, "playTime", at).GetValue<float>();
        // The negated test refuses NaN as well as negatives. Zero is allowed and means the entry
        // lasts as long as its sound.
        if (!(playTime >= 0) || !float.IsFinite(playTime)) throw new FormatException($"{at} has playTime {playTime}; it must be 0 or more");
        // The sound property must be present but may be JSON null, meaning no sound. Required
        // cannot tell those two cases apart, hence the separate lookup.
        if (!el.TryGetPropertyValue("sound", out var sound)) throw new FormatException($"{at} lacks 'sound'");
        return new ModelAnimationEntry(RequiredString(el, "name", at), clip, playTime, sound?.GetValue<string>(), Required(el, "isLoop", at).GetValue<bool>());
    }

    private static void RequireClip(List<ModelClip> clips, string name, string at)
    {
        if (clips.All(c => c.Name != name)) throw new FormatException($"{at} names clip '{name}', which the model does not have");
    }

    /// <summary>
    /// The indexer gives null both for an absent property and for a JSON null, so both are reported
    /// as lacking.
    /// </summary>
    private static JsonNode Required(JsonObject el, string property, string at) =>
        el[property] ?? throw new FormatException($"{at} lacks '{property}'");

    private static string RequiredString(JsonObject el, string property, string at)
    {
        // A value that is not a string makes GetValue throw InvalidOperationException, which Read
        // reports as a FormatException.
        var value = Required(el, property, at).GetValue<string>();
        return string.IsNullOrEmpty(value) ? throw new FormatException($"{at} '{property}' must be a non-empty string") : value;
    }

    private static Vector3 Vector(JsonNode node, string at)
    {
        if (node is not JsonArray { Count: 3 } a) throw new FormatException($"{at} must be an array of three numbers");
        // A JSON null among the three elements throws NullReferenceException here, one of the
        // faults Read translates.
        var v = new Vector3(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>());
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new FormatException($"{at} must hold finite numbers");
    }
}
