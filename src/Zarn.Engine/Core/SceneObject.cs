using System.Numerics;

namespace Zarn.Engine;

/// <summary>A named object of a scene, with a transform and components.</summary>
public sealed class SceneObject
{
    bool activeSelf = true;
    internal readonly List<Component> components = new();
    internal bool destroyed, destroyRequested, kept;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    int layer;
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }
    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && !destroyed && (Transform.Parent == null || Transform.Parent.Owner.ActiveInHierarchy);

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool Exists => !destroyed;

    /// <summary>True for objects marked to survive scene loads (and their children).</summary>
    public bool IsKept => kept || (Transform.Parent?.Owner.IsKept ?? false);

    public IReadOnlyList<Component> Components => components;

    // Plain new T() (Activator): a constructor compiled per component type cost the start 20 to 40 ms before the
    // first frame, against microseconds for Activator to find a constructor again after a full collection.
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' was destroyed.");
        component.Attach(this);
        components.Add(component);
        component.OnAdded();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.components)
                if (c is T t) into.Add(t);
            foreach (var child in o.Transform.children) Collect(child.Owner, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        NotifyActiveChange(was);
    }

    internal void OnHierarchyChanged(bool wasActive) => NotifyActiveChange(wasActive);

    void NotifyActiveChange(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        Propagate(this, now);

        static void Propagate(SceneObject o, bool active)
        {
            // Callbacks may add components or move children: walk copies, lent from a pool so switching allocates nothing.
            var components = Snapshot<Component>.Rent(o.components);
            foreach (var c in components) c.OnOwnerActiveChanged(active);
            Snapshot<Component>.Return(components);
            if (o.Transform.children.Count == 0) return;
            // Children whose own flag is off do not change state.
            var children = Snapshot<Transform>.Rent(o.Transform.children);
            foreach (var child in children)
                if (child.Owner.activeSelf) Propagate(child.Owner, active);
            Snapshot<Transform>.Return(children);
        }
    }

    /// <summary>Marks this object to survive scene loads. Only root objects can be kept.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        kept = true;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => World.RequestDestroy(obj);

    /// <summary>Destroys the object after a delay in seconds of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delay) => World.RequestDestroy(obj, delay);

    public static SceneObject? Find(string name) => World.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => World.FindByTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => World.FindAllByTag(tag);

    /// <summary>Runs a template: builds a fresh object tree, placed at position and rotation under parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    internal void MarkDestroyed()
    {
        destroyed = true;
        foreach (var c in components) c.OnOwnerDestroyed();
    }

    public override string ToString() => Name;
}
