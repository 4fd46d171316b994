using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"field": a plain field, a unit cube at height 0 that carries the player.</summary>
sealed class PlainField : FieldKind
{
    public override string Name => "field";

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var field = board.Add("Field", placement.Position);
        field.Tag = "RegularField";
        field.AddComponent<Collider>();
        var renderer = field.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(BoardLook.FieldDrawSize);
        renderer.Material = new Material { Color = BoardLook.Field };
    }
}
