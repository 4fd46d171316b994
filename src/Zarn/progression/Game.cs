using Zarn.Engine;

namespace Zarn;

/// <summary>The user data store: everything the game remembers between runs. One per process, loaded from the save
/// file on first use and written back whole by <see cref="flush"/>.</summary>
/// <remarks>The instance fields are the save file's members, in file order; add none without a reason.</remarks>
[Serializable]
public class Game
{
    public static Game? current;

    public float startPlaytimeCurrentLevel;
    public Dictionary<string, int> UserDataInt = new();
    public Dictionary<string, bool> UserDataBool = new();
    public Dictionary<string, string> UserDataString = new();

    // Keys of the store. The per-level and per-stage ones are prefixes: use the key builders below.
    public const string PROGRESS_OVERALL = "pro_ove";
    public const string LAST_PLAYED_LEVEL = "las_pla_lev";
    public const string STARS_FOR_LEVEL = "st_fo_le";
    public const string LEVEL_FINISHED = "lvl_fin_";
    public const string SOUND = "set_sou";
    public const string MUSIC = "set_mus";
    public const string SHOW_RATE_SCENE = "sh_ra_sc";
    public const string SECRET_SHARE_FOUND = "se_sh_fo";
    public const string FINAL_SCENE_REACHED = "fi_sc_re";
    public const string VOLUME_LEVEL = "vo_lv";
    public const string ASK_FOR_RATE_FIRST = "as_fo_ra_fi";
    public const string ASK_FOR_RATE_SECOND = "as_fo_ra_se";
    public const string ASK_FOR_RATE_THIRD = "as_fo_ra_th";
    // Held by the hat shop and the challenge run; the table of keys lives here so no two owners pick the same text.
    public const string SELECTED_HAT = "sel_hat_se";
    public const string PERMADEATH_BEST_RESULT = "pe_de_be_re";
    public const string PERMADEATH_LAST_TRY = "pe_de_la_tr";
    public const string PERMADEATH_GAME_PROGRESS = "pe_de_ga_pr";
    public const string PERMADEATH_GAME = "pe_de_ga_le";
    public const string PERMADEATH_GAME_MOVE_DONE = "pe_de_mo_do";
    // Ours, for a desktop player (DesktopSettings): the window in fullscreen, and camera slides and fades kept short.
    // Both are saved only (never mirrored) and outlive a reset of the progress.
    public const string FULL_SCREEN = "set_ful_scr";
    public const string REDUCED_MOTION = "set_red_mot";

    /// <summary>"st_fo_le7" for level 7.</summary>
    public static string StarsForLevelKey(int level) => STARS_FOR_LEVEL + level;

    /// <summary>"lvl_fin_007" for level 7.</summary>
    public static string LevelFinishedKey(int level) => LEVEL_FINISHED + level.ToString("D3");

    /// <summary>"pe_de_ga_le_2" for <see cref="PERMADEATH_GAME"/> of challenge stage 2.</summary>
    public static string ChallengeKey(string prefix, int challengeStage) => prefix + "_" + challengeStage;

    public static Game Get() => current ??= PersistanceControl.Load();

    /// <summary>Forgets the loaded store so the next <see cref="Get"/> reads the save file again (tests, import).</summary>
    internal static void Unload()
    {
        current = null;
        PersistanceControl.Forget();
    }

    public int GetIntegerForKey(string key) => GetIntegerForKey(key, 0);
    public int GetIntegerForKey(string key, int defaultValue)
    {
        UserDataInt ??= new();
        if (UserDataInt.TryGetValue(key, out var value)) return value;
        SetIntegerForKey(key, defaultValue);
        return defaultValue;
    }

    public bool GetBoolForKey(string key) => GetBoolForKey(key, false);
    public bool GetBoolForKey(string key, bool defaultValue)
    {
        UserDataBool ??= new();
        if (UserDataBool.TryGetValue(key, out var value)) return value;
        SetBoolForKey(key, defaultValue);
        return defaultValue;
    }

    public string GetStringForKey(string key) => GetStringForKey(key, "");
    public string GetStringForKey(string key, string defaultValue)
    {
        UserDataString ??= new();
        if (UserDataString.TryGetValue(key, out var value)) return value;
        SetStringForKey(key, defaultValue);
        return defaultValue;
    }

    public void SetIntegerForKey(string key, int val)
    {
        (UserDataInt ??= new())[key] = val;
        PersistanceControl.Unsaved = true;
    }

    public void SetBoolForKey(string key, bool val)
    {
        (UserDataBool ??= new())[key] = val;
        PersistanceControl.Unsaved = true;
    }

    public void SetStringForKey(string key, string val)
    {
        (UserDataString ??= new())[key] = val;
        PersistanceControl.Unsaved = true;
    }

    /// <summary>Writes the store of this process (not necessarily this instance) to the save file.</summary>
    public void flush()
    {
        if (current != null) PersistanceControl.Save(current);
    }

    public void PushToCloud(string key, bool val) => NativeCloudStorage.SaveKeyValuePairToCloud(key, val ? "True" : "False");

    public void PushToCloud(string key, int val) =>
        NativeCloudStorage.SaveKeyValuePairToCloud(key, val.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void PushToCloud(string key, string val)
    {
        Log.Info("Pushing Key [" + key + "] to Cloud with: [" + val + "]");
        NativeCloudStorage.SaveKeyValuePairToCloud(key, val);
    }

    /// <summary>Clears every value here and in the cloud; the caller sets the first values again and flushes.</summary>
    public void resetValues()
    {
        var levels = LevelConditionManager.instance?.LevelOverall ?? LevelConditionManager.DefaultLevelOverall;
        for (int i = 1; i <= levels; i++)
        {
            NativeCloudStorage.RemoveKeyFromStorage(LevelFinishedKey(i));
            NativeCloudStorage.RemoveKeyFromStorage(StarsForLevelKey(i));
        }
        foreach (var key in (UserDataInt ??= new()).Keys) NativeCloudStorage.RemoveKeyFromStorage(key);
        foreach (var key in (UserDataBool ??= new()).Keys) NativeCloudStorage.RemoveKeyFromStorage(key);
        foreach (var key in (UserDataString ??= new()).Keys) NativeCloudStorage.RemoveKeyFromStorage(key);
        NativeCloudStorage.RemoveKeyFromStorage(SHOW_RATE_SCENE);
        NativeCloudStorage.RemoveKeyFromStorage(SECRET_SHARE_FOUND);
        NativeCloudStorage.RemoveKeyFromStorage(FINAL_SCENE_REACHED);
        UserDataInt.Clear();
        UserDataBool.Clear();
        UserDataString.Clear();
    }

    /// <summary>Kept for the settings reset, which calls it after <see cref="resetValues"/>; the challenge values
    /// are plain keys and already gone by then.</summary>
    public void resetHardcoreValues() { }

    /// <summary>A first start: the two values every new store holds.</summary>
    internal static Game NewStore()
    {
        var game = new Game();
        game.SetIntegerForKey(PROGRESS_OVERALL, 1);
        game.SetIntegerForKey(LAST_PLAYED_LEVEL, 1);
        return game;
    }
}
