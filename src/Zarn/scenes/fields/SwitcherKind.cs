using System.Numerics;

namespace Zarn;

/// <summary>"switcher": swaps its two neighbours along the direction of travel. Plain fields next to it become
/// switchable; so do other switchers and trampolines.</summary>
sealed class SwitcherKind : FieldKind
{
    public override string Name => "switcher";

    static readonly Vector3[] Sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        Switcher.Build(board.Add("SwitcherRig", placement.Position).Transform);
        board.AfterBuild(() =>
        {
            foreach (var side in Sides)
            {
                var here = board.ObjectsAt(placement.Position + side);
                // A field with something standing on it (a block, a gate, a trigger) keeps its place.
                if (here.Count(o => o.GetComponentInChildren<Engine.Collider>() != null) != 1) continue;
                foreach (var obj in here) SwitchClips.MakeSwitchable(board, obj);
            }
        });
    }
}
