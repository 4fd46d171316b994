using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>One recorded state of an object: where it was and how it was turned. The two strings stay empty.</summary>
public sealed record UndoStep(Vector3 position, Quaternion rotation, string specialAction = "", string specialActionValue = "");

/// <summary>Records its object's world position and rotation at every step and puts them back on undo (and forward
/// again on redo). The level puts one on the player container, which holds the cube's place and facing.</summary>
public class DefaultUndo : UndoRecorder<UndoStep>
{
    protected override UndoStep Capture() => new(Transform.Position, Transform.Rotation);

    protected override void Apply(UndoStep step)
    {
        Transform.Position = step.position;
        Transform.Rotation = step.rotation;
    }
}
