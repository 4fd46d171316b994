using Zarn.Engine;
using Zarn.Tests.Progression;

namespace Zarn.Tests.Board;

public class StartAndReportTests
{
    [Fact]
    public void StartingALevelPlacesThePlayerAndRemembersTheLevel()
    {
        using var board = new BoardFixture("board:\no o o\no o S\n", sceneIndex: 12, normalLevel: true, waitForIntro: false);
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        try { board.Host.Frame(); }
        finally { NativeCloudStorage.UseBackend(new LogOnlyCloud()); }
        Assert.Equal(new[] { (Game.LAST_PLAYED_LEVEL, "12") }, cloud.Saved);
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), board.Container.Position);
        Assert.False(World.Objects.Single(o => o.Name == "StartPoint").GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(12, Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL));
        // Flushed at once: a new process reads it back.
        Game.Unload();
        Assert.Equal(12, Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL));
    }

    [Theory]
    [InlineData(0, false, false)] // the demo board is no level
    [InlineData(4, false, false)] // nor is a showcase that sits where a level could
    [InlineData(12, true, true)] // challenge mode leaves the normal game's place alone
    public void OnlyNormalGameLevelsAreRemembered(int sceneIndex, bool normalLevel, bool challenge)
    {
        using var board = new BoardFixture("board:\nS o\n", sceneIndex: sceneIndex, normalLevel: normalLevel, waitForIntro: false);
        Game.Get().SetIntegerForKey(Game.LAST_PLAYED_LEVEL, 5);
        if (challenge) GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.PERMADEATH);
        board.Host.Frame();
        GameModeManager.Get().SetCurrentMode(GameModeManager.GameMode.DEFAULT);
        Assert.Equal(5, Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL));
        Assert.False(File.Exists(Path.Combine(board.DataDir, "savegame.gd")));
    }

    // Levels sit after the demo board and the showcases after the levels, so a showcase's build index can be a number
    // a level could have: only the build list's own level entries count.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FinishingStoresTheRatingOnlyForALevelOfTheNormalGame(bool normalLevel)
    {
        using var board = new BoardFixture("stars: 2 4\nboard:\nS o E\n", sceneIndex: 4, normalLevel: normalLevel);
        board.Move(1, 0);
        board.StartSwipe(1, 0);
        board.Host.Seconds(FinalCubeControl.HandOverDelay + 0.5f);
        var game = Game.Get();
        Assert.Equal(normalLevel, game.UserDataInt.ContainsKey(Game.StarsForLevelKey(4)));
        Assert.Equal(normalLevel, game.GetBoolForKey(Game.LevelFinishedKey(4), false));
        if (normalLevel) Assert.Equal(3, game.GetIntegerForKey(Game.StarsForLevelKey(4)));
        else Assert.DoesNotContain(game.UserDataInt.Keys, k => k.StartsWith("st_fo_le"));
    }

    [Fact]
    public void ScriptedMovesGoThroughTheInputPathAndTheReportTellsWhereThePlayerIsAndTheBoard()
    {
        using var board = new BoardFixture("board:\no o o\nS o .\n", waitForIntro: false);
        // +x, +z, +x, a refusal towards the hole, -x.
        var feeder = new MoveFeeder(null, MoveFeeder.Parse("+x,+z,+x,-z,-x"));
        for (int i = 0; i < 400; i++) World.Frame(HeadlessHost.Step, feeder);
        Assert.Equal(0, feeder.Remaining);
        Assert.Equal((1, 1), board.Grid);
        Assert.Equal(4, board.Touch.movesDone);
        Assert.Equal("{\"scene\":\"fixture\",\"frames\":400,\"player\":{\"x\":1,\"z\":1},\"movesDone\":4,\"inputEnabled\":true,\"levelFinished\":false,\"stars\":0,\"restarts\":0," +
            "\"board\":\"board 3x2\\no o o\\nS o .\\ncube 1,1 facing -x\\ninput on\\n\"}", RunReport.Json(400));
    }
}
