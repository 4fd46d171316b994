using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"gatetrigger": entering its field opens the gates of gates= every time, and the gate of the side the
/// player is heading to: top= (+z), bottom= (−z), right= (+x), left= (−x). Each names symbols of gate cells.</summary>
sealed class GateTriggerKind : FieldKind
{
    public override string Name => "gatetrigger";
    public override FieldLayer Layer => FieldLayer.OnField;

    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[]
    {
        new FieldParameter("gates", ParameterType.Symbols, "") { Names = "gate" },
        new FieldParameter("left", ParameterType.Symbols, "", Max: 1) { Names = "gate" },
        new FieldParameter("right", ParameterType.Symbols, "", Max: 1) { Names = "gate" },
        new FieldParameter("top", ParameterType.Symbols, "", Max: 1) { Names = "gate" },
        new FieldParameter("bottom", ParameterType.Symbols, "", Max: 1) { Names = "gate" },
    };

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        Zarn.Gate.BuildPlate(board.Add("GateTriggerPlate", placement.Position));
        var volume = board.Add("GateTrigger", placement.Position + Vector3.UnitY);
        TriggerVolume.AddTo(volume, new Vector3(0.8f));
        var trigger = volume.AddComponent<GateControl>();
        board.AfterBuild(() =>
        {
            trigger.unspecificGates = placement.Cells("gates").Select(c => GateKind.At(board, c)).OfType<SceneObject>().ToArray();
            trigger.gateToTheLeft = Side("left");
            trigger.gateToTheRight = Side("right");
            trigger.gateToTheTop = Side("top");
            trigger.gateToTheBottom = Side("bottom");
        });

        SceneObject? Side(string name) =>
            placement.Cells(name) is [var cell] ? GateKind.At(board, cell) : null;
    }
}
