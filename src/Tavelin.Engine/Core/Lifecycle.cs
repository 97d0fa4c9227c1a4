namespace Tavelin.Engine;

/// <summary>
/// Decides when scripts get their creation, enable, start, disable and destroy calls. Objects built together (a scene or an
/// instantiated template) get their creation calls only after the whole build, so every creation call of a build comes
/// before any start call and sees the fields the builder set.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Script> _startQueue = new();
    private readonly List<GameObject> _built = new();
    private int _buildDepth;

    /// <summary>Runs <paramref name="build"/> with creation calls held back until it returns.</summary>
    public T Build<T>(Func<T> build)
    {
        _buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            if (--_buildDepth == 0)
            {
                var built = _built.ToList();
                _built.Clear();
                foreach (var go in built) RefreshObject(go);
            }
        }
    }

    public void ObjectCreated(GameObject go)
    {
        if (_buildDepth > 0) _built.Add(go);
    }

    public void ComponentAdded(Component c)
    {
        if (_buildDepth == 0 && c is Script s) Refresh(s);
    }

    public void HierarchyActivationChanged(GameObject root)
    {
        if (_buildDepth > 0) return;
        var stack = new Stack<GameObject>();
        stack.Push(root);
        var order = new List<GameObject>();
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            order.Add(go);
            for (var i = go.Transform.ChildCount - 1; i >= 0; i--) stack.Push(go.Transform.GetChild(i).GameObject);
        }
        foreach (var go in order)
        {
            if (!go.ActiveInHierarchy) runtime.Routines.StopAllOf(go);
            RefreshObject(go);
        }
    }

    private void RefreshObject(GameObject go)
    {
        foreach (var c in go.Components.ToList())
            if (c is Script s) Refresh(s);
    }

    /// <summary>Brings one script's calls up to date with its enabled flag and its object's activity.</summary>
    public void Refresh(Script s)
    {
        if (_buildDepth > 0 || s.IsDestroyed) return;
        var go = s.GameObject;
        if (go.ActiveInHierarchy && !s.Awoken)
        {
            s.Awoken = true;
            runtime.Invoke(s, s.Awake);
        }
        var live = go.ActiveInHierarchy && s.Enabled && !s.IsDestroyed;
        if (live && !s.EnableCalled)
        {
            s.EnableCalled = true;
            runtime.Invoke(s, s.OnEnable);
            if (!s.Started && !s.StartQueued)
            {
                s.StartQueued = true;
                _startQueue.Add(s);
            }
        }
        else if (!live && s.EnableCalled)
        {
            s.EnableCalled = false;
            runtime.Invoke(s, s.OnDisable);
        }
    }

    /// <summary>Gives start calls to every script waiting for one, including scripts created by those calls.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var s = _startQueue[0];
            _startQueue.RemoveAt(0);
            s.StartQueued = false;
            if (s.Started || !s.IsActiveAndEnabled) continue;
            s.Started = true;
            runtime.Invoke(s, s.Start);
            if (!s.IsActiveAndEnabled) continue;
            System.Collections.IEnumerator? routine = null;
            runtime.Invoke(s, () => routine = s.StartRoutine());
            if (routine is not null) s.StartCoroutine(routine);
        }
    }

    /// <summary>The disable and destroy calls of a script whose object is going away.</summary>
    public void Destroyed(Script s)
    {
        if (s.EnableCalled)
        {
            s.EnableCalled = false;
            runtime.Invoke(s, s.OnDisable);
        }
        if (s.Awoken) runtime.Invoke(s, s.OnDestroy);
        s.IsDestroyed = true;
        runtime.Routines.StopAll(s);
    }
}
