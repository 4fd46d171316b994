using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A trigger volume that opens gates when the player enters it: the unspecific gates every time, and the
/// one gate on the side the player is heading to.</summary>
public sealed class GateControl : Behaviour
{
    public SceneObject[] unspecificGates = Array.Empty<SceneObject>();
    public SceneObject? gateToTheLeft;
    public SceneObject? gateToTheRight;
    public SceneObject? gateToTheTop;
    public SceneObject? gateToTheBottom;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        foreach (var gate in unspecificGates) Open(gate);
        Open(GateAhead(other.Transform.Position));
    }

    /// <summary>The gate on the far side from where the entering object stands; the z test comes first. The side
    /// is read in whole grid steps: the entering cube's place carries rounding in the axis it does not move along.</summary>
    public SceneObject? GateAhead(Vector3 entering)
    {
        var (x, z) = Grid.Step(Grid.Direction(entering - Transform.Position));
        if (z < 0) return gateToTheTop;
        if (z > 0) return gateToTheBottom;
        if (x < 0) return gateToTheRight;
        if (x > 0) return gateToTheLeft;
        return null;
    }

    static void Open(SceneObject? gate) => gate?.GetComponent<Animator>()?.SetBool(Gate.Trigger, true);
}
