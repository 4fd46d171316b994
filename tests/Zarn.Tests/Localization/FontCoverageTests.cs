using System.Text;
using Zarn.Engine;

namespace Zarn.Tests.Localization;

public class FontCoverageTests
{
    [Theory]
    [InlineData("zarn-regular.otf")]
    [InlineData("zarn-bold.otf")]
    public void The_font_has_every_character_of_the_string_tables(string file)
    {
        var path = Path.Combine(AppPaths.ContentPath, "fonts", file);
        var mapped = OpenTypeCmap.MappedCodePoints(File.ReadAllBytes(path));
        var needed = string.Concat(LocalizationStrings.AllTexts()) + AsciiPrintable;
        var missing = needed.EnumerateRunes()
            .Where(r => !Rune.IsControl(r) && !mapped.Contains(r.Value))
            .Select(r => r.Value).Distinct().Order()
            .Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(missing.Count == 0, $"{file} lacks {missing.Count} characters (run tools/fonts/subset.sh): {string.Join(", ", missing)}");
    }

    const string AsciiPrintable =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";
}
