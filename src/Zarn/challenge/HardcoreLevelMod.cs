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

    static bool Turns => GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH;

    /// <summary>Where a point of the level will stand once the scene has started: what the camera is framed on
    /// while the scene is still being built.</summary>
    public static Vector3 Placed(Vector3 point) => Turns ? new Vector3(2 * Pivot.X - point.X, point.Y, 2 * Pivot.Z - point.Z) : point;

    protected override void Awake()
    {
        if (!Turns || SceneObject.Find(ContainerName) is not { } level) return;
        var pivot = new SceneObject("HardcorePivot");
        pivot.Transform.Position = Pivot;
        level.Transform.SetParent(pivot.Transform);
        pivot.Transform.Rotation = Rotation.Euler(0, 180, 0);
    }
}
