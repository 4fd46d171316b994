/*
 * Add queues a call by name with a due time, and RunDue moves the ripe ones into a scratch list,
 * sorts them and runs them. A name is resolved only then, through the target's ResolveMethod, so
 * an unknown one is logged when due, not when added. Each call runs under the target's Guard, so
 * one that throws does not stop the rest.
 */
namespace Zarn.Engine;

/// <summary>Delayed calls of a behaviour's method by name. They run in phase 5, also while their object is inactive,
/// and are dropped when it is destroyed.</summary>
sealed class Invoker
{
    struct Pending
    {
        public Behaviour Target;
        public string Method;
        public double Due;
        public long Order;
    }

    readonly List<Pending> pending = new();
    readonly List<Pending> due = new();
    long order;

    public void Add(Behaviour target, string method, float delay) =>
        pending.Add(new Pending { Target = target, Method = method, Due = Time.TimeSinceStart + Math.Max(0, delay), Order = order++ });

    public void Cancel(Behaviour target, string method) => pending.RemoveAll(p => p.Target == target && p.Method == method);
    public void CancelAll(Behaviour target) => pending.RemoveAll(p => p.Target == target);

    public bool IsPending(Behaviour target, string method)
    {
        foreach (var p in pending)
            if (p.Target == target && p.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        var now = Time.TimeSinceStart + 1e-9;
        due.Clear();
        // Compacts in place: calls not yet due slide down over those taken, keeping their order.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now) due.Add(pending[i]);
            else pending[kept++] = pending[i];
        }
        if (due.Count == 0) return;
        // Trimmed before any call runs, so a method that invokes itself again adds to a settled
        // list and waits for the next RunDue.
        pending.RemoveRange(kept, pending.Count - kept);
        if (due.Count > 1) due.Sort(ByDueThenOrder);
        foreach (var p in due)
        {
            if (p.Target.Owner.destroyed) continue;
            var action = p.Target.ResolveMethod(p.Method);
            if (action == null) Log.Error($"Invoke: {p.Target.GetType().Name} has no method '{p.Method}'.");
            else p.Target.Guard(action);
        }
    }

    /// <summary>
    /// List.Sort is not stable, so Order settles ties: equal due times run in the order added.
    /// </summary>
    static readonly Comparison<Pending> ByDueThenOrder = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    public void Clear() => pending.Clear();
}
