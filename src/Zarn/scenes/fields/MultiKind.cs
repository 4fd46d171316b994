/*
 * Builds a two-cube column from the cell's "top" and "bottom" texts, passing one builder for each
 * to MultiCube, and later reads the column's state back from the components under its rig.
 */
using Zarn.Engine;

namespace Zarn;

/// <summary>"multi top=… bottom=…": two stacked sub-cubes that flip over each time the player leaves;
/// each sub-cube is "field" (plain) or "breaking".</summary>
sealed class MultiKind : FieldKind
{
    /// <summary>
    /// A kind added here also needs a case in SubCube, or it builds a plain sub-cube.
    /// </summary>
    static readonly string[] SubKinds = { "field", "breaking" };

    public override string Name => "multi";

    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[]
    {
        new FieldParameter("top", ParameterType.Text, "field") { Choices = SubKinds },
        new FieldParameter("bottom", ParameterType.Text, "breaking") { Choices = SubKinds },
    };

    public override void Build(BoardBuild board, FieldPlacement placement) =>
        MultiCube.Build(board.Add("MulticubeRig", placement.Position).Transform,
            SubCube(placement.Text("top")), SubCube(placement.Text("bottom")));

    public override string? State(BoardPiece piece)
    {
        bool flipped = piece.Owner.GetComponentInChildren<MulticubeControl>() is { Flipped: true };
        // Either sub-cube counts, whichever is on top; the sign is a disabled renderer, and a
        // missing one doesn't count.
        bool cracked = piece.Owner.GetComponentsInChildren<BrokenCubeControl>().Any(b => b.GetComponent<MeshRenderer>() is { Enabled: false });
        return (flipped, cracked) switch
        {
            (true, true) => "flipped cracked",
            (true, false) => "flipped",
            (false, true) => "cracked",
            _ => null,
        };
    }

    /// <summary>
    /// Hands back the method uncalled, because the pivot it needs is only made inside
    /// MultiCube.Build.
    /// </summary>
    static Func<Transform, SceneObject> SubCube(string kind) => kind == "breaking" ? BreakingCube.Build : MultiCube.PlainSubCube;
}
