using System.Text;
using Zarn.Engine;

namespace Zarn.Tests.Localization;

public class FontCoverageTests
{
    [Theory]
    [InlineData("zarn-regular.otf")]
    [InlineData("zarn-bold.otf")]
    [InlineData("zarn-tc-regular.otf")]
    [InlineData("zarn-tc-bold.otf")]
    public void The_font_has_every_character_the_game_draws(string file)
    {
        var path = Path.Combine(AppPaths.ContentPath, "fonts", file);
        var mapped = OpenTypeCmap.MappedCodePoints(File.ReadAllBytes(path));
        // Every text of the string tables in every language, printable ASCII, Latin-1 and Latin Extended-A.
        var needed = string.Concat(LocalizationStrings.AllTexts()) + GameGlyphs.Required();
        var missing = needed.EnumerateRunes()
            .Where(r => !Rune.IsControl(r) && !mapped.Contains(r.Value))
            .Select(r => r.Value).Distinct().Order()
            .Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        // A subset: nothing the game never draws (here Cyrillic and Hangul).
        Assert.DoesNotContain(0x0416, mapped);
        Assert.DoesNotContain(0xAC00, mapped);
        Assert.True(missing.Count == 0, $"{file} lacks {missing.Count} characters (run tools/fonts/subset.sh): {string.Join(", ", missing)}");
    }
}
