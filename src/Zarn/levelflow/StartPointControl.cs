using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The start marker: places the player container on it when the level starts and, in the normal game,
/// remembers the level as the one last played.</summary>
public class StartPointControl : Behaviour
{
    public float startPosY = 0.9f;

    protected override void Start()
    {
        // The marker only shows where the level begins; players never see it.
        var renderer = Owner.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        var container = SceneObject.FindWithTag("PlayerContainer");
        if (container != null)
        {
            var marker = Transform.Position;
            container.Transform.Position = new Vector3(marker.X, startPosY, marker.Z);
        }

        if (GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH)
        {
            ChallengeRun.Current?.ResetMoveDone();
            return;
        }
        // Only the levels of the normal game count: the start button would otherwise load a scene that is no level.
        if (GameScenes.ActiveLevel is not int level) return;
        var game = Game.Get();
        game.SetIntegerForKey(Game.LAST_PLAYED_LEVEL, level);
        game.PushToCloud(Game.LAST_PLAYED_LEVEL, level);
        game.flush();
        game.startPlaytimeCurrentLevel = (float)Time.TimeSinceStart;
    }
}
