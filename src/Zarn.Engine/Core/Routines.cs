using System.Collections;

namespace Zarn.Engine;

/// <summary>Yield this from a timed routine to resume once at least Seconds of scaled time have passed.
/// Instances hold no state of a run, so they may be cached and reused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running timed routine; hand it to StopRoutine to end it early.</summary>
public sealed class Routine
{
    internal Behaviour? owner;
    internal IEnumerator? body;
    internal double resumeAt;
    internal bool waitingForTime;
    internal long yieldedInFrame;
    public bool IsRunning => body != null;
}

/// <summary>All timed routines of the run. They resume in phase 4 of a frame, in the order they were started.</summary>
sealed class RoutineScheduler
{
    readonly List<Routine> running = new();
    readonly List<Routine> snapshot = new();

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.Owner.ActiveInHierarchy || owner.Owner.destroyed)
        {
            Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive.");
            return new Routine();
        }
        var r = new Routine();
        r.owner = owner;
        r.body = body;
        r.waitingForTime = false;
        // The body runs at once up to its first yield, like a direct call.
        if (Advance(r)) running.Add(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.body == null) return;
        r.body = null;
        r.owner = null;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.owner == owner) Stop(r);
    }

    /// <summary>Phase 4: next-frame waits, then timed waits that are due.</summary>
    public void Resume()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        var now = Time.TimeSinceStart;
        foreach (var r in snapshot)
            if (r.body != null && !r.waitingForTime && r.yieldedInFrame < Time.FrameCount && !Advance(r)) Stop(r);
        foreach (var r in snapshot)
            if (r.body != null && r.waitingForTime && r.resumeAt <= now + 1e-9 && !Advance(r)) Stop(r);
        for (int i = running.Count - 1; i >= 0; i--)
            if (running[i].body == null) running.RemoveAt(i);
    }

    // Steps to the next yield; false when the routine ended.
    bool Advance(Routine r)
    {
        bool more;
        try { more = r.body!.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"Routine of {r.owner?.GetType().Name}: {e}");
            more = false;
        }
        if (!more || r.body == null) return false;
        r.yieldedInFrame = Time.FrameCount;
        if (r.body.Current is WaitForSeconds w)
        {
            r.waitingForTime = true;
            r.resumeAt = Time.TimeSinceStart + w.Seconds;
        }
        else r.waitingForTime = false;
        return true;
    }

    public int Count => running.Count;
    public void Clear() { running.Clear(); snapshot.Clear(); }
}
