using System.Numerics;

namespace Zarn.Engine;

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    public SceneObject Object => Collider.Owner;
    public Transform Transform => Collider.Transform;
}

/// <summary>Ray casts, trigger contacts and the simple dynamics that debris and falling objects need.</summary>
public static class Physics
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);
    public const int AllLayers = ~0;

    internal static readonly List<Collider> colliders = new();
    internal static readonly List<Body> bodies = new();
    static readonly HashSet<(Collider, Collider)> triggerPairs = new();
    static readonly HashSet<(Collider, Collider)> touchingPairs = new();
    static readonly HashSet<(Collider, Collider)> seen = new();
    static readonly List<(Collider, Collider)> ended = new();
    static readonly List<Body> bodySnapshot = new();

    /// <summary>A mask of every layer except the given ones.</summary>
    public static int AllLayersExcept(params int[] layers)
    {
        int mask = AllLayers;
        foreach (var l in layers) mask &= ~(1 << l);
        return mask;
    }

    /// <summary>The nearest hit among live colliders on the mask's layers, triggers included.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        Collider? bestCollider = null;
        foreach (var c in colliders)
        {
            if ((layerMask & (1 << c.Owner.Layer)) == 0 || !c.IsLive) continue;
            var t = c.Raycast(origin, direction, maxDistance);
            if (t is float d && d < best) { best = d; bestCollider = c; }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, best, origin + direction * best);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    internal static void Step()
    {
        float dt = Time.DeltaTime;
        bodySnapshot.Clear();
        bodySnapshot.AddRange(bodies);
        foreach (var b in bodySnapshot)
        {
            if (b.IsKinematic || !b.Owner.ActiveInHierarchy) continue;
            if (b.UseGravity) b.Velocity += Gravity * dt;
            b.Transform.Position += b.Velocity * dt;
            if (b.AngularVelocity != Vector3.Zero)
                b.Transform.Rotation = Rotation.Euler(b.AngularVelocity * dt) * b.Transform.Rotation;
        }
        Contacts();
    }

    struct Entry
    {
        public Collider Collider;
        public Body? Body;
        public Vector3 Min, Max;
    }

    static readonly List<Entry> live = new();
    static readonly List<int> withBody = new();

    // The colliders that carry a body or are triggers, in the order of all colliders. Unless something falls, they
    // are the only ones contacts look at, so a frame need not visit every box of the board. Listed again after
    // colliders, triggers, parents or bodies changed.
    static readonly List<Collider> participants = new();
    static bool participantsStale = true;

    internal static void ContactsChanged() => participantsStale = true;

    static List<Collider> Participants()
    {
        if (!participantsStale) return participants;
        participants.Clear();
        foreach (var c in colliders)
            if (c.IsTrigger || c.AttachedBody != null) participants.Add(c);
        participantsStale = false;
        return participants;
    }

    // Trigger enter/exit for colliders that carry a body; collisions of dynamic bodies with solid colliders.
    static void Contacts()
    {
        seen.Clear();
        live.Clear();
        withBody.Clear();
        bool anyDynamic = false;
        foreach (var b in bodies)
            if (!b.IsKinematic && b.Owner.ActiveInHierarchy) { anyDynamic = true; break; }
        var participating = Participants();
        // A falling body without a solid box of its own (debris, effects) cannot hit anything.
        if (anyDynamic) anyDynamic = AnyDynamicSolid(participating);
        // Solid boxes without a body only matter when something falls onto them.
        foreach (var c in anyDynamic ? colliders : participating)
        {
            if (!c.IsLive) continue;
            var body = c.AttachedBody;
            if (body != null) withBody.Add(live.Count);
            var (min, max) = c.WorldBounds();
            live.Add(new Entry { Collider = c, Body = body, Min = min, Max = max });
        }
        foreach (int i in withBody)
        {
            var a = live[i];
            bool dynamicSolid = !a.Collider.IsTrigger && !a.Body!.IsKinematic;
            for (int j = 0; j < live.Count; j++)
            {
                var b = live[j];
                if (i == j || b.Body == a.Body) continue;
                bool trigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
                if (!trigger && (!dynamicSolid || b.Body != null)) continue;
                if (!Overlaps(a.Min, a.Max, b.Min, b.Max)) continue;
                if (trigger)
                {
                    // One record per unordered pair, so two bodies meeting report once.
                    var key = Order(a.Collider, b.Collider);
                    if (!seen.Add(key)) continue;
                    if (triggerPairs.Add(key)) Notify(a.Collider, b.Collider, enter: true);
                }
                else
                {
                    var key = (a.Collider, b.Collider);
                    seen.Add(key);
                    Separate(a.Body, a.Min, a.Max, b.Min, b.Max);
                    if (touchingPairs.Add(key)) Collide(a.Collider, b.Collider);
                }
            }
        }
        if (triggerPairs.Count > 0 || touchingPairs.Count > 0) EndContacts();
    }

    static bool AnyDynamicSolid(List<Collider> participating)
    {
        foreach (var c in participating)
            if (!c.IsTrigger && c.AttachedBody is { IsKinematic: false } && c.IsLive) return true;
        return false;
    }

    static void EndContacts()
    {
        ended.Clear();
        foreach (var p in triggerPairs)
            if (!seen.Contains(p)) ended.Add(p);
        foreach (var p in ended)
        {
            triggerPairs.Remove(p);
            if (!p.Item1.Owner.destroyed && !p.Item2.Owner.destroyed) Notify(p.Item1, p.Item2, enter: false);
        }
        ended.Clear();
        foreach (var p in touchingPairs)
            if (!seen.Contains(p)) ended.Add(p);
        foreach (var p in ended) touchingPairs.Remove(p);
    }

    static (Collider, Collider) Order(Collider a, Collider b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    static bool Overlaps(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X < bmax.X && amax.X > bmin.X && amin.Y < bmax.Y && amax.Y > bmin.Y && amin.Z < bmax.Z && amax.Z > bmin.Z;

    // Pushes a dynamic body out of a solid box along the shallowest axis and damps its speed there.
    static void Separate(Body? body, Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax)
    {
        if (body == null) return;
        Span<float> push = stackalloc float[] { bmax.X - amin.X, amax.X - bmin.X, bmax.Y - amin.Y, amax.Y - bmin.Y, bmax.Z - amin.Z, amax.Z - bmin.Z };
        int best = 0;
        for (int k = 1; k < 6; k++) if (push[k] < push[best]) best = k;
        var v = body.Velocity;
        var offset = best switch
        {
            0 => new Vector3(push[0], 0, 0), 1 => new Vector3(-push[1], 0, 0),
            2 => new Vector3(0, push[2], 0), 3 => new Vector3(0, -push[3], 0),
            4 => new Vector3(0, 0, push[4]), _ => new Vector3(0, 0, -push[5]),
        };
        body.Transform.Position += offset;
        if (best < 2) v.X = -v.X * body.Bounciness;
        else if (best < 4) { v.Y = -v.Y * body.Bounciness; v.X *= 0.8f; v.Z *= 0.8f; }
        else v.Z = -v.Z * body.Bounciness;
        body.Velocity = v;
        body.AngularVelocity *= 0.8f;
    }

    // Set while contacts are taken as they stand, without telling anyone.
    static bool quiet;

    /// <summary>Takes the overlaps as they stand now as known, telling no one: for things put back where they
    /// were (undo), which did not move there.</summary>
    public static void SettleContacts()
    {
        quiet = true;
        try { Contacts(); }
        finally { quiet = false; }
    }

    static void Notify(Collider a, Collider b, bool enter)
    {
        if (quiet) return;
        Send(a.Owner, b, enter);
        Send(b.Owner, a, enter);
        // Behaviours on the body's object hear contacts of its child colliders too.
        var ba = a.AttachedBody?.Owner;
        if (ba != null && ba != a.Owner) Send(ba, b, enter);
        var bb = b.AttachedBody?.Owner;
        if (bb != null && bb != b.Owner) Send(bb, a, enter);
    }

    static readonly Action<Behaviour, Collider> TriggerEnter = static (b, other) => b.OnTriggerEnter(other);
    static readonly Action<Behaviour, Collider> TriggerExit = static (b, other) => b.OnTriggerExit(other);
    static readonly Action<Behaviour, Collider> CollisionEnter = static (b, other) => b.OnCollisionEnter(other);

    static void Send(SceneObject target, Collider other, bool enter) => Call(target, other, enter ? TriggerEnter : TriggerExit);

    static void Collide(Collider a, Collider b)
    {
        if (quiet) return;
        Call(a.Owner, b, CollisionEnter);
        Call(b.Owner, a, CollisionEnter);
    }

    // Over a copy of the components, since a callback may add or remove some.
    static void Call(SceneObject target, Collider other, Action<Behaviour, Collider> callback)
    {
        var components = Snapshot<Component>.Rent(target.components);
        foreach (var c in components)
            if (c is Behaviour beh && beh.IsActiveAndEnabled) beh.Guard(callback, other);
        Snapshot<Component>.Return(components);
    }

    internal static void Reset()
    {
        colliders.Clear();
        participants.Clear();
        participantsStale = true;
        bodies.Clear();
        triggerPairs.Clear();
        touchingPairs.Clear();
    }
}
