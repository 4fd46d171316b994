namespace Zarn;

/// <summary>"breaking": a field that carries the player once and shatters when left.</summary>
sealed class BreakingKind : FieldKind
{
    public override string Name => "breaking";

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var rig = board.Add("BrokenCubeRig", placement.Position);
        // On the rig, which stays when the cube shatters and switches itself off.
        rig.AddComponent<BrokenCubeUndo>().cube = BreakingCube.Build(rig.Transform);
    }

    // Landing switches the whole cube's look off and leaves the cracked shell.
    public override string? State(BoardPiece piece) =>
        piece.Body.GetComponent<Engine.MeshRenderer>() is { Enabled: false } ? "cracked" : null;
}
