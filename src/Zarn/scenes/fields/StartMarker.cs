using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"start": where the player cube enters the level; one per level.</summary>
sealed class StartMarker : FieldKind
{
    public override string Name => "start";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override int MinPerLevel => 1;
    public override int MaxPerLevel => 1;

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var marker = board.Add("StartPoint", placement.Position + Vector3.UnitY);
        // The container stands one unit above the field centres.
        marker.AddComponent<StartPointControl>().startPosY = 1f;
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(0.6f, 0.02f, 0.6f);
        renderer.Offset = new Vector3(0, -0.49f, 0);
        renderer.Material = new Material { Color = BoardLook.StartMarker, EdgeLines = false };
    }
}
