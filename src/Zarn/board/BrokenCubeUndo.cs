using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A breaking cube's recorded state: its place, whether it was still uncracked (its look shown) and whether
/// it was still there (its object active).</summary>
public sealed record UndoStepBrokenCube(Vector3 position, Quaternion rotation, bool halfBroken, bool fullBroken);

/// <summary>Records a breaking cube: its place, its crack and whether it has shattered, and brings them back. A
/// shattered cube switches its own object off, and a recorder there would stop listening for good; so this one sits
/// on the cube's rig, which stays, and records the cube it names.</summary>
public class BrokenCubeUndo : UndoRecorder<UndoStepBrokenCube>
{
    /// <summary>The breaking cube; its own object when none is named.</summary>
    public SceneObject? cube;

    SceneObject Cube => cube ?? Owner;

    protected override UndoStepBrokenCube Capture()
    {
        var c = Cube;
        var look = c.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        return new(c.Transform.Position, c.Transform.Rotation, look?.Enabled ?? true, c.ActiveSelf);
    }

    protected override void Apply(UndoStepBrokenCube step)
    {
        var c = Cube;
        c.Transform.Position = step.position;
        c.Transform.Rotation = step.rotation;
        c.SetActive(step.fullBroken);
        if (c.ActiveSelf && c.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } look) look.Enabled = step.halfBroken;
    }
}
