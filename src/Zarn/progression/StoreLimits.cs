using System.Globalization;
using System.Text;

namespace Zarn;

/// <summary>What the store may hold. Values that come from outside (an import, another device) are checked here
/// before they reach the store, so the store never grows past what the save file can hold and read back, and no
/// value can stand where the game would misread it.</summary>
public static class StoreLimits
{
    /// <summary>A real store has about 100 entries of each kind and four texts; these leave ample room.</summary>
    public const int MaxIntegers = 512, MaxFlags = 512, MaxTexts = 64;
    public const int MaxKeyLength = 64, MaxTextLength = 256;

    /// <summary>Why a new entry of the kind cannot join a dictionary already holding count entries, or null.</summary>
    public static string? RefuseNewKey(string kind, int count) =>
        count >= MaxEntries(kind) ? $"{kind} already holds {count} entries, the most a store keeps" : null;

    public static int MaxEntries(string kind) => kind switch
    {
        nameof(Game.UserDataInt) => MaxIntegers,
        nameof(Game.UserDataBool) => MaxFlags,
        _ => MaxTexts,
    };

    /// <summary>Why the key cannot be stored, or null.</summary>
    public static string? RefuseKey(string key)
    {
        if (key.Length == 0) return "the key is empty";
        if (key.Length > MaxKeyLength) return $"the key is {key.Length} characters long, more than {MaxKeyLength}";
        return IsWellFormed(key) ? null : "the key holds half of a character pair";
    }

    /// <summary>Why the text cannot be stored under the key, or null.</summary>
    public static string? RefuseText(string key, string? text)
    {
        if (text == null) return null;
        if (text.Length > MaxTextLength) return $"the text is {text.Length} characters long, more than {MaxTextLength}";
        if (!IsWellFormed(text)) return "the text holds half of a character pair";
        if (key.StartsWith(Game.PERMADEATH_GAME, StringComparison.Ordinal) && text.Length > 0 && !IsRunText(text))
            return $"'{text}' is no challenge run (level numbers from 1 to {LevelCount} joined by 's')";
        return null;
    }

    /// <summary>The values an integer key may hold, or null for a key of no known range.</summary>
    public static (int min, int max)? RangeOf(string key)
    {
        if (StageOf(key, Game.PERMADEATH_BEST_RESULT) || StageOf(key, Game.PERMADEATH_LAST_TRY)) return (1, MaxRunLength + 1);
        if (StageOf(key, Game.PERMADEATH_GAME_PROGRESS)) return (0, MaxRunLength);
        if (LevelOf(key, Game.STARS_FOR_LEVEL) is > 0) return (0, 3);
        return key switch
        {
            Game.PROGRESS_OVERALL => (0, LevelCount),
            Game.LAST_PLAYED_LEVEL => (1, LevelCount),
            Game.VOLUME_LEVEL => (0, 175),
            Game.SELECTED_HAT => (-1, MaxHats - 1),
            _ => null,
        };
    }

    /// <summary>Why the integer cannot be stored under the key, or null.</summary>
    public static string? RefuseInteger(string key, int value) =>
        RangeOf(key) is var (min, max) && (value < min || value > max)
            ? $"{value} is outside {min} to {max}, the values {key} may hold"
            : null;

    /// <summary>The longest challenge run; a stage has 20 levels of which a run takes 12.</summary>
    const int MaxRunLength = 20;
    const int MaxHats = 64;

    static int LevelCount => LevelConditionManager.instance?.LevelOverall ?? LevelConditionManager.DefaultLevelOverall;

    /// <summary>The level number of a per-level key such as "st_fo_le7", or null.</summary>
    static int? LevelOf(string key, string prefix) =>
        key.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            ? level : null;

    /// <summary>Whether the key is prefix + "_" + a challenge stage from 1 to 4.</summary>
    static bool StageOf(string key, string prefix) =>
        key.Length == prefix.Length + 2 && key.StartsWith(prefix, StringComparison.Ordinal) && key[prefix.Length] == '_'
        && key[^1] is >= '1' and <= '4';

    static bool IsRunText(string text)
    {
        var parts = text.Split('s');
        if (parts.Length > MaxRunLength) return false;
        foreach (var part in parts)
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > LevelCount)
                return false;
        return true;
    }

    static readonly UTF8Encoding strict = new(false, throwOnInvalidBytes: true);

    /// <summary>False for a text with a lone surrogate, which UTF-8 cannot carry and the save file would alter.</summary>
    public static bool IsWellFormed(string text)
    {
        try
        {
            strict.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException) { return false; }
    }
}
