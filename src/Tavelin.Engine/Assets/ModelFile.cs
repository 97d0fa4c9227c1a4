using System.Numerics;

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
/// One mesh of a part, drawn with <paramref name="Texture"/> (null for none). Vertices hold <see cref="FloatsPerVertex"/>
/// floats each: position, normal, uv, rgba colour. Triangles are wound clockwise seen from their front (left-handed frame).
/// </summary>
public sealed record ModelMesh(ModelImage? Texture, float[] Vertices, uint[] Indices)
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
    public const int CurrentFormat = 2;

    /// <summary>The clip of the given name, or null.</summary>
    public ModelClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>
    /// Reads and checks a model file (glTF binary, see <see cref="ModelGlb"/>); throws <see cref="FormatException"/> saying
    /// what is wrong, or an <see cref="IOException"/> when the file cannot be read. Its images read their bytes from the
    /// file again when decoded a second time.
    /// </summary>
    public static ModelFile Load(string path) => ModelGlbReader.Read(File.ReadAllBytes(path), path);

    /// <summary>Reads and checks a model from glTF binary bytes; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static ModelFile Read(byte[] glb) => ModelGlbReader.Read(glb, null);
}
