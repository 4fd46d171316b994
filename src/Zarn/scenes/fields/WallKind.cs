namespace Zarn;

/// <summary>"wall": a curtain of light that the cube is lost in; on a field or alone in the air.
/// drop=1 lets it fall into place a little over five seconds into the level.</summary>
sealed class WallKind : FieldKind
{
    public override string Name => "wall";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override bool StandsAlone => true;
    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[] { new FieldParameter("drop", ParameterType.Int, "0", 0, 1) };

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        LightWall.Build(board, placement.Position, placement.Int("drop") == 1);
}
