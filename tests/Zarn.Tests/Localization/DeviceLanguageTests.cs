/*
 * Checks how a locale name, the environment or a command-line code is turned into one of the
 * game's languages. FromLocale maps a single name, Detect picks which name to use, and
 * TryParseOption accepts only a short fixed list. The tests pass in their own values and so do not
 * depend on the machine's locale.
 */
namespace Zarn.Tests.Localization;

public class DeviceLanguageTests
{
    /// <summary>
    /// Encoding and @ suffixes do not matter, and both _ and - separate the parts. For Chinese a
    /// script outranks the region: zh_HK is Traditional, but zh-Hans-HK is Simplified. Bare zh
    /// stays plain Chinese.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData("fr_CA.UTF-8", SystemLanguage.French)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("de-CH", SystemLanguage.German)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("nn_NO", SystemLanguage.Norwegian)]
    [InlineData("no", SystemLanguage.Norwegian)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("es_ES.UTF-8", SystemLanguage.Unknown)]
    [InlineData("sv_SE", SystemLanguage.Unknown)]
    public void A_locale_maps_to_its_platform_language(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    /// <summary>
    /// An empty variable is passed over just like an unset one, so in the second row LC_MESSAGES
    /// decides. The culture zh-TW counts only when all three are null.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "nb_NO.UTF-8", SystemLanguage.German)]
    [InlineData("", "fr_FR.UTF-8", "nb_NO.UTF-8", SystemLanguage.French)]
    [InlineData(null, null, "nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData(null, null, null, SystemLanguage.ChineseTraditional)]
    public void The_locale_variables_are_read_in_order_before_the_culture(string? all, string? messages, string? lang,
        SystemLanguage expected)
    {
        // On Windows the rows pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The dictionary throws for any other name, so reading a further variable would fail the
        // test.
        Assert.Equal(expected, DeviceLanguage.Detect(name => env[name], "zh-TW"));
    }

    [Theory]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("no", SystemLanguage.Norwegian)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    public void The_lang_option_accepts_its_six_codes(string code, SystemLanguage expected)
    {
        Assert.True(DeviceLanguage.TryParseOption(code, out var language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// Bare zh is refused here although FromLocale accepts it, because the option needs a script.
    /// </summary>
    [Theory]
    [InlineData("es")]
    [InlineData("zh")]
    [InlineData("")]
    [InlineData("english")]
    public void The_lang_option_rejects_other_codes(string code) =>
        Assert.False(DeviceLanguage.TryParseOption(code, out _));
}
