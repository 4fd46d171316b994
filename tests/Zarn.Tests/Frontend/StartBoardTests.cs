/*
 * Covers the start scene's board, where rolling the cube onto a field switches the game mode, and
 * the level select that moves a rig in world space. The first test puts the scene into the state
 * of a challenge and rolls the cube until the default trigger has to undo it. The second builds
 * its control by hand in another scene and drives it with raw pointer events, one frame after
 * each, so that every event is processed separately.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Frontend;

public class StartBoardTests
{
    [Fact]
    public void RollingOntoTheNormalGamesFieldUndoesWhatAChallengeFieldDid()
    {
        using var f = new FrontEndFixture("StartScene");
        var touch = f.The<TouchControl>();
        // Input is locked at first, so a drag made before this point could be lost.
        Assert.True(f.Host.FramesUntil(() => touch.touchEnabled, 300));
        var trigger = f.The<DefaultTrigger>();
        // As a challenge field leaves the scene (that field comes with the challenge mode).
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        trigger.ui!.Enabled = true;
        trigger.title!.SetActive(false);
        trigger.defaultLevel!.SetActive(false);
        trigger.LevelSelect!.Interactable = false;
        Camera.Main!.BackgroundColor = Utility.GetColorForStage("PermaDeath");
        f.Host.Seconds(2.5f);

        // Three rolls towards +x, dragged over the board, lead from the start field onto it.
        for (int i = 0; i < 3; i++)
        {
            f.Drag(new Vector2(640, 330), MoveFeeder.ScreenDirection(1, 0) * 200);
            // Each roll has to end before the next drag, and touchEnabled turning true again marks
            // that.
            Assert.True(f.Host.FramesUntil(() => touch.touchEnabled, 120));
        }
        Assert.Equal(GameModeManager.GameMode.DEFAULT, GameModeManager.Get().CurrentMode());
        Assert.False(trigger.ui.Enabled);
        Assert.True(trigger.title.ActiveSelf && trigger.subTitle!.ActiveSelf && trigger.defaultLevel.ActiveSelf);
        Assert.True(trigger.LevelSelect.Interactable);
        // The background is checked a second after the rest, which leaves time for its colour to
        // change gradually.
        f.Host.Seconds(1);
        Assert.Equal(Utility.GetColorForStage("Start"), Camera.Main.BackgroundColor);
    }

    [Fact]
    public void TheWorldSpaceLevelSelectMovesItsRigAlongTheDiagonalAndCountsStars()
    {
        using var f = new FrontEndFixture("AboutScene");
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(1, 5, 2);
        var control = rig.AddComponent<LevelSelectControl>();
        control.indexerText = new SceneObject("Count").AddComponent<UiText>();
        f.Host.Frame();
        f.Host.PointerDown(new Vector2(400, 300));
        f.Host.Frame();
        f.Host.PointerMove(new Vector2(500, 260));
        f.Host.Frame();
        // The pointer moved by (100, -40). The rig loses 1 on both x and z and keeps its height of
        // 5.
        Assert.Equal(new Vector3(0, 5, 1), rig.Transform.Position);
        Assert.False(LevelSelectControl.touchIsEnabled);
        f.Host.PointerUp();
        f.Host.Frame();

        control.MoveOut();
        // MoveOut takes the rig to its flight height, and only then must the static touch flag,
        // false since the drag, be true again.
        f.Host.Seconds(0.55f);
        Assert.Equal(LevelSelectControl.FlightHeight, rig.Transform.Position.Y, 3);
        Assert.True(LevelSelectControl.touchIsEnabled);
        control.UpdateStarsCount(7);
        // Counts add up over calls: 7 + 5 gives 12, where a replaced value would read 5.
        control.UpdateStarsCount(5);
        Assert.Equal("12 / 180", control.indexerText.Text);
    }
}
