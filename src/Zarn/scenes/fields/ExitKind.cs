namespace Zarn;

/// <summary>"exit": the field that wins the level (built-in symbol E).</summary>
sealed class ExitKind : FieldKind
{
    public override string Name => "exit";

    public override void Build(BoardBuild board, FieldPlacement placement) => ExitField.Build(board, placement.Position);
}
