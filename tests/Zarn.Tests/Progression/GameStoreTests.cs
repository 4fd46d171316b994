namespace Zarn.Tests.Progression;

public class GameStoreTests
{
    [Fact]
    public void FirstStartHasTheTwoStartValuesAndNoFileUntilFlush()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        Assert.Equal(1, game.GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1));
        Assert.Equal(1, game.GetIntegerForKey(Game.PROGRESS_OVERALL));
        Assert.False(File.Exists(f.SavePath));
        game.flush();
        Assert.True(File.Exists(f.SavePath));
        Assert.Same(game, Game.Get());
    }

    [Fact]
    public void GettersStoreTheirDefaultWhichAFlushWrites()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        Assert.True(game.GetBoolForKey(Game.SOUND, true));
        Assert.Equal(0, game.GetIntegerForKey("st_fo_le3"));
        Assert.Equal(0, game.GetIntegerForKey("st_fo_le3", 5));
        Assert.Equal("", game.GetStringForKey("pe_de_ga_le_1"));
        Assert.Equal("", game.GetStringForKey("pe_de_ga_le_1", "x"));
        game.flush();

        var loaded = f.Restart();
        Assert.True(loaded.UserDataBool[Game.SOUND]);
        Assert.Equal(0, loaded.UserDataInt["st_fo_le3"]);
        Assert.Equal("", loaded.UserDataString["pe_de_ga_le_1"]);
    }

    [Fact]
    public void TheSameKeyTextInTwoDictionariesStaysTwoEntries()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        game.SetIntegerForKey("same", 7);
        game.SetBoolForKey("same", true);
        game.SetStringForKey("same", "text");
        Assert.Equal(7, game.GetIntegerForKey("same"));
        Assert.True(game.GetBoolForKey("same"));
        Assert.Equal("text", game.GetStringForKey("same"));
    }

    [Theory]
    [InlineData(7, "st_fo_le7", "lvl_fin_007")]
    [InlineData(80, "st_fo_le80", "lvl_fin_080")]
    [InlineData(123, "st_fo_le123", "lvl_fin_123")]
    public void PerLevelKeys(int level, string stars, string finished)
    {
        Assert.Equal(stars, Game.StarsForLevelKey(level));
        Assert.Equal(finished, Game.LevelFinishedKey(level));
    }

    [Fact]
    public void PerStageKeys() => Assert.Equal("pe_de_ga_le_2", Game.ChallengeKey(Game.PERMADEATH_GAME, 2));

    [Fact]
    public void AStoreSurvivesARestartWhole()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        game.startPlaytimeCurrentLevel = 123.25f;
        game.SetIntegerForKey(Game.StarsForLevelKey(7), 2);
        game.SetBoolForKey(Game.LevelFinishedKey(7), true);
        game.SetIntegerForKey(Game.SELECTED_HAT, -1);
        game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, 1), "3s17s5");
        game.SetStringForKey("ünïcode ключ 鍵", "värde 値 \u0000 ;");
        game.flush();

        var loaded = f.Restart();
        Assert.NotSame(game, loaded);
        Assert.Equal(123.25f, loaded.startPlaytimeCurrentLevel);
        Assert.Equal(game.UserDataInt.OrderBy(p => p.Key), loaded.UserDataInt.OrderBy(p => p.Key));
        Assert.Equal(game.UserDataBool.OrderBy(p => p.Key), loaded.UserDataBool.OrderBy(p => p.Key));
        Assert.Equal(game.UserDataString.OrderBy(p => p.Key), loaded.UserDataString.OrderBy(p => p.Key));
    }

    [Fact]
    public void ResetEmptiesTheStoreAndRemovesEveryKeyFromTheCloud()
    {
        using var f = new StoreFixture();
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        var game = Game.Get();
        game.startPlaytimeCurrentLevel = 4f;
        game.SetIntegerForKey("custom_int", 3);
        game.SetBoolForKey("custom_bool", true);
        game.SetStringForKey("custom_string", "x");

        game.resetValues();
        game.resetHardcoreValues();

        Assert.Empty(game.UserDataInt);
        Assert.Empty(game.UserDataBool);
        Assert.Empty(game.UserDataString);
        Assert.Equal(4f, game.startPlaytimeCurrentLevel);
        Assert.Equal(0, game.GetIntegerForKey(Game.PROGRESS_OVERALL));
        foreach (var key in new[] { "lvl_fin_001", "st_fo_le1", "lvl_fin_080", "st_fo_le80", "custom_int", "custom_bool",
                     "custom_string", Game.PROGRESS_OVERALL, Game.LAST_PLAYED_LEVEL, Game.SHOW_RATE_SCENE,
                     Game.SECRET_SHARE_FOUND, Game.FINAL_SCENE_REACHED })
            Assert.Contains(key, cloud.Removed);
        Assert.DoesNotContain("st_fo_le81", cloud.Removed);
    }

    [Theory]
    [InlineData("bool", "True")]
    [InlineData("int", "-42")]
    [InlineData("string", "1s2s3")]
    public void PushToCloudSendsTheValueAsText(string kind, string expected)
    {
        using var f = new StoreFixture();
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        var game = Game.Get();
        if (kind == "bool") game.PushToCloud("k", true);
        if (kind == "int") game.PushToCloud("k", -42);
        if (kind == "string") game.PushToCloud("k", "1s2s3");
        Assert.Equal(("k", expected), Assert.Single(cloud.Saved));
        Assert.Equal(kind == "string", f.LogLines.Any(l => l.text == "Pushing Key [k] to Cloud with: [1s2s3]"));
        Assert.False(game.UserDataString.ContainsKey("k") || game.UserDataInt.ContainsKey("k") || game.UserDataBool.ContainsKey("k"));
    }
}

/// <summary>A cloud that only remembers what it was sent.</summary>
sealed class RecordingCloud : ICloudBackend
{
    public readonly List<(string key, string value)> Saved = new();
    public readonly List<string> Removed = new();
    public int Syncs;
    public readonly Queue<string> Incoming = new();

    public void Save(string key, string value) => Saved.Add((key, value));
    public void Remove(string key) => Removed.Add(key);
    public void Synchronize() => Syncs++;
    public bool TryTakeIncoming(out string message) => Incoming.TryDequeue(out message!);
}
