/*
 * Checks the string tables: which text a key gives in each language, how composite keys are put
 * together, and how the language changes at run time. The current language is static state, so
 * each test first calls StartOn, which overrides the device language and restarts the tables from
 * it. Lookups then follow that language until SwitchLanguage moves along its own cycle or Restart
 * goes back to the device. Dispose removes the override for whatever test runs next.
 */
namespace Zarn.Tests.Localization;

public sealed class LocalizationStringsTests : IDisposable
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    const SystemLanguage En = SystemLanguage.English, Fr = SystemLanguage.French, De = SystemLanguage.German,
        No = SystemLanguage.Norwegian, Hans = SystemLanguage.ChineseSimplified, Hant = SystemLanguage.ChineseTraditional,
        Zh = SystemLanguage.Chinese, Other = SystemLanguage.Unknown;

    /// <summary>
    /// The override has to come first: Restart takes up the device language, so the other order
    /// would leave the previous one in use.
    /// </summary>
    static void StartOn(SystemLanguage device)
    {
        DeviceLanguage.Override(device);
        LocalizationStrings.Restart();
    }

    public void Dispose()
    {
        // Null lifts the override, and the restart then drops any language a test had switched to.
        DeviceLanguage.Override(null);
        LocalizationStrings.Restart();
    }

    // Every simple key with its text in English, French, German, Norwegian, Chinese Simplified and Traditional.
    public static TheoryData<string, string, string, string, string, string, string> Table => new()
    {
        { "START", "START", "START", "START", "START", "开始", "開始" },
        { "LEVEL", "LEVEL", "NIVEAU", "LEVEL", "NIVÅ", "关卡", "關卡" },
        { "DELETE PROGRESS", "DELETE PROGRESS", "SUPPRIMER LA PROGRESSION", "FORTSCHRITT ZURÜCKSETZEN", "SLETT FREMGANG", "重置进度", "重置進度" },
        { "SWIPE", "SWIPE", "GLISSER", "SWIPE", "SKYV", "滑屏", "滑屏" },
        { "CHALLENGE MODE", "CHALLENGE MODE", "DÉFI DE MODE", "CHALLENGE MODE", "UTFORDRINGSMODUS", "挑战模式", "挑戰模式" },
        { "STAGE", "STAGE", "ÉTAPE", "STUFE", "STADIUM", "阶段", "階段" },
        { "BEST:", "BEST:", "MEILLEUR:", "BEST:", "BEST:", "最佳:", "最佳:" },
        { "SOUND", "SOUND", "SON", "SOUND", "LYD", "声效", "聲效" },
        { "MUSIC", "MUSIC", "MUSIQUE", "MUSIK", "MUSIKK", "音乐", "音樂" },
        { "DEDICATED TO", "DEDICATED TO", "DÉDIÉ À", "GEWIDMET", "DEDIKERT TIL", "献给我可爱的家庭", "獻給我可愛的家庭" },
        { "MY LOVELY FAMILY", "MY LOVELY FAMILY", "MA BELLE FAMILLE", "MEINER WUNDERVOLLEN FAMILIE", "MIN HERLIGE FAMILIE", "", "" },
        { "GAME DESIGN", "GAME DESIGN", "GAME DESIGN", "GAME DESIGN", "SPILL DESIGN", "游戏设计", "遊戲設計" },
        { "LEVEL DESIGN", "LEVEL DESIGN", "LEVEL DESIGN", "LEVEL DESIGN", "NIVÅ DESIGN", "关卡设计", "關卡設計" },
        { "GRAPHICS", "GRAPHIC DESIGN", "GRAPHIC DESIGN", "GRAPHIC DESIGN", "GRAFIKK DESIGN", "图像设计", "圖像設計" },
        { "CODE", "CODE", "CODE", "CODE", "KODE", "编码", "編碼" },
        { "TESTERS & SUPPORTERS", "TESTERS & SUPPORTERS", "TESTEURS ET SUPPORTEURS", "TESTER & SUPPORTER", "TESTERE OG STØTTESPILLERE", "测试员和支持者", "測試員和支持者" },
        { "SPECIAL THANKS TO", "SPECIAL THANKS TO", "MERCI SPÉCIAL À", "BESONDERER DANK AN", "SPESIELL TAKK TIL", "特别感谢", "特別感謝" },
        { "my lovely family for their unconditional support", "my lovely <b>family</b> for their unconditional support", "ma belle <b>famille</b> pour leur soutien inconditionnel", "meine wundervolle <b>Familie</b> für ihre bedingungslose Unterstützung", "min herlige <b>familie</b> for ukondisjonell støtte", "我可爱的家人无条件支持", "我可愛的家人無條件支持" },
        { "and...", "and...", "et...", "und...", "og...", "还有。。。", "還有" },
        { "Thank", "THANK", "", "DANK", "TAKK TIL ", "谢谢", "謝謝" },
        { "YOU", "<b>YOU</b>", "<b>MERCI D'AVOIR JOUÉ</b>", "<b>DIR</b>", "<b>DEG</b>", "<b>你</b>", "<b>你</b>" },
        { "for playing", "FOR PLAYING", "", "FÜR'S SPIELEN", "FOR AT DU SPILTE", "参与游戏", "參與遊戲" },
    };

    // The tutorial and restart hints that the shipped levels carry, each once.
    public static TheoryData<string> LevelHints()
    {
        // Built from the level files themselves, so a hint added to a level is tested without a
        // change here. OfType drops the nulls of levels without a hint, and Distinct keeps a hint
        // shared by several levels to one case.
        var hints = new TheoryData<string>();
        foreach (var text in Directory.GetFiles(LevelFiles.Folder, "*.txt").Order()
                     .Select(file => LevelFiles.Load(Path.GetFileNameWithoutExtension(file)))
                     .SelectMany(level => new[] { level.Tutorial, level.RestartHint }).OfType<string>().Distinct())
            hints.Add(text);
        return hints;
    }

    [Theory]
    [MemberData(nameof(LevelHints))]
    public void Every_hint_of_a_level_reads_in_every_language(string hint)
    {
        // In English a hint is its own key and reads as written. A text without an entry also
        // comes back unchanged, so in the other languages getting the hint back would mean that
        // its translation is missing.
        StartOn(En);
        Assert.Equal(hint, LocalizationStrings.LocalizeString(hint));
        foreach (var device in new[] { Fr, De, No, Hans, Hant })
        {
            StartOn(device);
            Assert.NotEqual(hint, LocalizationStrings.LocalizeString(hint));
        }
    }

    /// <summary>
    /// A key need not equal its English text: GRAPHICS reads GRAPHIC DESIGN. An empty cell is a
    /// real translation and not a gap, so MY LOVELY FAMILY gives an empty text in both Chinese
    /// scripts and does not fall back to English.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void A_key_gives_the_text_of_the_device_language_and_English_where_it_has_none(string key, string en,
        string fr, string de, string no, string hans, string hant)
    {
        // Chinese without a script and every other language read English.
        foreach (var (device, expected) in new[] { (En, en), (Fr, fr), (De, de), (No, no), (Hans, hans), (Hant, hant), (Zh, en), (Other, en) })
        {
            StartOn(device);
            Assert.Equal(expected, LocalizationStrings.LocalizeString(key));
        }
    }

    /// <summary>
    /// The parts are the table's texts for Thank, YOU and for playing, joined by single spaces even
    /// when a part is empty. French has only the middle part, hence a space at either end, and the
    /// Norwegian first part ends in a space of its own, hence two in a row.
    /// </summary>
    [Theory]
    [InlineData(En, "THANK <b>YOU</b> FOR PLAYING")]
    [InlineData(Fr, " <b>MERCI D'AVOIR JOUÉ</b> ")]
    [InlineData(No, "TAKK TIL  <b>DEG</b> FOR AT DU SPILTE")]
    [InlineData(Hant, "謝謝 <b>你</b> 參與遊戲")]
    public void Thank_you_for_playing_joins_its_three_parts(SystemLanguage device, string expected)
    {
        StartOn(device);
        Assert.Equal(expected, LocalizationStrings.LocalizeString("THANK YOU FOR PLAYING"));
    }

    /// <summary>
    /// The line break is part of the key and must match too. The result equals the four single
    /// texts put together, so GRAPHICS turns into GRAPHIC DESIGN here as well.
    /// </summary>
    [Theory]
    [InlineData(En, "GAME DESIGN - LEVEL DESIGN\nGRAPHIC DESIGN - CODE")]
    [InlineData(No, "SPILL DESIGN - NIVÅ DESIGN\nGRAFIKK DESIGN - KODE")]
    [InlineData(Hans, "游戏设计 - 关卡设计\n图像设计 - 编码")]
    public void The_design_credits_key_holds_a_line_break(SystemLanguage device, string expected)
    {
        StartOn(device);
        Assert.Equal(expected, LocalizationStrings.LocalizeString("GAME DESIGN - LEVEL DESIGN\nGRAPHICS - CODE"));
    }

    /// <summary>
    /// Keys match exactly, by case and by spaces: LEVEL and Thank are keys, while Level, THANK and
    /// LEVEL with a trailing space are not.
    /// </summary>
    [Theory]
    [InlineData("Level")]
    [InlineData("LEVEL ")]
    [InlineData(" START")]
    [InlineData("THANK")]
    [InlineData("")]
    [InlineData("12")]
    public void A_text_that_is_no_key_comes_back_unchanged(string text)
    {
        // Simplified Chinese makes a false match visible, since START and LEVEL would come back as
        // Chinese text; in English they would look unchanged.
        StartOn(Hans);
        Assert.Equal(text, LocalizationStrings.LocalizeString(text));
    }

    [Fact]
    public void The_credit_lines_name_their_people_in_bold_and_the_engine_line_is_shared_by_both_scripts()
    {
        // These keys are names for longer texts, so the check looks for bold markup and not for
        // whole sentences.
        foreach (var key in new[] { "TUTORIAL AUTHOR THANKS", "FONT DESIGNER THANKS", "ENGINE THANKS", "ALL RIGHTS RESERVED" })
            foreach (var language in new[] { En, Fr, De, No })
            {
                StartOn(language);
                Assert.Contains("<b>", LocalizationStrings.LocalizeString(key));
            }
        StartOn(Hans);
        var simplified = LocalizationStrings.LocalizeString("ENGINE THANKS");
        StartOn(Hant);
        Assert.Equal(simplified, LocalizationStrings.LocalizeString("ENGINE THANKS"));
        // Still runs in Traditional Chinese, the last language set above.
        Assert.Contains("2018", LocalizationStrings.LocalizeString("ALL RIGHTS RESERVED"));
    }

    /// <summary>
    /// The cycle has five languages, and the sixth switch shows it wrapping round to Norwegian.
    /// English is not among them, so only a restart on a device that reads English brings it back.
    /// On a Norwegian device the first switch changes nothing visible, as it lands on Norwegian
    /// again.
    /// </summary>
    [Theory]
    [InlineData(Other)]
    [InlineData(En)]
    [InlineData(De)]
    [InlineData(No)]
    [InlineData(Hant)]
    public void Switching_runs_the_fixed_cycle_from_Norwegian_whatever_the_device_language(SystemLanguage device)
    {
        StartOn(device);
        var visited = new List<SystemLanguage>();
        for (int i = 0; i < 6; i++)
        {
            LocalizationStrings.SwitchLanguage();
            visited.Add(LocalizationStrings.Language);
        }
        Assert.Equal(new[] { No, Hans, Hant, Fr, De, No }, visited);
    }

    [Fact]
    public void A_switch_changes_later_lookups_and_a_restart_returns_to_the_device_language()
    {
        // An unknown device language reads English, which is why LEVEL comes back as it is before
        // the switch and after the restart.
        StartOn(SystemLanguage.Unknown);
        Assert.Equal("LEVEL", LocalizationStrings.LocalizeString("LEVEL"));
        LocalizationStrings.SwitchLanguage();
        Assert.Equal("NIVÅ", LocalizationStrings.LocalizeString("LEVEL"));
        LocalizationStrings.Restart();
        Assert.Equal("LEVEL", LocalizationStrings.LocalizeString("LEVEL"));
        // Restart also rewinds the cycle: this switch gives Norwegian again, where carrying on
        // would have given Simplified Chinese.
        LocalizationStrings.SwitchLanguage();
        Assert.Equal(No, LocalizationStrings.Language);
    }
}
