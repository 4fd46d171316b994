/*
 * Holds the game's translated texts and the choice of the language they are read in.
 * LocalizeString looks its argument up in a table of functions and calls the one it finds with the
 * current language; nearly all of them end in Texts, which picks one of six variants or falls back
 * to English. The current language is static state, taken from DeviceLanguage at the first read
 * and afterwards moved only by SwitchLanguage, while Restart makes the next read ask the device
 * again. Switches lets texts already on screen notice a change. AllTexts runs the same table over
 * the languages in TextLanguages, and GameGlyphs builds the font's character list from the result.
 */
namespace Zarn;

/// <summary>Turns an English text of the scenes or of code (the key) into the text of the current language.
/// Texts that are no key pass through unchanged; languages without texts of their own read English.</summary>
public static partial class LocalizationStrings
{
    /// <summary>
    /// Meaningful only while languageChosen is true; read it through Language, which fills it
    /// first.
    /// </summary>
    static SystemLanguage s_language;
    /// <summary>
    /// Tells a language already settled from one still to be fetched. Restart only has to clear
    /// this flag, because the stale s_language is then overwritten before it is read again.
    /// </summary>
    static bool languageChosen;
    /// <summary>
    /// The switching cycle, in order. English is not in it, so a switch never lands there; English
    /// shows only when it comes from the device language or as the fallback in Texts.
    /// </summary>
    static readonly SystemLanguage[] availableLanguages =
    {
        SystemLanguage.German, SystemLanguage.Norwegian, SystemLanguage.ChineseSimplified,
        SystemLanguage.ChineseTraditional, SystemLanguage.French,
    };
    /// <summary>
    /// Position in availableLanguages of the last switch, 0 before the first one. It does not
    /// follow the device language: on a French device it still starts at 0, the slot of German.
    /// </summary>
    static int languageIndex;

    /// <summary>The languages that have texts of their own, English first.</summary>
    internal static readonly SystemLanguage[] TextLanguages =
    {
        SystemLanguage.English, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Norwegian,
        SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
    };

    /// <summary>
    /// The values are functions, not strings, so the language is applied at each lookup and a
    /// switch needs no rebuilding of the table. Keys must match the caller's text to the letter,
    /// line breaks included. A repeated key would silently replace the earlier entry, since the
    /// indexer form does not throw. A new text function needs an entry here, or neither
    /// LocalizeString nor AllTexts reaches it and its characters may be missing from the font list.
    /// </summary>
    static readonly Dictionary<string, Func<SystemLanguage, string>> keys = new(StringComparer.Ordinal)
    {
        ["START"] = Start,
        ["LEVEL"] = Level,
        ["DELETE PROGRESS"] = DeleteProgress,
        ["SWIPE"] = Swipe,
        ["MOVES"] = Moves,
        ["ENJOYING ZARN?"] = l => Texts(l, "ENJOYING ZARN?", fr: "VOUS AIMEZ ZARN ?", de: "GEFÄLLT DIR ZARN?", no: "LIKER DU ZARN?",
            zhHans: "喜欢 ZARN 吗？", zhHant: "喜歡 ZARN 嗎？"),
        ["RATE"] = l => Texts(l, "RATE", fr: "NOTER", de: "BEWERTEN", no: "VURDER", zhHans: "评分", zhHant: "評分"),
        ["CHALLENGE MODE"] = ChallengeMode,
        ["STAGE"] = Stage,
        ["BEST:"] = Best,
        ["SOUND"] = Sound,
        ["MUSIC"] = Music,
        ["DEDICATED TO"] = DedicatedTo,
        ["MY LOVELY FAMILY"] = MyLovelyFamily,
        ["GAME DESIGN"] = GameDesign,
        ["LEVEL DESIGN"] = LevelDesign,
        ["GRAPHICS"] = GraphicsStr,
        ["CODE"] = Code,
        ["TESTERS & SUPPORTERS"] = TestersAndSupporters,
        ["SPECIAL THANKS TO"] = SpecialThanksTo,
        ["my lovely family for their unconditional support"] = MyLovelyFamilyForTheirUnconditionalSupport,
        ["TUTORIAL AUTHOR THANKS"] = TutorialAuthorThanks,
        ["FONT DESIGNER THANKS"] = FontDesignerThanks,
        ["ENGINE THANKS"] = EngineThanks,
        ["and..."] = And,
        ["Thank"] = Thank,
        ["YOU"] = You,
        ["for playing"] = ForPlaying,
        ["ALL RIGHTS RESERVED"] = AllRightsReserved,
        ["THANK YOU FOR PLAYING"] = l => Thank(l) + " " + You(l) + " " + ForPlaying(l),
        ["GAME DESIGN - LEVEL DESIGN\nGRAPHICS - CODE"] =
            l => GameDesign(l) + " - " + LevelDesign(l) + "\n" + GraphicsStr(l) + " - " + Code(l),
    };

