namespace Zarn.Tests.Localization;

public sealed class LocalizationStringsTests : IDisposable
{
    const SystemLanguage En = SystemLanguage.English, Fr = SystemLanguage.French, De = SystemLanguage.German,
        No = SystemLanguage.Norwegian, Hans = SystemLanguage.ChineseSimplified, Hant = SystemLanguage.ChineseTraditional,
        Zh = SystemLanguage.Chinese, Other = SystemLanguage.Unknown;

    static void StartOn(SystemLanguage device)
    {
        DeviceLanguage.Override(device);
        LocalizationStrings.Restart();
    }

    public void Dispose()
    {
        DeviceLanguage.Override(null);
        LocalizationStrings.Restart();
    }

    [Theory]
    [InlineData("START", En, "START")]
    [InlineData("START", Fr, "START")]
    [InlineData("START", Hant, "開始")]
    [InlineData("LEVEL", De, "LEVEL")]
    [InlineData("LEVEL", No, "NIVÅ")]
    [InlineData("LEVEL", Hans, "关卡")]
    [InlineData("STAGE", De, "STUFE")]
    [InlineData("STAGE", Fr, "ÉTAPE")]
    [InlineData("DELETE PROGRESS", De, "FORTSCHRITT ZURÜCKSETZEN")]
    [InlineData("CHALLENGE MODE", Hant, "挑戰模式")]
    [InlineData("BEST:", No, "BEST:")]
    [InlineData("BEST:", Hans, "最佳:")]
    [InlineData("SOUND", Hant, "聲效")]
    [InlineData("MUSIC", No, "MUSIKK")]
    [InlineData("GRAPHICS", En, "GRAPHIC DESIGN")]
    [InlineData("GRAPHICS", No, "GRAFIKK DESIGN")]
    [InlineData("DEDICATED TO", Hans, "献给我可爱的家庭")]
    [InlineData("MY LOVELY FAMILY", Hans, "")]
    [InlineData("MY LOVELY FAMILY", Hant, "")]
    [InlineData("MY LOVELY FAMILY", De, "MEINER WUNDERVOLLEN FAMILIE")]
    [InlineData("TESTERS & SUPPORTERS", No, "TESTERE OG STØTTESPILLERE")]
    [InlineData("my lovely family for their unconditional support", En, "my lovely <b>family</b> for their unconditional support")]
    [InlineData("my lovely family for their unconditional support", De, "meine wundervolle <b>Familie</b> für ihre bedingungslose Unterstützung")]
    [InlineData("and...", Hans, "还有。。。")]
    [InlineData("and...", Hant, "還有")]
    [InlineData("Thank", No, "TAKK TIL ")]
    [InlineData("Thank", Fr, "")]
    [InlineData("YOU", En, "<b>YOU</b>")]
    [InlineData("for playing", De, "FÜR'S SPIELEN")]
    // Languages without texts of their own read English, Chinese without a script included.
    [InlineData("LEVEL", Other, "LEVEL")]
    [InlineData("SWIPE", Zh, "SWIPE")]
    [InlineData("MY LOVELY FAMILY", Zh, "MY LOVELY FAMILY")]
    public void A_key_gives_the_text_of_the_device_language(string key, SystemLanguage device, string expected)
    {
        StartOn(device);
        Assert.Equal(expected, LocalizationStrings.LocalizeString(key));
    }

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

    [Theory]
    [InlineData(En, "GAME DESIGN - LEVEL DESIGN\nGRAPHIC DESIGN - CODE")]
    [InlineData(No, "SPILL DESIGN - NIVÅ DESIGN\nGRAFIKK DESIGN - KODE")]
    [InlineData(Hans, "游戏设计 - 关卡设计\n图像设计 - 编码")]
    public void The_design_credits_key_holds_a_line_break(SystemLanguage device, string expected)
    {
        StartOn(device);
        Assert.Equal(expected, LocalizationStrings.LocalizeString("GAME DESIGN - LEVEL DESIGN\nGRAPHICS - CODE"));
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("LEVEL ")]
    [InlineData(" START")]
    [InlineData("THANK")]
    [InlineData("")]
    [InlineData("12")]
    public void A_text_that_is_no_key_comes_back_unchanged(string text)
    {
        StartOn(Hans);
        Assert.Equal(text, LocalizationStrings.LocalizeString(text));
    }

    [Fact]
    public void The_credit_lines_name_their_people_in_bold_and_the_engine_line_is_shared_by_both_scripts()
    {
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
        Assert.Contains("2018", LocalizationStrings.LocalizeString("ALL RIGHTS RESERVED"));
    }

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
        StartOn(SystemLanguage.Unknown);
        Assert.Equal("LEVEL", LocalizationStrings.LocalizeString("LEVEL"));
        LocalizationStrings.SwitchLanguage();
        Assert.Equal("NIVÅ", LocalizationStrings.LocalizeString("LEVEL"));
        LocalizationStrings.Restart();
        Assert.Equal("LEVEL", LocalizationStrings.LocalizeString("LEVEL"));
        LocalizationStrings.SwitchLanguage();
        Assert.Equal(No, LocalizationStrings.Language);
    }
}
