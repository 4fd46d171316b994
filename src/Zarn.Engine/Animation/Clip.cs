namespace Zarn.Engine;

/// <summary>A clip event: at Time seconds into the clip, the method of this name is called on every behaviour of the animator's object.</summary>
public readonly record struct ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>A procedural animation clip: a duration, a pose function of time and events.</summary>
public sealed class Clip
{
    public Clip(string name, float duration, Action<SceneObject, float>? pose = null, bool loop = false, params ClipEvent[] events)
    {
        Name = name;
        Duration = MathF.Max(duration, 1e-4f);
        Pose = pose;
        Loop = loop;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }
    public float Duration { get; }
    /// <summary>Poses the object at a normalised time t in [0, 1].</summary>
    public Action<SceneObject, float>? Pose { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>A clip that holds no pose and only waits (states that play nothing).</summary>
    public static Clip Empty(string name = "Idle") => new(name, 1f, null, loop: true);
}
