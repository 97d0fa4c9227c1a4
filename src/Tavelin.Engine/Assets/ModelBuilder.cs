using System.Numerics;
using System.Runtime.CompilerServices;
using Tavelin.Engine.Animation;

namespace Tavelin.Engine.Assets;

/// <summary>Builds scene objects from a <see cref="ModelFile"/>.</summary>
public static class ModelBuilder
{
    private static readonly ConditionalWeakTable<ModelMesh, Mesh> Meshes = new();

    /// <summary>
    /// The engine mesh of mesh <paramref name="index"/> of <paramref name="part"/>: made once and shared by every object
    /// built from the model (model data never changes), so it can be made ahead off the frame thread and is uploaded to
    /// the GPU once. Safe from any thread.
    /// </summary>
    public static Mesh MeshOf(ModelFile model, ModelPart part, int index) =>
        Meshes.GetValue(part.Meshes[index], m => new Mesh(m.Vertices, m.Indices, $"{model.Name}/{part.Name}/{index}"));

    /// <summary>
    /// Builds the model: a root object named after the model, one child object per part (named by the part, parented as
    /// listed, top-level parts under the root) with the part's local position, rotation and scale and a
    /// <see cref="MeshRenderer"/> per mesh (the model's shared meshes, see <see cref="MeshOf"/>) drawn with the mesh's
    /// image (<see cref="ModelImage.Texture"/>, shared by every object built from the model), and a
    /// <see cref="ClipAnimation"/> on the root with every clip registered under its name and the default clip set.
    /// Returns the root.
    /// </summary>
    public static GameObject Build(ModelFile model) =>
        Runtime.Current.Lifecycle.Build(() => BuildNow(model));

    /// <summary>
    /// The box around every mesh under <paramref name="root"/>, in the root's local space (an empty box at the origin
    /// when there are no meshes); handy for a collider that receives taps on the whole model.
    /// </summary>
    public static (Vector3 Center, Vector3 Size) LocalBounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toRoot = Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { VertexCount: > 0 } mesh) continue;
            var toLocal = renderer.Transform.LocalToWorldMatrix * toRoot;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : ((min + max) / 2, max - min);
    }

    private static GameObject BuildNow(ModelFile model)
    {
        var root = new GameObject(model.Name);
        var parts = new Dictionary<string, GameObject>();
        foreach (var part in model.Parts)
        {
            var go = new GameObject(part.Name);
            var parent = part.Parent is not null && parts.TryGetValue(part.Parent, out var p) ? p : root;
            go.Transform.SetParent(parent.Transform, keepWorld: false);
            go.Transform.LocalPosition = part.Position;
            go.Transform.LocalRotation = Rotations.Euler(part.Rotation);
            go.Transform.LocalScale = part.Scale;
            parts[part.Name] = go;
            for (var i = 0; i < part.Meshes.Count; i++)
            {
                var m = part.Meshes[i];
                go.AddComponent(new MeshRenderer
                {
                    Mesh = MeshOf(model, part, i),
                    Material = new Material { Texture = m.Texture?.Texture },
                });
            }
        }
        var animation = root.AddComponent<ClipAnimation>();
        foreach (var clip in model.Clips) animation.AddClip(ToClip(clip), clip.Name);
        animation.DefaultClip = animation.Clips.GetValueOrDefault(model.DefaultClip);
        return root;
    }

    private static AnimationClip ToClip(ModelClip clip) =>
        new(clip.Name, clip.Length, clip.Loop, clip.Tracks.Select(t => new AnimationTrack(
            t.Part,
            t.Property switch
            {
                ModelTrackProperty.Position => TrackProperty.Position,
                ModelTrackProperty.Rotation => TrackProperty.Rotation,
                _ => TrackProperty.Scale,
            },
            t.Times,
            t.Values,
            t.Interpolation == ModelInterpolation.Smooth ? KeyInterpolation.Smooth : KeyInterpolation.Linear)).ToList());
}
