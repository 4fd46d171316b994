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

    /// <summary>The gate on the far side from where the entering object stands; the z test comes first.</summary>
    public SceneObject? GateAhead(Vector3 entering)
    {
        var here = Transform.Position;
        var v = new Vector2(entering.X - here.X, entering.Z - here.Z);
        v = v.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(v);
        // The rolling cube's turned pose leaves a trace of float noise across its path: a move along x must not
        // read as one along z.
        if (MathF.Abs(v.Y) < 1e-4f) v.Y = 0;
        if (v.Y < 0) return gateToTheTop;
        if (v.Y > 0) return gateToTheBottom;
        if (v.X < 0) return gateToTheRight;
        if (v.X > 0) return gateToTheLeft;
        return null;
    }

    static void Open(SceneObject? gate) => gate?.GetComponent<Animator>()?.SetBool("Trigger", true);
}
