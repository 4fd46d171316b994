namespace Zarn;

/// <summary>"cameragate": a field whose first landing shows the player its gate= (a gate cell's symbol, standing
/// once on the board): the camera flies there, the gate fades, the camera comes back.</summary>
sealed class CameraGateKind : FieldKind
{
    public override string Name => "cameragate";

    public override IReadOnlyList<FieldParameter> Parameters { get; } =
        new[] { new FieldParameter("gate", ParameterType.Link) { Names = "gate" } };

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var control = Zarn.Gate.BuildCameraGateField(board.Add("GateCube", placement.Position));
        board.AfterBuild(() => control.gate = GateKind.At(board, placement.Link("gate")));
    }

    public override string? State(BoardPiece piece) =>
        piece.Owner.GetComponent<Gate02Control>() is { wasActivated: true } ? "used" : null;
}
