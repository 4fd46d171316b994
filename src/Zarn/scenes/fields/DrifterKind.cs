namespace Zarn;

/// <summary>"drifter": a little floating cube, on a field or over an empty place, that drifts away after the level
/// starts. Dressing only: it changes nothing of the play.</summary>
sealed class DrifterKind : FieldKind
{
    public override string Name => "drifter";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override bool StandsAlone => true;

    public override void Build(BoardBuild board, FieldPlacement placement) => Drifter.Build(board, placement.Position);
}
