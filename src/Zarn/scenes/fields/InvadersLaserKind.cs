namespace Zarn;

/// <summary>"invaders-laser": the laser field of the invaders. Its beam bursts the invader it hits.</summary>
sealed class InvadersLaserKind : FieldKind
{
    public override string Name => "invaders-laser";

    public override void Build(BoardBuild board, FieldPlacement placement) => LaserCube.Build<InvadersLaserCube>(board, placement.Position);
}
