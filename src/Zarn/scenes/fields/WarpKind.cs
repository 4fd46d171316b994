namespace Zarn;

/// <summary>"warp group=N": stepping onto this field makes invisible group N warp in (once).</summary>
sealed class WarpKind : FieldKind
{
    public override string Name => "warp";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[] { InvisibleGroup.GroupParameter };

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        InvisibleGroup.AddTrigger(board, placement.Position, placement.Int("group"));

    public override string? State(BoardPiece piece) =>
        piece.Owner.GetComponentInChildren<InvisibleCubeTrigger>() is { fired: true } ? "used" : null;
}
