using System.Globalization;

namespace Zarn;

/// <summary>The language the device is set to, read once from the operating system, unless --lang chose one.</summary>
public static class DeviceLanguage
{
    static SystemLanguage? current;

    /// <summary>The codes --lang accepts, as shown in its error line.</summary>
    public const string OptionCodes = "en, de, fr, no, zh-Hans, zh-Hant";

    public static SystemLanguage Current => current ??= Detect();

    /// <summary>Fixes the device language for this run (--lang, tests); null reads the system again.</summary>
    public static void Override(SystemLanguage? language) => current = language;

    /// <summary>A code of --lang; false for anything else.</summary>
    public static bool TryParseOption(string code, out SystemLanguage language)
    {
        language = code.ToLowerInvariant() switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "no" => SystemLanguage.Norwegian,
            "zh-hans" => SystemLanguage.ChineseSimplified,
            "zh-hant" => SystemLanguage.ChineseTraditional,
            _ => SystemLanguage.Unknown,
        };
        return language != SystemLanguage.Unknown;
    }

    /// <summary>On Unix the locale variables decide, in the order the C library reads them for messages;
    /// elsewhere, or when none is set, the current UI culture.</summary>
    public static SystemLanguage Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    internal static SystemLanguage Detect(Func<string, string?> environment, string cultureName)
    {
        if (!OperatingSystem.IsWindows())
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = environment(name);
                if (!string.IsNullOrEmpty(value)) return FromLocale(value);
            }
        return FromLocale(cultureName);
    }

    /// <summary>A POSIX locale ("zh_TW.UTF-8", "nb_NO@euro") or a culture name ("zh-Hant-HK") as a language code.
    /// The invariant culture ("") and the C locale are English.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        var end = locale.IndexOfAny(new[] { '.', '@' });
        var parts = (end < 0 ? locale : locale[..end]).ToLowerInvariant().Split('_', '-');
        switch (parts[0])
        {
            case "" or "c" or "posix" or "en": return SystemLanguage.English;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "no" or "nb" or "nn": return SystemLanguage.Norwegian;
            case "zh":
                foreach (var part in parts.Skip(1))
                {
                    if (part is "hans" or "chs" or "cn" or "sg" or "my") return SystemLanguage.ChineseSimplified;
                    if (part is "hant" or "cht" or "tw" or "hk" or "mo") return SystemLanguage.ChineseTraditional;
                }
                return SystemLanguage.Chinese;
            default: return SystemLanguage.Unknown;
        }
    }
}
