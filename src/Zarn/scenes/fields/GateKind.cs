using System.Numerics;

namespace Zarn;

/// <summary>"gate": a door standing on a field, opened by a gate trigger or shown and faded by a camera gate.</summary>
sealed class GateKind : FieldKind
{
    public override string Name => "gate";
    public override FieldLayer Layer => FieldLayer.OnField;

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        Zarn.Gate.BuildDoor(board.Add("GateRig", placement.Position + Vector3.UnitY).Transform);

    // A gate stops blocking the moment it starts to go.
    public override string? State(BoardPiece piece) =>
        piece.Body.GetComponent<Engine.Collider>() is { Enabled: true } ? "shut" : "open";

    /// <summary>The gate standing at a field's place, if any.</summary>
    public static Engine.SceneObject? At(BoardBuild board, Vector3 field) =>
        board.ObjectsAt(field).Select(o => o.Transform.Find("Gate")?.Owner).FirstOrDefault(o => o?.Tag == "Gate");
}
