using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"block": an obstacle standing on a field. The player hops in place instead of rolling onto it.</summary>
sealed class Block : FieldKind
{
    public override string Name => "block";
    public override FieldLayer Layer => FieldLayer.OnField;

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var block = board.Add("Block", placement.Position + Vector3.UnitY);
        block.Tag = "Block";
        block.AddComponent<Collider>();
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(0.9f);
        renderer.Offset = new Vector3(0, -0.05f, 0);
        renderer.Material = new Material { Color = BoardLook.Block };
    }
}
