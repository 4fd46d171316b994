namespace Zarn;

/// <summary>The platform's language codes. Only these matter to the game; every other language counts as Unknown
/// and reads the English texts.</summary>
public enum SystemLanguage
{
    /// <summary>Chinese without a script: English texts, but Chinese colours.</summary>
    Chinese = 6,
    English = 10,
    French = 14,
    German = 15,
    Norwegian = 26,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}
