using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The debris of a shattered breaking cube: its children are the pieces, each with a body. Pieces that fell
/// far below are removed, and the debris goes with the last of them.</summary>
public sealed class BrokenCubeShattered : Behaviour
{
    const float RemoveBelow = -20f;

    protected override void Awake() => MusicManagerControl.instance?.PlayBroken();

    public void addForceToChildren()
    {
        var centre = Transform.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            int force = Rng.Range(10, 20);
            var d = centre - piece.Position;
            d = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
            piece.Owner.GetComponent<Body>()?.AddImpulse(d * force);
        }
    }

    protected override void Update()
    {
        if (Transform.ChildCount == 0)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            if (piece.LocalPosition.Y < RemoveBelow) SceneObject.Destroy(piece.Owner);
        }
    }
}
