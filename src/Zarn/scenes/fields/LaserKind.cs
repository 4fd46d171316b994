namespace Zarn;

/// <summary>"laser": the laser cube. Landing on it shoots the first block within ten fields in the direction of travel.</summary>
sealed class LaserKind : FieldKind
{
    public override string Name => "laser";

    public override void Build(BoardBuild board, FieldPlacement placement) => LaserCube.Build(board, placement.Position);
}
