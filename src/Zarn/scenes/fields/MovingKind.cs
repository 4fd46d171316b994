namespace Zarn;

/// <summary>"moving": a field that carries the player one field on in the direction of travel when that place is free.</summary>
sealed class MovingKind : FieldKind
{
    public override string Name => "moving";

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        MovingCube.Build(board.Add("MoveCubeRig", placement.Position).Transform);
}
