using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"camtrigger": an invisible volume on a field. Entering it sets what the camera follows (follow=1 the
/// player, 2 this field, 3 stay over this field and stop following), hides everything at the cells of hide= and
/// shows everything at the cells of show=, which stays hidden until then.</summary>
sealed class CameraTriggerKind : FieldKind
{
    public override string Name => "camtrigger";
    public override FieldLayer Layer => FieldLayer.OnField;

    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[]
    {
        new FieldParameter("follow", ParameterType.Int, "1", 1, 3),
        new FieldParameter("hide", ParameterType.Symbols, ""),
        new FieldParameter("show", ParameterType.Symbols, ""),
    };

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var volume = board.Add("CamTrigger", placement.Position + Vector3.UnitY);
        TriggerVolume.AddTo(volume, new Vector3(0.8f));
        var trigger = volume.AddComponent<CamTrigger>();
        trigger.followMode = placement.Int("follow");
        board.AfterBuild(() =>
        {
            trigger.objectsToHide = Everything(board, placement.Cells("hide"), except: volume);
            trigger.objectsToShow = Everything(board, placement.Cells("show"), except: volume);
            foreach (var o in trigger.objectsToShow) o.SetActive(false);
        });
    }

    static SceneObject[] Everything(BoardBuild board, IReadOnlyList<Vector3> cells, SceneObject except) =>
        cells.SelectMany(board.ObjectsAt).Where(o => o != except).ToArray();
}
