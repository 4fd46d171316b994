namespace Zarn;

/// <summary>"invisible group=N": the field of this cell belongs to invisible group N, hidden until a "warp" of that
/// group is stepped on.</summary>
sealed class InvisibleKind : FieldKind
{
    public override string Name => "invisible";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[] { InvisibleGroup.GroupParameter };

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        InvisibleGroup.Hide(board, placement.Position, placement.Int("group"));
}
