using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"next-exit": the exit of a generated board. Rolling onto it plays the finish, and two seconds later the
/// scene loads again with a fresh board.</summary>
sealed class NextExitKind : FieldKind
{
    public override string Name => "next-exit";

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var exit = ExitField.Build<GeneratedExitCube>(board, placement.Position);
        // The volume where the cube comes to rest on the exit.
        var arrival = new SceneObject("NextLevelTrigger", exit.Transform);
        arrival.Transform.LocalPosition = Vector3.UnitY;
        TriggerVolume.AddTo(arrival, new Vector3(0.5f));
        arrival.AddComponent<NextLevelControl>();
    }
}