    /// <summary>The current language: the device's until the first switch.</summary>
    public static SystemLanguage Language
    {
        get
        {
            // Fetched at the first read rather than in a field initializer, so a
            // DeviceLanguage.Override made before that still counts. One made later has no effect
            // here until Restart.
            if (!languageChosen)
            {
                s_language = DeviceLanguage.Current;
                languageChosen = true;
            }
            return s_language;
        }
    }

    /// <summary>The text of str in the current language, or str itself when it is no key (exact, case-sensitive).</summary>
    public static string LocalizeString(string str) =>
        keys.TryGetValue(str, out var translate) ? translate(Language) : str;

    /// <summary>One step along German, Norwegian, Chinese Simplified, Chinese Traditional, French. The step counts from
    /// the last switch, not from the device language, so the first switch always lands on Norwegian.</summary>
    public static void SwitchLanguage()
    {
        // Read only for its side effect of setting languageChosen. Without it, a switch made
        // before any text was read would be lost: the next read of Language would put the device
        // language over the one chosen below.
        _ = Language;
        languageIndex++;
        // Wraps after French: the fourth switch gives index 4, the fifth gives 5, which becomes 0,
        // German.
        if (languageIndex >= availableLanguages.Length) languageIndex = 0;
        s_language = availableLanguages[languageIndex];
        // Raised last, when s_language already holds the new language, so whoever sees the new
        // count also reads the new texts.
        Switches++;
    }

    /// <summary>Language switches so far in this run: texts on screen that follow the language compare it with the
    /// count they were made at.</summary>
    public static int Switches { get; private set; }

    /// <summary>Back to the state of a fresh start: the device language at the next use, the cycle at its start.</summary>
    internal static void Restart()
    {
        // The device language itself is cached in DeviceLanguage, so the next read gets that
        // cached value, or an override, rather than a new detection. Switches keeps its count.
        languageChosen = false;
        languageIndex = 0;
    }

    internal static IEnumerable<string> Keys => keys.Keys;

    /// <summary>Every text the table can give, in every language with texts of its own.</summary>
    internal static IEnumerable<string> AllTexts()
    {
        // Runs lazily and yields one text per key and language, so English fallbacks and shared
        // texts come up repeatedly; GameGlyphs collects characters in a set, where repeats do no
        // harm. A language added to Texts must also join TextLanguages, or its characters are not
        // collected here.
        foreach (var translate in keys.Values)
            foreach (var language in TextLanguages)
                yield return translate(language);
    }

    // One function per key. Arguments left out read English; "" is a deliberately empty text.
    static string Texts(SystemLanguage language, string en, string? fr = null, string? de = null, string? no = null,
        string? zhHans = null, string? zhHant = null) => language switch
        {
            SystemLanguage.French => fr ?? en,
            SystemLanguage.German => de ?? en,
            SystemLanguage.Norwegian => no ?? en,
            SystemLanguage.ChineseSimplified => zhHans ?? en,
            SystemLanguage.ChineseTraditional => zhHant ?? en,
            _ => en,
        };

    /// <summary>The text of "START" (not a start-up step).</summary>
    public static string Start(SystemLanguage language) =>
        Texts(language, "START", zhHans: "开始", zhHant: "開始");

    /// <summary>
    /// German is left out and so reads the English word, as it does in Swipe, ChallengeMode and
    /// Sound.
    /// </summary>
    public static string Level(SystemLanguage language) =>
        Texts(language, "LEVEL", fr: "NIVEAU", no: "NIVÅ", zhHans: "关卡", zhHant: "關卡");

    public static string DeleteProgress(SystemLanguage language) =>
        Texts(language, "DELETE PROGRESS", fr: "SUPPRIMER LA PROGRESSION", de: "FORTSCHRITT ZURÜCKSETZEN",
            no: "SLETT FREMGANG", zhHans: "重置进度", zhHant: "重置進度");

