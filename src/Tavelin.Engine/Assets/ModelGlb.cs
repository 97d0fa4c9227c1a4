using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using SharpGLTF.Transforms;

namespace Tavelin.Engine.Assets;

/// <summary>
/// Writes a <see cref="ModelFile"/> as glTF binary, the form <see cref="ModelFile.Load"/> reads:
/// <list type="bullet">
/// <item>one node per part, in part order, named by the part, with its local translation, rotation and scale;</item>
/// <item>a part's meshes as the primitives of its node's mesh: positions, normals, texture coordinates, colours (left out
/// when every colour is white, glTF's default), indices as 16-bit numbers where they fit;</item>
/// <item>each texture once, embedded as PNG, the base colour of a material its primitives share;</item>
/// <item>each clip as an animation: linear keys as linear samplers, smooth keys as cubic-spline samplers with flat
/// tangents (the same ease between keys), rotations as quaternions; the clip's length and looping in its extras;</item>
/// <item>the scene, named after the model, with the format, the scene values, the default clip, idle and entries in its
/// extras.</item>
/// </list>
/// glTF's frame is right-handed and the engine's left-handed: z is mirrored on the way in and out, which also turns the
/// engine's clockwise front faces into glTF's counter-clockwise ones.
/// </summary>
public static class ModelGlb
{
    /// <summary>The model as glTF binary bytes; the same model always gives the same bytes.</summary>
    public static byte[] Write(ModelFile model)
    {
        var root = ModelRoot.CreateModel();
        var scene = root.UseScene(model.Name);
        scene.Extras = SceneExtras(model);
        var nodes = new Dictionary<string, Node>();
        var materials = new Dictionary<ModelImage, GltfMaterial>(ReferenceEqualityComparer.Instance);
        foreach (var part in model.Parts)
        {
            var node = part.Parent is null ? scene.CreateNode(part.Name) : nodes[part.Parent].CreateNode(part.Name);
            node.LocalTransform = new AffineTransform(part.Scale, GltfFrame.Mirror(Rotations.Euler(part.Rotation)), GltfFrame.Mirror(part.Position));
            nodes[part.Name] = node;
            if (part.Meshes.Count == 0) continue;
            var mesh = root.CreateMesh(part.Name);
            foreach (var m in part.Meshes)
                WritePrimitive(root, mesh.CreatePrimitive(), m, m.Texture is null ? null : MaterialOf(root, materials, m.Texture));
            node.Mesh = mesh;
        }
        foreach (var clip in model.Clips)
            WriteClip(root, clip, nodes);
        return root.WriteGLB().ToArray();
    }

    private static JsonObject SceneExtras(ModelFile model) => new()
    {
        ["format"] = model.Format,
        ["scaleMin"] = model.Scene.ScaleMin,
        ["scaleMax"] = model.Scene.ScaleMax,
        ["offset"] = model.Scene.Offset,
        ["targetLostRot"] = Json(model.Scene.TargetLostRot),
        ["defaultClip"] = model.DefaultClip,
        ["idle"] = Json(model.Idle),
        ["entries"] = new JsonArray(model.Entries.Select(e => (JsonNode)Json(e)).ToArray()),
    };

    private static JsonObject Json(ModelAnimationEntry entry) => new()
    {
        ["name"] = entry.Name,
        ["clip"] = entry.Clip,
        ["playTime"] = entry.PlayTime,
        ["sound"] = entry.Sound,
        ["isLoop"] = entry.IsLoop,
    };

    private static JsonArray Json(Vector3 v) => new(v.X, v.Y, v.Z);

    private static GltfMaterial MaterialOf(ModelRoot root, Dictionary<ModelImage, GltfMaterial> materials, ModelImage image)
    {
        if (materials.TryGetValue(image, out var known)) return known;
        var material = root.CreateMaterial(image.Name);
        material.InitializePBRMetallicRoughness();
        var picture = root.UseImage(new MemoryImage(image.Encoded()));
        picture.Name = image.Name;
        material.FindChannel("BaseColor")!.Value.SetTexture(0, picture, null, TextureWrapMode.CLAMP_TO_EDGE,
            TextureWrapMode.CLAMP_TO_EDGE, TextureMipMapFilter.LINEAR, TextureInterpolationFilter.LINEAR);
        material.FindChannel("MetallicRoughness")!.Value.SetFactor("MetallicFactor", 0);
        materials[image] = material;
        return material;
    }

