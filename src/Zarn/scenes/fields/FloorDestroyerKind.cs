namespace Zarn;

/// <summary>"floor-destroyer": landing on it knocks out the field straight ahead in the direction of travel.</summary>
sealed class FloorDestroyerKind : FieldKind
{
    public override string Name => "floor-destroyer";

    public override void Build(BoardBuild board, FieldPlacement placement) => FloorDestroyer.Build(board, placement.Position);
}
