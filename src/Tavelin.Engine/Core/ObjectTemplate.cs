using System.Numerics;

namespace Tavelin.Engine;

/// <summary>A recipe that builds a fresh object hierarchy each time it is instantiated.</summary>
public sealed class ObjectTemplate(string name, Func<GameObject> build)
{
    /// <summary>The template's name.</summary>
    public string Name { get; } = name;

    /// <summary>Builds one copy. Creation calls of the copy come after the whole build.</summary>
    public GameObject Instantiate() => Runtime.Current.Lifecycle.Build(build);

    /// <summary>Builds one copy placed at a world position and rotation, optionally under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Lifecycle.Build(() =>
        {
            var go = build();
            if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            return go;
        });

    /// <summary>Builds one copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(Transform parent) =>
        Runtime.Current.Lifecycle.Build(() =>
        {
            var go = build();
            go.Transform.SetParent(parent, keepWorld: false);
            return go;
        });
}
