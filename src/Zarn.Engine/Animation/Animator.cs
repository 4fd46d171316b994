namespace Zarn.Engine;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: named bool parameters and triggers choose the clip;
/// clip events call methods by name. Advanced in phase 6 of the frame.</summary>
public sealed class Animator : Component
{
    static readonly List<Animator> all = new();
    static readonly List<Animator> snapshot = new();
    // Animators step one after another and handlers never step one, so one scratch list serves every event.
    static readonly List<Component> eventTargets = new();
    readonly Dictionary<string, bool> parameters = new();
    AnimatorController? controller;
    Clip? clip;
    float time;
    // Events up to this clip time have fired. Kept apart from the clip's time because an event fires a hair early
    // (see EventTolerance) and must not fire again on the next step.
    float firedThrough;

    /// <summary>How far ahead of its time an event may fire: steps of 1/60 s summed in single precision land a few
    /// millionths short of times like 0.8 s.</summary>
    const float EventTolerance = 1e-5f;

    static Animator() => World.WorldReset += all.Clear;

    public bool Enabled { get; set; } = true;
    public float Speed { get; set; } = 1f;
    public string State { get; private set; } = "";
    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;
    public bool StateFinished => clip != null && !clip.Loop && time >= clip.Duration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            if (value != null) Play(value.Entry);
        }
    }

    internal override void OnAdded() => all.Add(this);
    internal override void OnOwnerDestroyed() => all.Remove(this);

    public void SetBool(string name, bool value) => parameters[name] = value;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => parameters[name] = true;
    public void ResetTrigger(string name) => parameters[name] = false;
    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Where the animator is: its state, how far into it, and its parameters. For taking a board back.</summary>
    public AnimatorSnapshot Capture() => new(State, clip, time, firedThrough, new Dictionary<string, bool>(parameters));

    /// <summary>Puts the animator back where a capture found it and poses it there, firing no events.</summary>
    public void Restore(AnimatorSnapshot snapshot)
    {
        parameters.Clear();
        foreach (var (name, value) in snapshot.Parameters) parameters[name] = value;
        State = snapshot.State;
        clip = snapshot.Clip;
        time = snapshot.Time;
        firedThrough = snapshot.FiredThrough;
        if (clip != null) clip.Pose?.Invoke(Owner, clip.Duration > 0 ? Math.Clamp(time / clip.Duration, 0f, 1f) : 1f);
    }

    /// <summary>Enters a state at its start and poses it there.</summary>
    public void Play(string state)
    {
        if (controller == null || !controller.HasState(state)) { Log.Error($"Animator on '{Owner.Name}' has no state '{state}'."); return; }
        State = state;
        clip = controller.ClipOf(state);
        time = 0;
        firedThrough = -1;
        clip.Pose?.Invoke(Owner, 0);
    }

    internal static void StepAll()
    {
        snapshot.Clear();
        snapshot.AddRange(all);
        foreach (var a in snapshot)
            if (a.Enabled && a.controller != null && a.Owner.ActiveInHierarchy && !a.Owner.destroyed) a.Step(Time.DeltaTime);
    }

    internal void Step(float dt)
    {
        Evaluate();
        if (clip == null) return;
        var c = clip;
        time += dt * Speed;
        // A step that lands within rounding of the end is the end: the end event and the finished test must agree,
        // or the event fires now and the clip, not yet finished, fires it again on the next step.
        if (!c.Loop && time < c.Duration && time > c.Duration - EventTolerance) time = c.Duration;
        if (c.Loop && time >= c.Duration)
        {
            FireEvents(c, c.Duration);
            if (clip != c) return;
            time %= c.Duration;
            firedThrough = -1;
            FireEvents(c, time);
        }
        else
        {
            // Pose first, so that an event sees the object where the clip has put it: at its end, at rest.
            c.Pose?.Invoke(Owner, Math.Clamp(time / c.Duration, 0f, 1f));
            FireEvents(c, MathF.Min(time, c.Duration));
            return;
        }
        if (clip != c || Owner.destroyed) return;
        c.Pose?.Invoke(Owner, Math.Clamp(time / c.Duration, 0f, 1f));
    }

    // Transitions from any state are tried before those of the current state, so a clip that others ask for (a
    // switch, a slide) starts on the frame it is asked for, whatever the field was doing.
    void Evaluate()
    {
        if (!TryTransitions(fromAny: true)) TryTransitions(fromAny: false);
    }

    bool TryTransitions(bool fromAny)
    {
        // Index loops: these run every frame, and an interface's enumerator would be allocated each time.
        var transitions = controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From == null) != fromAny) continue;
            if (t.From != null && t.From != State) continue;
            if (t.From == null && t.To == State) continue;
            if (t.AtEnd && !StateFinished) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var cond in t.Conditions)
                if (controller.IsTrigger(cond.Parameter)) parameters[cond.Parameter] = false;
            Play(t.To);
            return true;
        }
        return false;
    }

    bool Holds(Condition[] conditions)
    {
        foreach (var c in conditions)
            if (GetBool(c.Parameter) != c.Value) return false;
        return true;
    }

    // Each event once, when the clip's time reaches it; an event at 0 fires on the clip's first step.
    void FireEvents(Clip c, float now)
    {
        float previous = firedThrough;
        // Set before the handlers run: one of them may start another clip, which starts its own count.
        firedThrough = MathF.Max(previous, now + EventTolerance);
        var events = c.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= previous || e.Time > now + EventTolerance) continue;
            bool found = false;
            // A handler may add or remove components: call those that were there when the event fired.
            eventTargets.Clear();
            eventTargets.AddRange(Owner.components);
            foreach (var comp in eventTargets)
                if (comp is Behaviour b && !Owner.destroyed && b.CallByName(e.Method, e.Argument)) found = true;
            if (!found) Log.Error($"Clip '{c.Name}' on '{Owner.Name}': no behaviour has a method '{e.Method}'.");
            if (clip != c) return;
        }
    }
}

/// <summary>An animator's state at one moment (see <see cref="Animator.Capture"/>).</summary>
public sealed class AnimatorSnapshot
{
    internal AnimatorSnapshot(string state, Clip? clip, float time, float firedThrough, IReadOnlyDictionary<string, bool> parameters) =>
        (State, Clip, Time, FiredThrough, Parameters) = (state, clip, time, firedThrough, parameters);

    public string State { get; }
    internal Clip? Clip { get; }
    internal float Time { get; }
    internal float FiredThrough { get; }
    internal IReadOnlyDictionary<string, bool> Parameters { get; }
}
