/*
 * Pins down the key and value store: its start values, getters that write, exact key texts,
 * restart, reset and the texts sent to the cloud. Changes live in memory until flush writes them,
 * and StoreFixture.Restart hands back a store loaded anew, so tests flush first and then compare.
 * Cloud tests install a RecordingCloud before they act and check its lists afterwards, order
 * included.
 */
using Zarn.Engine;

namespace Zarn.Tests.Progression;

public class GameStoreTests
{
    [Fact]
    public void FirstStartHasTheTwoStartValuesAndNoFileUntilFlush()
    {
        using var f = new StoreFixture();
        var game = Game.Get();
        Assert.Equal(1, game.GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1));
        // Without a default a missing integer reads as 0, so this 1 must have been stored as a
        // start value.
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
        // The read above has already stored 0, so the default of 5 is ignored: the first reader of
        // a key settles its value.
        Assert.Equal(0, game.GetIntegerForKey("st_fo_le3", 5));
        Assert.Equal("", game.GetStringForKey("pe_de_ga_le_1"));
        Assert.Equal("", game.GetStringForKey("pe_de_ga_le_1", "x"));
        game.flush();

        var loaded = f.Restart();
        // Looks into the dictionaries directly, since a getter would add its own default and hide
        // a missing entry.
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
        // Integers, flags and texts live in separate dictionaries, so the later setters do not
        // overwrite the 7.
        Assert.Equal(7, game.GetIntegerForKey("same"));
        Assert.True(game.GetBoolForKey("same"));
        Assert.Equal("text", game.GetStringForKey("same"));
    }

    // Every key text is what stored files and the cloud already hold: one wrong letter loses that value.
    public static TheoryData<string, string> Keys => new()
    {
        { Game.PROGRESS_OVERALL, "pro_ove" },
        { Game.LAST_PLAYED_LEVEL, "las_pla_lev" },
        { Game.STARS_FOR_LEVEL, "st_fo_le" },
        { Game.LEVEL_FINISHED, "lvl_fin_" },
        { Game.SOUND, "set_sou" },
        { Game.MUSIC, "set_mus" },
        { Game.SHOW_RATE_SCENE, "sh_ra_sc" },
        { Game.SECRET_SHARE_FOUND, "se_sh_fo" },
        { Game.FINAL_SCENE_REACHED, "fi_sc_re" },
        { Game.VOLUME_LEVEL, "vo_lv" },
        { Game.ASK_FOR_RATE_FIRST, "as_fo_ra_fi" },
        { Game.ASK_FOR_RATE_SECOND, "as_fo_ra_se" },
        { Game.ASK_FOR_RATE_THIRD, "as_fo_ra_th" },
        { Game.SELECTED_HAT, "sel_hat_se" },
        { Game.PERMADEATH_BEST_RESULT, "pe_de_be_re" },
        { Game.PERMADEATH_LAST_TRY, "pe_de_la_tr" },
        { Game.PERMADEATH_GAME_PROGRESS, "pe_de_ga_pr" },
        { Game.PERMADEATH_GAME, "pe_de_ga_le" },
        { Game.PERMADEATH_GAME_MOVE_DONE, "pe_de_mo_do" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeyTexts(string constant, string text) => Assert.Equal(text, constant);

    /// <summary>
    /// The star key takes the bare number, while the finished key pads it to three digits: level 7
    /// gives st_fo_le7 but lvl_fin_007. From 100 on the padding adds nothing.
    /// </summary>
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
        // 123.25 has an exact binary form, so it can be compared for equality after the trip.
        game.startPlaytimeCurrentLevel = 123.25f;
        game.SetIntegerForKey(Game.StarsForLevelKey(7), 2);
        game.SetBoolForKey(Game.LevelFinishedKey(7), true);
        game.SetIntegerForKey(Game.SELECTED_HAT, -1);
        game.SetStringForKey(Game.ChallengeKey(Game.PERMADEATH_GAME, 1), "3s17s5");
        // The zero character and the semicolon must come back as part of the text, so the file
        // format may not treat either as an end mark.
        game.SetStringForKey("ünïcode ключ 鍵", "värde 値 \u0000 ;");
        game.flush();

        var loaded = f.Restart();
        // A different object proves that the values below were loaded and not just kept in memory.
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

        // These three checks must run before the getter below, which stores a default of its own
        // and would fill the integers again.
        Assert.Empty(game.UserDataInt);
        Assert.Empty(game.UserDataBool);
        Assert.Empty(game.UserDataString);
        Assert.Equal(4f, game.startPlaytimeCurrentLevel);
        // Reads 0 and not 1: a reset does not bring the start values back.
        Assert.Equal(0, game.GetIntegerForKey(Game.PROGRESS_OVERALL));
        Assert.False(File.Exists(f.SavePath));
        // The expected order is the finished and star key of each of the 80 levels, then the keys
        // the store held (integers, flags, texts), then three fixed ones: 160 + 5 + 3 = 168
        // removals. Level keys are removed from the cloud even where the store never held them.
        var perLevel = Enumerable.Range(1, 80).SelectMany(i => new[] { Game.LevelFinishedKey(i), Game.StarsForLevelKey(i) });
        Assert.Equal(perLevel.Concat(new[] { Game.PROGRESS_OVERALL, Game.LAST_PLAYED_LEVEL, "custom_int", "custom_bool",
                "custom_string", Game.SHOW_RATE_SCENE, Game.SECRET_SHARE_FOUND, Game.FINAL_SCENE_REACHED }),
            cloud.Removed);
        Assert.Empty(cloud.Saved);
    }

    [Fact]
    public void ResetCountsTheLevelsOfTheConditionManager()
    {
        using var f = new StoreFixture();
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        // The manager's level count replaces the usual 80, so the reset removes 3 pairs of level
        // keys and the three fixed ones, 9 in all.
        new SceneObject("conditions").AddComponent<LevelConditionManager>().LevelOverall = 3;
        var game = Game.Get();
        // Takes out the two start values, which would otherwise show up among the removed keys.
        game.UserDataInt.Clear();

        game.resetValues();

        Assert.Equal(new[] { "lvl_fin_001", "st_fo_le1", "lvl_fin_002", "st_fo_le2", "lvl_fin_003", "st_fo_le3",
            Game.SHOW_RATE_SCENE, Game.SECRET_SHARE_FOUND, Game.FINAL_SCENE_REACHED }, cloud.Removed);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    [InlineData(-42, "-42")]
    [InlineData(1234567, "1234567")]
    [InlineData("1s2s3", "1s2s3")]
    [InlineData("", "")]
    public void PushToCloudSendsTheValueAsText(object value, string expected)
    {
        using var f = new StoreFixture();
        // Swedish formatting may write a minus sign that is not the ASCII hyphen, so "-42" passes
        // only if the number is turned into text independently of the culture.
        f.UseCulture("sv-SE");
        var cloud = new RecordingCloud();
        NativeCloudStorage.UseBackend(cloud);
        var game = Game.Get();
        // The row's value arrives as an object, so its type picks the overload; just one of the
        // three lines runs for each row.
        if (value is bool b) game.PushToCloud("k", b);
        if (value is int i) game.PushToCloud("k", i);
        if (value is string s) game.PushToCloud("k", s);
        Assert.Equal(("k", expected), Assert.Single(cloud.Saved));
        // Only a text says so in the log.
        var line = value is string ? new[] { "Pushing Key [k] to Cloud with: [" + expected + "]" } : Array.Empty<string>();
        Assert.Equal(line, f.LogLines.Select(l => l.text).Where(t => t.StartsWith("Pushing Key")));
        // A push goes to the cloud only and leaves no entry in the local store.
        Assert.False(game.UserDataString.ContainsKey("k") || game.UserDataInt.ContainsKey("k") || game.UserDataBool.ContainsKey("k"));
    }
}

/// <summary>A cloud that only remembers what it was sent.</summary>
sealed class RecordingCloud : ICloudBackend
{
    /// <summary>
    /// Keeps each call in order, duplicates included, so a test can compare whole sequences and not
    /// just the final state.
    /// </summary>
    public readonly List<(string key, string value)> Saved = new();
    public readonly List<string> Removed = new();
    public int Syncs;
    /// <summary>
    /// Messages a test queues as if the cloud had sent them; they are handed out first in, first
    /// out.
    /// </summary>
    public readonly Queue<string> Incoming = new();

    public void Save(string key, string value) => Saved.Add((key, value));
    public void Remove(string key) => Removed.Add(key);
    public void Synchronize() => Syncs++;
    /// <summary>
    /// An empty queue returns false and leaves the message null, which callers must not read in
    /// that case.
    /// </summary>
    public bool TryTakeIncoming(out string message) => Incoming.TryDequeue(out message!);
    public int Stored;
    public void IncomingStored() => Stored++;
}
