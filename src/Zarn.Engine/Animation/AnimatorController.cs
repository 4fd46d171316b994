namespace Zarn.Engine;

/// <summary>A condition of a transition: a bool parameter (or trigger) that must have this value.</summary>
public readonly record struct Condition(string Parameter, bool Value = true);

/// <summary>A move from one state (or any state, when From is null) to another.</summary>
public sealed record Transition(string? From, string To, Condition[] Conditions, bool AtEnd = false);

/// <summary>The state machine of an animator: states with clips and the transitions between them.</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, Clip> states = new();
    readonly List<Transition> transitions = new();
    readonly HashSet<string> triggers = new();

    public AnimatorController(string entryState, Clip entryClip)
    {
        Entry = entryState;
        states[entryState] = entryClip;
    }

    public string Entry { get; }
    public IReadOnlyList<Transition> Transitions => transitions;

    public AnimatorController State(string name, Clip clip) { states[name] = clip; return this; }

    /// <summary>From any state except the target itself, when all conditions hold.</summary>
    public AnimatorController FromAny(string to, params Condition[] conditions)
    {
        transitions.Add(new Transition(null, to, conditions));
        return this;
    }

    public AnimatorController From(string from, string to, params Condition[] conditions)
    {
        transitions.Add(new Transition(from, to, conditions));
        return this;
    }

    /// <summary>When the clip of 'from' has ended (and the conditions hold).</summary>
    public AnimatorController AtEnd(string from, string to, params Condition[] conditions)
    {
        transitions.Add(new Transition(from, to, conditions, AtEnd: true));
        return this;
    }

    /// <summary>Declares a parameter as a trigger: it resets when a transition consumes it.</summary>
    public AnimatorController Trigger(string name) { triggers.Add(name); return this; }

    public bool IsTrigger(string name) => triggers.Contains(name);
    public Clip ClipOf(string state) => states[state];
    public IEnumerable<Clip> Clips => states.Values;
    public bool HasState(string state) => states.ContainsKey(state);
}
