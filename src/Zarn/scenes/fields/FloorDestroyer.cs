using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The floor destroyer's look: a deep red field with a pale burst on top, darker than the player cube, so the
/// cube standing on it reads as a cube and not as part of a column.</summary>
public static class FloorDestroyer
{
    public static readonly Color FieldColor = Color.FromHex("#B02A3A");
    static readonly Color BurstColor = Color.FromHex("#FFE1D6");

    /// <summary>Builds a floor destroyer rig at a field place.</summary>
    public static FieldDestroyerControl Build(BoardBuild board, Vector3 position)
    {
        var rig = board.Add("FloorDestroyerRig", position);
        var look = new Material { Color = FieldColor, Symbol = "floor-destroyer", SymbolColor = BurstColor };
        var cube = FieldCube.AddTo(new SceneObject("FloorDestroyer", rig.Transform), look, FieldPress.Controller);
        return cube.AddComponent<FieldDestroyerControl>();
    }
}
