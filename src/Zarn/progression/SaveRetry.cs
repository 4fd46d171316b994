using Zarn.Engine;

namespace Zarn;

/// <summary>Keeps progress from waiting on the next change: a save that failed (a full disk, a folder that was
/// away) is tried again every few seconds. Its object is kept across scene loads.</summary>
public sealed class SaveRetry : Behaviour
{
    double? nextTry;

    public static SaveRetry Ensure()
    {
        var existing = World.FindFirst<SaveRetry>();
        if (existing != null) return existing;
        var obj = new SceneObject(nameof(SaveRetry));
        obj.KeepAcrossLoads();
        return obj.AddComponent<SaveRetry>();
    }

    protected override void Awake() => Owner.KeepAcrossLoads();

    protected override void Update()
    {
        if (!PersistanceControl.SaveFailed || Game.current == null)
        {
            nextTry = null;
            return;
        }
        var now = Time.UnscaledTimeSinceStart;
        nextTry ??= now + PersistanceControl.RetrySeconds;
        if (now < nextTry) return;
        nextTry = now + PersistanceControl.RetrySeconds;
        Game.current.flush();
    }
}
