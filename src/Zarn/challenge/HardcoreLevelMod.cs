using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>In a challenge run every level is played turned half round about the vertical axis through (1, 0, 4),
/// so a level known from the normal game looks new. The camera is not turned: a swipe still rolls the cube the way
/// the screen shows. Turns as soon as it is created, so everything that starts with the scene sees the turned board.</summary>
public sealed class HardcoreLevelMod : Behaviour
{
    public const string ContainerName = "LevelContainer";
    public static readonly Vector3 Pivot = new(1, 0, 4);

    protected override void Awake()
    {
        if (GameModeManager.Get().CurrentMode() != GameModeManager.GameMode.PERMADEATH) return;
        if (SceneObject.Find(ContainerName) is not { } level) return;
        var pivot = new SceneObject("HardcorePivot");
        pivot.Transform.Position = Pivot;
        level.Transform.SetParent(pivot.Transform);
        pivot.Transform.Rotation = Rotation.Euler(0, 180, 0);
    }
}
