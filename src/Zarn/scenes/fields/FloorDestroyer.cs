using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The floor destroyer's look: a red field with a pale burst on top.</summary>
public static class FloorDestroyer
{
    public static readonly Color FieldColor = Color.FromHex("#D9483B");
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
