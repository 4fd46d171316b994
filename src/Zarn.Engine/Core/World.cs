namespace Zarn.Engine;

/// <summary>The run's one world: every scene object, behaviour, routine and delayed call, and the frame that steps them.</summary>
public static class World
{
    static readonly List<SceneObject> objects = new();
    static readonly List<Behaviour> behaviours = new();
    static readonly List<Behaviour> frameBehaviours = new();
    static readonly List<Behaviour> awakenLater = new();
    static readonly List<(SceneObject obj, double due)> destroyLater = new();
    static readonly List<SceneObject> destroyNow = new();
    // Ids of the builds open now, innermost on top.
    static readonly Stack<long> openBuilds = new();
    static long buildsOpened;

    internal static readonly RoutineScheduler Routines = new();
    internal static readonly Invoker Invokes = new();

    public static IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Clears the whole world, as at process start. Used by hosts and tests.</summary>
    public static void Reset()
    {
        foreach (var o in objects.ToArray()) o.MarkDestroyed();
        objects.Clear();
        behaviours.Clear();
        awakenLater.Clear();
        destroyLater.Clear();
        destroyNow.Clear();
        openBuilds.Clear();
        Routines.Clear();
        Invokes.Clear();
        Physics.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        WorldReset?.Invoke();
    }

    /// <summary>Raised by Reset, so that services with their own registries clear them.</summary>
    public static event Action? WorldReset;

    /// <summary>One frame in the fixed order: input, physics, start and update, routines, delayed calls,
    /// animators, late update, destruction and scene loads.</summary>
    public static void Frame(float deltaSeconds, IInputSource? input)
    {
        Time.Advance(deltaSeconds);
        Input.Sample(input);
        // The subsystems step in a fixed order, whichever of them a process touched first.
        UiPointer.Step();
        Physics.Step();

        Snapshot();
        foreach (var b in frameBehaviours)
            if (!b.started && b.IsActiveAndEnabled) b.RunStart();
        foreach (var b in frameBehaviours)
            if (b.started && b.IsActiveAndEnabled) b.RunUpdate();

        Routines.Resume();
        Invokes.RunDue();
        Animator.StepAll();
        ParticleEmitter.StepAll();
        // After the animators, so a sound that a clip event starts sounds from this frame on, as one started in Update.
        Audio.Advance();

        Snapshot();
        foreach (var b in frameBehaviours)
            if (b.started && b.IsActiveAndEnabled) b.RunLateUpdate();

        DestroyPending();
        SceneManager.ApplyPendingLoad();
    }

    static void Snapshot()
    {
        frameBehaviours.Clear();
        frameBehaviours.AddRange(behaviours);
    }

    internal static void Register(SceneObject o) => objects.Add(o);

    internal static void AddBehaviour(Behaviour b) => behaviours.Add(b);
    internal static void RemoveBehaviour(Behaviour b) => behaviours.Remove(b);

    internal static void Awaken(Behaviour b)
    {
        if (openBuilds.Count > 0) awakenLater.Add(b);
        else b.RunAwake();
    }

    /// <summary>While a build is open, Awake waits; closing the outermost build wakes everything it made, in order.</summary>
    public static BuildScope BeginBuild()
    {
        openBuilds.Push(++buildsOpened);
        return new BuildScope(buildsOpened);
    }

    /// <summary>An open build; closing it twice does nothing. A value, since every instantiation opens one.</summary>
    public readonly struct BuildScope : IDisposable
    {
        readonly long id;

        internal BuildScope(long id) => this.id = id;

        public void Dispose()
        {
            // Builds close innermost first, as nested using blocks do.
            if (openBuilds.Count == 0 || openBuilds.Peek() != id) return;
            openBuilds.Pop();
            if (openBuilds.Count > 0) return;
            while (awakenLater.Count > 0)
            {
                // Awake may instantiate in turn: that build wakes its own objects before this batch goes on.
                var batch = Snapshot<Behaviour>.Rent(awakenLater);
                awakenLater.Clear();
                foreach (var b in batch)
                    if (!b.Owner.destroyed && b.Owner.ActiveInHierarchy) b.RunAwake();
                Snapshot<Behaviour>.Return(batch);
            }
        }
    }

    /// <summary>Runs a build that makes all its objects or none: when it throws, every object made since it began is
    /// destroyed at once (none of them wakes), and the exception goes on.</summary>
    public static T AllOrNothing<T>(Func<T> build)
    {
        int mark = objects.Count;
        try { return build(); }
        catch
        {
            // Objects only join at the end of the list, so everything past the mark is the build's.
            while (objects.Count > mark) DestroyTree(objects[^1]);
            throw;
        }
    }

    public static void AllOrNothing(Action build) => AllOrNothing(() => { build(); return 0; });

    internal static void RequestDestroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0) { destroyLater.Add((obj, Time.TimeSinceStart + delay)); return; }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        destroyNow.Add(obj);
    }

    static void DestroyPending()
    {
        var now = Time.TimeSinceStart + 1e-9;
        for (int i = destroyLater.Count - 1; i >= 0; i--)
        {
            if (destroyLater[i].due > now) continue;
            RequestDestroy(destroyLater[i].obj);
            destroyLater.RemoveAt(i);
        }
        if (destroyNow.Count == 0) return;
        // Copies lent from a pool, here and below: debris goes piece by piece, and a frame that removes one
        // should allocate nothing.
        var batch = Snapshot<SceneObject>.Rent(destroyNow);
        destroyNow.Clear();
        foreach (var o in batch) DestroyTree(o);
        Snapshot<SceneObject>.Return(batch);
    }

    /// <summary>Destroys an object and its subtree at once. Used at the end of a frame and by scene loads.</summary>
    internal static void DestroyTree(SceneObject o)
    {
        if (o.destroyed) return;
        var children = Snapshot<Transform>.Rent(o.Transform.children);
        foreach (var child in children) DestroyTree(child.Owner);
        Snapshot<Transform>.Return(children);
        o.MarkDestroyed();
        o.Transform.DetachForDestroy();
        objects.Remove(o);
    }

    /// <summary>Every object that is not kept across loads; a scene load destroys these.</summary>
    internal static List<SceneObject> SceneRoots()
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (o.Transform.Parent == null && !o.kept) list.Add(o);
        return list;
    }

    public static SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public static SceneObject? FindByTag(string tag)
    {
        foreach (var o in objects)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public static List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>Every live component of type T on an active object, in creation order.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
            if (o.ActiveInHierarchy)
                foreach (var c in o.components)
                    if (c is T t) list.Add(t);
        return list;
    }

    public static T? FindFirst<T>() where T : class
    {
        foreach (var o in objects)
            if (o.ActiveInHierarchy)
                foreach (var c in o.components)
                    if (c is T t) return t;
        return null;
    }
}