    public static string Moves(SystemLanguage language) =>
        Texts(language, "MOVES", fr: "COUPS", de: "ZÜGE", no: "TREKK", zhHans: "步数", zhHant: "步數");

    public static string Swipe(SystemLanguage language) =>
        Texts(language, "SWIPE", fr: "GLISSER", no: "SKYV", zhHans: "滑屏", zhHant: "滑屏");

    public static string ChallengeMode(SystemLanguage language) =>
        Texts(language, "CHALLENGE MODE", fr: "DÉFI DE MODE", no: "UTFORDRINGSMODUS", zhHans: "挑战模式", zhHant: "挑戰模式");

    public static string Stage(SystemLanguage language) =>
        Texts(language, "STAGE", fr: "ÉTAPE", de: "STUFE", no: "STADIUM", zhHans: "阶段", zhHant: "階段");

    /// <summary>
    /// The colon belongs to the key and to each text, so callers pass it in and need not add one.
    /// </summary>
    public static string Best(SystemLanguage language) =>
        Texts(language, "BEST:", fr: "MEILLEUR:", zhHans: "最佳:", zhHant: "最佳:");

    public static string Sound(SystemLanguage language) =>
        Texts(language, "SOUND", fr: "SON", no: "LYD", zhHans: "声效", zhHant: "聲效");

    public static string Music(SystemLanguage language) =>
        Texts(language, "MUSIC", fr: "MUSIQUE", de: "MUSIK", no: "MUSIKK", zhHans: "音乐", zhHant: "音樂");

    /// <summary>
    /// The Chinese texts hold the whole dedication, family included, so a change to them has to be
    /// made together with MyLovelyFamily.
    /// </summary>
    public static string DedicatedTo(SystemLanguage language) =>
        Texts(language, "DEDICATED TO", fr: "DÉDIÉ À", de: "GEWIDMET", no: "DEDIKERT TIL",
            zhHans: "献给我可爱的家庭", zhHant: "獻給我可愛的家庭");

    /// <summary>Empty in Chinese: the dedication line already ends with these words there.</summary>
    public static string MyLovelyFamily(SystemLanguage language) =>
        Texts(language, "MY LOVELY FAMILY", fr: "MA BELLE FAMILLE", de: "MEINER WUNDERVOLLEN FAMILIE",
            no: "MIN HERLIGE FAMILIE", zhHans: "", zhHant: "");

    /// <summary>
    /// Also the first piece of the combined credits entry, which joins four of these functions. In
    /// Norwegian that gives "SPILL DESIGN - NIVÅ DESIGN", a line break, then "GRAFIKK DESIGN -
    /// KODE".
    /// </summary>
    public static string GameDesign(SystemLanguage language) =>
        Texts(language, "GAME DESIGN", no: "SPILL DESIGN", zhHans: "游戏设计", zhHant: "遊戲設計");

    public static string LevelDesign(SystemLanguage language) =>
        Texts(language, "LEVEL DESIGN", no: "NIVÅ DESIGN", zhHans: "关卡设计", zhHant: "關卡設計");

    /// <summary>The text of "GRAPHICS".</summary>
    public static string GraphicsStr(SystemLanguage language) =>
        Texts(language, "GRAPHIC DESIGN", no: "GRAFIKK DESIGN", zhHans: "图像设计", zhHant: "圖像設計");

    public static string Code(SystemLanguage language) =>
        Texts(language, "CODE", no: "KODE", zhHans: "编码", zhHant: "編碼");

    public static string TestersAndSupporters(SystemLanguage language) =>
        Texts(language, "TESTERS & SUPPORTERS", fr: "TESTEURS ET SUPPORTEURS", de: "TESTER & SUPPORTER",
            no: "TESTERE OG STØTTESPILLERE", zhHans: "测试员和支持者", zhHant: "測試員和支持者");

    public static string SpecialThanksTo(SystemLanguage language) =>
        Texts(language, "SPECIAL THANKS TO", fr: "MERCI SPÉCIAL À", de: "BESONDERER DANK AN", no: "SPESIELL TAKK TIL",
            zhHans: "特别感谢", zhHant: "特別感謝");