    private static void WritePrimitive(ModelRoot root, MeshPrimitive primitive, ModelMesh mesh, GltfMaterial? material)
    {
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        var colours = new byte[n * 4];
        var white = true;
        var v = mesh.Vertices;
        for (var i = 0; i < n; i++)
        {
            var o = i * ModelMesh.FloatsPerVertex;
            positions[i] = GltfFrame.Mirror(new Vector3(v[o], v[o + 1], v[o + 2]));
            normals[i] = GltfFrame.Mirror(new Vector3(v[o + 3], v[o + 4], v[o + 5]));
            uvs[i] = new Vector2(v[o + 6], v[o + 7]);
            for (var c = 0; c < 4; c++)
            {
                white &= v[o + 8 + c] == 1f;
                colours[i * 4 + c] = (byte)MathF.Round(Math.Clamp(v[o + 8 + c], 0f, 1f) * 255f);
            }
        }
        primitive.SetVertexAccessor("POSITION", Vertices(root, MemoryMarshal.AsBytes(positions.AsSpan()), n, DimensionType.VEC3, EncodingType.FLOAT, false, bounds: true));
        primitive.SetVertexAccessor("NORMAL", Vertices(root, MemoryMarshal.AsBytes(normals.AsSpan()), n, DimensionType.VEC3, EncodingType.FLOAT, false));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertices(root, MemoryMarshal.AsBytes(uvs.AsSpan()), n, DimensionType.VEC2, EncodingType.FLOAT, false));
        if (!white)
            primitive.SetVertexAccessor("COLOR_0", Vertices(root, colours, n, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true));

        var shortIndices = n <= ushort.MaxValue;
        var indexBytes = shortIndices
            ? MemoryMarshal.AsBytes(mesh.Indices.Select(i => (ushort)i).ToArray().AsSpan()).ToArray()
            : MemoryMarshal.AsBytes(mesh.Indices.AsSpan()).ToArray();
        var indices = root.CreateAccessor();
        indices.SetIndexData(root.UseBufferView(indexBytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, mesh.Indices.Length,
            shortIndices ? IndexEncodingType.UNSIGNED_SHORT : IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indices);
        primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
        if (material is not null) primitive.Material = material;
    }

    private static Accessor Vertices(ModelRoot root, ReadOnlySpan<byte> data, int count, DimensionType dimensions, EncodingType encoding, bool normalized, bool bounds = false)
    {
        var accessor = root.CreateAccessor();
        accessor.SetVertexData(root.UseBufferView(data.ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER), 0, count,
            new AttributeFormat(dimensions, encoding, normalized));
        if (bounds) accessor.UpdateBounds();
        return accessor;
    }

    private static void WriteClip(ModelRoot root, ModelClip clip, Dictionary<string, Node> nodes)
    {
        var animation = root.CreateAnimation(clip.Name);
        animation.Extras = new JsonObject { ["length"] = clip.Length, ["loop"] = clip.Loop };
        foreach (var track in clip.Tracks)
        {
            var node = nodes[track.Part];
            var linear = track.Interpolation == ModelInterpolation.Linear;
            switch (track.Property)
            {
                case ModelTrackProperty.Rotation:
                    var turns = track.Values.Select(e => GltfFrame.Mirror(Rotations.Euler(e))).ToArray();
                    if (linear) animation.CreateRotationChannel(node, Keys(track.Times, turns), true);
                    else animation.CreateRotationChannel(node, Flat(track.Times, turns, default(Quaternion)));
                    break;
                case ModelTrackProperty.Position:
                    var places = track.Values.Select(GltfFrame.Mirror).ToArray();
                    if (linear) animation.CreateTranslationChannel(node, Keys(track.Times, places), true);
                    else animation.CreateTranslationChannel(node, Flat(track.Times, places, Vector3.Zero));
                    break;
                default:
                    if (linear) animation.CreateScaleChannel(node, Keys(track.Times, track.Values), true);
                    else animation.CreateScaleChannel(node, Flat(track.Times, track.Values, Vector3.Zero));
                    break;
            }
        }
    }

    private static Dictionary<float, T> Keys<T>(float[] times, T[] values)
    {
        var keys = new Dictionary<float, T>();
        for (var i = 0; i < times.Length; i++) keys.Add(times[i], values[i]);
        return keys;
    }

    // Cubic-spline keys with zero tangents: the Hermite curve between two keys is then exactly the smoothstep ease.
    private static Dictionary<float, (T, T, T)> Flat<T>(float[] times, T[] values, T zero)
    {
        var keys = new Dictionary<float, (T, T, T)>();
        for (var i = 0; i < times.Length; i++) keys.Add(times[i], (zero, values[i], zero));
        return keys;
    }
}
