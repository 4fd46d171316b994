using System.Numerics;

namespace Zarn;

/// <summary>"switcher": swaps its two neighbours along the direction of travel. Plain fields next to it become
/// switchable; switchers, trampolines and moving fields already are.</summary>
sealed class SwitcherKind : FieldKind
{
    public override string Name => "switcher";

    static readonly Vector3[] Sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        Switcher.Build(board.Add("SwitcherRig", placement.Position).Transform);
        board.AfterBuild(() =>
        {
            // Whether something standing on a field holds it in place is decided when the switch comes.
            foreach (var side in Sides)
                foreach (var obj in board.ObjectsAt(placement.Position + side)) SwitchClips.MakeSwitchable(board, obj);
        });
    }
}
