using System.Collections;

namespace Zarn.Engine;

/// <summary>Game logic attached to a scene object. The engine calls the lifecycle methods at fixed moments of a frame.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken, started, enabledCalled, destroyedCalled;
    internal Dictionary<string, Action?>? methodCache;

    /// <summary>Disabled behaviours get no Update or LateUpdate; their routines keep their owner's rules.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!awoken || !Owner.ActiveInHierarchy) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && awoken && Owner.ActiveInHierarchy && !Owner.destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collider other) { }

    internal override void OnAdded()
    {
        World.AddBehaviour(this);
        if (Owner.ActiveInHierarchy) World.Awaken(this);
    }

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        // Direct calls, here and below: every new object wakes, starts and goes, and a method group would allocate.
        try { Awake(); }
        catch (Exception e) { LogFailure(e); }
        if (enabled && Owner.ActiveInHierarchy && !Owner.destroyed) CallEnable();
    }

    internal void RunStart()
    {
        started = true;
        try { Start(); }
        catch (Exception e) { LogFailure(e); }
    }

    // Called every frame for every behaviour: a direct call, since a method group would allocate a delegate each time.
    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogFailure(e); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogFailure(e); }
    }

    void CallEnable()
    {
        if (enabledCalled) return;
        enabledCalled = true;
        // Direct calls: objects are switched on and off while playing, and a method group would allocate.
        try { OnEnable(); }
        catch (Exception e) { LogFailure(e); }
    }

    void CallDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        World.Routines.StopAll(this);
        try { OnDisable(); }
        catch (Exception e) { LogFailure(e); }
    }

    internal override void OnOwnerActiveChanged(bool active)
    {
        if (active)
        {
            if (!awoken) World.Awaken(this);
            else if (enabled) CallEnable();
        }
        else if (awoken && enabled) CallDisable();
    }

    internal override void OnOwnerDestroyed()
    {
        if (destroyedCalled) return;
        if (awoken && enabled) CallDisable();
        World.Routines.StopAll(this);
        World.Invokes.CancelAll(this);
        destroyedCalled = true;
        if (awoken)
        {
            try { OnDestroy(); }
            catch (Exception e) { LogFailure(e); }
        }
        World.RemoveBehaviour(this);
    }

    /// <summary>A behaviour's failure is logged; it never stops the frame.</summary>
    internal void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { LogFailure(e); }
    }

    /// <summary>The same for a callback given this behaviour and one argument, so that callers need no closure.</summary>
    internal void Guard<T>(Action<Behaviour, T> action, T argument)
    {
        try { action(this, argument); }
        catch (Exception e) { LogFailure(e); }
    }

    void LogFailure(Exception e) => Log.Error($"{GetType().Name} on '{Owner.Name}': {e}");

    // Timed routines

    /// <summary>Starts a timed routine. Yield null for the next frame, or a <see cref="WaitForSeconds"/>.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) World.Routines.Stop(routine); }
    public void StopAllRoutines() => World.Routines.StopAll(this);

    // Delayed calls by name

    /// <summary>Calls the named method of this behaviour after delay seconds, also while its object is inactive.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Add(this, methodName, delay);
    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => World.Invokes.CancelAll(this);
    public bool IsInvoking(string methodName) => World.Invokes.IsPending(this, methodName);

    /// <summary>The parameterless method of this name, resolved once per instance; null when there is none.</summary>
    internal Action? ResolveMethod(string name)
    {
        methodCache ??= new Dictionary<string, Action?>();
        if (methodCache.TryGetValue(name, out var cached)) return cached;
        var action = CreateAction(MethodLookup.Find(GetType(), name));
        methodCache[name] = action;
        return action;
    }

    // Lambdas live in their own methods: a captured local makes the compiler allocate its closure on every entry
    // of the method that declares it, also on the paths that never build the lambda.
    Action? CreateAction(System.Reflection.MethodInfo? method) =>
        method == null ? null
        : method.ReturnType == typeof(void) ? (Action)Delegate.CreateDelegate(typeof(Action), this, method)
        : () => method.Invoke(this, null);

    void CallWithArgument(System.Reflection.MethodInfo method, object argument) => Guard(() => method.Invoke(this, new[] { argument }));

    /// <summary>Calls a method by name with no argument or one argument; false when this behaviour has no such method.</summary>
    internal bool CallByName(string name, object? argument)
    {
        if (argument == null)
        {
            var action = ResolveMethod(name);
            if (action == null) return false;
            Guard(action);
            return true;
        }
        var method = MethodLookup.Find(GetType(), name, argument.GetType());
        if (method == null) return false;
        CallWithArgument(method, argument);
        return true;
    }
}
