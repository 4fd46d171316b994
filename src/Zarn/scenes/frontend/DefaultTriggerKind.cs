using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"default-trigger": a field of the start scene with a pale ring on it; rolling onto it returns to the
/// normal game. The start scene wires it to its menu.</summary>
sealed class DefaultTriggerKind : FieldKind
{
    public override string Name => "default-trigger";
    public override FieldLayer Layer => FieldLayer.OnField;
    public override int MaxPerLevel => 1;

    public static readonly Color RingColor = UiKit.Teal;

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var volume = board.Add("DefaultTrigger", placement.Position + Vector3.UnitY);
        TriggerVolume.AddTo(volume, TriggerVolume.FieldMiddle);
        volume.AddComponent<DefaultTrigger>();
        var pad = volume.AddComponent<MeshRenderer>();
        pad.Size = new Vector3(0.7f, 0.02f, 0.7f);
        pad.Offset = new Vector3(0, -0.49f, 0);
        pad.Material = new Material { Color = BoardLook.Field, EdgeLines = false, Symbol = "ring", SymbolColor = RingColor };
    }
}
