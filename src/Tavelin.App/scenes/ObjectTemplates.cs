using System.Collections.Concurrent;
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Assets;
using Tavelin.Engine.Physics;
using Tavelin.Engine.Touch;

namespace Tavelin.App.Scenes;

/// <summary>
/// The object templates: for each catalogue name, a shown object (<see cref="ObjectScript"/>, its audio source, pinch
/// scaling and a tap collider) whose first child is the animated model from the content's model file.
/// </summary>
public static class ObjectTemplates
{
    private static readonly ConcurrentDictionary<string, ModelFile?> Models = new();

    /// <summary>Reads and caches the object's model file; safe off the frame thread (scene preloads use it).</summary>
    public static ModelFile? LoadModel(string name) =>
        Models.GetOrAdd(name, static n => ReadModel(Path.Combine(ContentPaths.Root, "Models", n + ".glb")));

    /// <summary>Reads one model file; null with a log line saying why when it is missing or broken.</summary>
    internal static ModelFile? ReadModel(string path)
    {
        try
        {
            return ModelFile.Load(path);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Write($"Model {path} could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The template of the object called <paramref name="name"/>.</summary>
    public static ObjectTemplate For(string name) => new(name, () => Build(name));

    /// <summary>The templates of every catalogue object, in template order.</summary>
    public static ObjectTemplate[] All() => Catalogue.Names.Select(For).ToArray();

    private static GameObject Build(string name)
    {
        var go = new GameObject(name) { Tag = name == "sun" ? "sun" : "Untagged" };
        var model = LoadModel(name);
        var script = go.AddComponent<ObjectScript>();
        go.AddComponent<AudioSource>();
        var pinch = go.AddComponent<PinchScale>();
        if (model is null) return go;

        script.scaleMin = model.Scene.ScaleMin;
        script.scaleMax = model.Scene.ScaleMax;
        script.offset = model.Scene.Offset;
        script.targetLostRot = model.Scene.TargetLostRot;
        // The sun's own pinch component stays at its size: the sun scales its model child instead.
        if (name == "sun") pinch.MinimumScale = pinch.MaximumScale = Vector3.One;

        var root = ModelBuilder.Build(model);
        root.Transform.SetParent(go.Transform, keepWorld: false);
        var (center, size) = ModelBuilder.LocalBounds(root);
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = center;
        collider.Size = Vector3.Max(size, new Vector3(0.3f));

        var anim = root.GetComponent<Tavelin.Engine.Animation.ClipAnimation>();
        var animated = root.AddComponent<AnimateSoundScript>();
        animated.idleInfo = Info(model.Idle, anim);
        animated.animationInfos = model.Entries.Select(e => Info(e, anim)).ToArray();
        return go;
    }

    private static AnimationInfo Info(ModelAnimationEntry? entry, Tavelin.Engine.Animation.ClipAnimation? anim)
    {
        if (entry is null) return new AnimationInfo();
        return new AnimationInfo
        {
            name = entry.Name,
            animClip = anim is not null && anim.Clips.TryGetValue(entry.Clip, out var clip) ? clip : null,
            playTime = entry.PlayTime,
            audioClip = entry.Sound is null ? null : Resources.Load<AudioClip>(entry.Sound),
            isLoop = entry.IsLoop,
        };
    }
}
