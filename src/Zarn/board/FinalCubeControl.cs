using System.Globalization;
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The exit field. Landing on it ends the level: the moves are rated with stars (kept when better), and
/// 1.25 s later the result goes to the in-level menu, or in a challenge run on to the next level of the run.</summary>
public class FinalCubeControl : Cube
{
    public const float HandOverDelay = 1.25f;

    public SceneObject? starConditionManager;
    public SceneObject? player;
    public int starsThisTry;

    protected override void Start() => starConditionManager = SceneObject.FindWithTag("StarCondition");

    public override bool activate(SceneObject player, Vector3 comingFrom)
    {
        var sound = MusicManagerControl.instance;
        sound?.PlayFinal();
        sound?.GetCubeActivated();
        TriggerAnimation(FieldPress.Activate, true);
        this.player = player;
        Invoke(nameof(moveOut), HandOverDelay);
        player.GetComponent<Animator>()?.SetBool(PlayerAnimations.Finished, true);

        var condition = starConditionManager?.GetComponent<StarConditionControl>();
        if (condition == null) return false;
        int moves = player.GetComponent<TouchControl>()?.movesDone ?? 0;
        starsThisTry = StarConditionControl.StarsFor(moves, condition.star3, condition.star2);
        // A board that is no level of the normal game (the demo, a showcase) is rated but stores nothing.
        if (LevelNumber == 0) return false;
        var game = Game.Get();
        var key = Game.StarsForLevelKey(LevelNumber);
        if (game.GetIntegerForKey(key) < starsThisTry)
        {
            game.SetIntegerForKey(key, starsThisTry);
            NativeCloudStorage.SaveKeyValuePairToCloud(key, starsThisTry.ToString(CultureInfo.InvariantCulture));
        }
        return false;
    }

    public override void deactivate() { }

    static int LevelNumber => SceneLoads.CurrentLevel;

    public void moveOut() => Invoke(nameof(loadScene), 0);

    public void loadScene()
    {
        var menu = MenuControl.instance;
        switch (GameModeManager.Get().CurrentMode())
        {
            case GameModeManager.GameMode.PERMADEATH:
                if (ChallengeRun.Current is { } run)
                {
                    run.FinishedLevel(LevelNumber);
                    run.SaveResult();
                }
                menu?.LoadNextLevelDirect();
                break;
            case GameModeManager.GameMode.DEFAULT when LevelNumber == 0:
                menu?.ShowLevelFinishedUI(true, starsThisTry);
                break;
            case GameModeManager.GameMode.DEFAULT:
                var game = Game.Get();
                var key = Game.LevelFinishedKey(LevelNumber);
                game.SetBoolForKey(key, true);
                game.PushToCloud(key, true);
                game.flush();
                bool canContinue = true;
                var levels = LevelConditionManager.Get();
                if (LevelNumber + 1 <= levels.LevelOverall) canContinue = levels.CanContinue(LevelNumber + 1);
                menu?.ShowLevelFinishedUI(canContinue, starsThisTry);
                break;
        }
    }
}
