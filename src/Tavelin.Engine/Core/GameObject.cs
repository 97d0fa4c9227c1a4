namespace Tavelin.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. Objects belong to the scene that is
/// active when they are created, unless marked to survive scene loads.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object with a plain transform in the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, go => new Transform(go)) { }

    /// <summary>Creates an active object whose transform is made by <paramref name="makeTransform"/> (for UI rects).</summary>
    public GameObject(string name, Func<GameObject, Transform> makeTransform)
    {
        Name = name;
        Sequence = Runtime.Current.NextSequence();
        Transform = makeTransform(this);
        Runtime.Current.Register(this);
    }

    /// <summary>The object's name; objects are often found and matched by it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>True once destroyed (at the end of the frame in which destruction was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while destruction is pending for the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Creation order among the runtime's objects.</summary>
    internal long Sequence { get; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        if (Transform is UI.RectTransform) Runtime.Current.UiVersion++;
        if (was != ActiveInHierarchy) Runtime.Current.Lifecycle.HierarchyActivationChanged(this);
    }

    /// <summary>Adds a new component of type T and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds <paramref name="component"/> and returns it.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Runtime.Current.ComponentAdded(component);
        component.OnAttached();
        Runtime.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>All components of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    /// <summary>The first component of type T on this object or its descendants (depth first); inactive ones on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants (depth first); inactive ones on request.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list;

        static void Collect(GameObject go, bool includeInactive, List<T> into)
        {
            if (!includeInactive && !go.ActiveInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children) Collect(child.GameObject, includeInactive, into);
        }
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The active object with this name, or null.</summary>
    public static GameObject? Find(string name) =>
        Runtime.Current.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>An active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) =>
        Runtime.Current.Objects.FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>All active objects with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Runtime.Current.Objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();

    /// <summary>All live components of type T in the loaded scenes, active objects only unless asked.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills <paramref name="found"/> (cleared first) with the live components of type T in the loaded scenes, active
    /// objects only unless asked: for callers that look every frame and keep one list.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> found, bool includeInactive = false) where T : class
    {
        found.Clear();
        foreach (var c in Runtime.Current.Registry<T>().Snapshot())
            if (includeInactive || ((Component)(object)c).GameObject.ActiveInHierarchy) found.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy) Runtime.Current.Lifecycle.HierarchyActivationChanged(this);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
