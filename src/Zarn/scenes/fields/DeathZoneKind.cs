namespace Zarn;

/// <summary>"deathzone": a haze that the cube, or anything else, is lost in; on a field or alone in the air.</summary>
sealed class DeathZoneKind : FieldKind
{
    public override string Name => "deathzone";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override bool StandsAlone => true;

    public override void Build(BoardBuild board, FieldPlacement placement) => DeathZone.Build(board, placement.Position);
}