    /// <summary>
    /// The key has no bold tags but the English text does, so English too must go through the
    /// lookup to get its emphasis.
    /// </summary>
    public static string MyLovelyFamilyForTheirUnconditionalSupport(SystemLanguage language) =>
        Texts(language, "my lovely <b>family</b> for their unconditional support",
            fr: "ma belle <b>famille</b> pour leur soutien inconditionnel",
            de: "meine wundervolle <b>Familie</b> für ihre bedingungslose Unterstützung",
            no: "min herlige <b>familie</b> for ukondisjonell støtte",
            zhHans: "我可爱的家人无条件支持", zhHant: "我可愛的家人無條件支持");

    /// <summary>
    /// The key is a short label, not the English sentence. Passing the sentence itself to
    /// LocalizeString would find no entry and return it untranslated in every language.
    /// </summary>
    public static string TutorialAuthorThanks(SystemLanguage language) =>
        Texts(language, "<b>Mara Lindqvist</b> for her series of game tutorials",
            fr: "<b>Mara Lindqvist</b> pour sa série de tutoriels de jeux",
            de: "<b>Mara Lindqvist</b> für ihre Reihe von Spiele-Tutorials",
            no: "<b>Mara Lindqvist</b> for hennes serie med spillveiledninger",
            zhHans: "Mara Lindqvist 的系列游戏教程", zhHant: "Mara Lindqvist 的系列遊戲教程");

    public static string FontDesignerThanks(SystemLanguage language) =>
        Texts(language, "the designers of the <b>Noto</b> fonts for our letters",
            fr: "les créateurs des polices <b>Noto</b> pour nos lettres",
            de: "den Gestaltern der <b>Noto</b>-Schriften für unsere Buchstaben",
            no: "designerne av <b>Noto</b>-skriftene for bokstavene våre",
            zhHans: "Noto 字体的设计师", zhHant: "Noto 字體的設計師");

    /// <summary>Both Chinese scripts share this line: its characters are the same in both.</summary>
    public static string EngineThanks(SystemLanguage language) =>
        Texts(language, "the makers of <b>raylib</b> for the engine beneath our cubes",
            fr: "les créateurs de <b>raylib</b> pour le moteur sous nos cubes",
            de: "den Machern von <b>raylib</b> für die Engine unter unseren Würfeln",
            no: "skaperne av <b>raylib</b> for motoren under kubene våre",
            zhHans: "raylib 引擎的作者", zhHant: "raylib 引擎的作者");

    public static string And(SystemLanguage language) =>
        Texts(language, "and...", fr: "et...", de: "und...", no: "og...", zhHans: "还有。。。", zhHant: "還有");

    /// <summary>
    /// French is "" rather than left out: Texts replaces only null with English, so the empty text
    /// stands, and You carries the whole French thanks.
    /// </summary>
    public static string Thank(SystemLanguage language) =>
        Texts(language, "THANK", fr: "", de: "DANK", no: "TAKK TIL ", zhHans: "谢谢", zhHant: "謝謝");

    /// <summary>
    /// Joined with Thank and ForPlaying by single spaces for the "THANK YOU FOR PLAYING" entry;
    /// German gives "DANK &lt;b&gt;DIR&lt;/b&gt; FÜR'S SPIELEN". A change of wording here therefore
    /// shows in both places.
    /// </summary>
    public static string You(SystemLanguage language) =>
        Texts(language, "<b>YOU</b>", fr: "<b>MERCI D'AVOIR JOUÉ</b>", de: "<b>DIR</b>", no: "<b>DEG</b>",
            zhHans: "<b>你</b>", zhHant: "<b>你</b>");

    /// <summary>
    /// Empty in French for the same reason as Thank, so the three functions have to be edited as
    /// one sentence.
    /// </summary>
    public static string ForPlaying(SystemLanguage language) =>
        Texts(language, "FOR PLAYING", fr: "", de: "FÜR'S SPIELEN", no: "FOR AT DU SPILTE",
            zhHans: "参与游戏", zhHant: "參與遊戲");

    public static string AllRightsReserved(SystemLanguage language) =>
        Texts(language, "© 2018 <b>Jonas Brekke</b>. All rights reserved.",
            fr: "© 2018 <b>Jonas Brekke</b>. Tous droits réservés.",
            de: "© 2018 <b>Jonas Brekke</b>. Alle Rechte vorbehalten.",
            no: "© 2018 <b>Jonas Brekke</b>. Alle rettigheter forbeholdt.",
            zhHans: "© 2018 Jonas Brekke 版权所有", zhHant: "© 2018 Jonas Brekke 版權所有");
}
