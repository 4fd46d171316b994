using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>An invisible checkpoint volume. Touching it notes a checkpoint in memory; nothing reads it back, so it
/// has no lasting effect.</summary>
public class SavepointControl : Behaviour
{
    /// <summary>The progress value noted with the checkpoint.</summary>
    public int progress;

    protected override void Awake()
    {
        var mesh = Owner.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        SavegameManagerControl.Record(SceneManager.ActiveIndex, Transform.Position, progress);
    }
}

/// <summary>The last checkpoint touched, in memory only.</summary>
public static class SavegameManagerControl
{
    public readonly record struct Checkpoint(int Level, Vector3 Position, int Progress);

    public static Checkpoint? Last { get; private set; }

    public static void Record(int level, Vector3 position, int progress) => Last = new Checkpoint(level, position, progress);
}
