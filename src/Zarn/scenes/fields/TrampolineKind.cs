namespace Zarn;

/// <summary>"trampoline": throws the player strength fields on in the direction of travel (strength=2 unless given).</summary>
sealed class TrampolineKind : FieldKind
{
    public override string Name => "trampoline";

    public override IReadOnlyList<FieldParameter> Parameters { get; } =
        new[] { new FieldParameter("strength", ParameterType.Int, "2", 1, 9) };

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        Trampoline.Build(board.Add("TrampolinRig", placement.Position).Transform, placement.Int("strength"));
}
