using System.Text;
using Zarn.Desktop;
using Zarn.Engine;

namespace Zarn.Tests.Desktop;

/// <summary>The interface spaces its texts by the font file's own advances: a character the reader misses would be
/// spaced as a blank.</summary>
public class UiFontMetricsTests
{
    [Theory]
    [InlineData("zarn-regular.otf")]
    [InlineData("zarn-bold.otf")]
    [InlineData("zarn-tc-regular.otf")]
    [InlineData("zarn-tc-bold.otf")]
    public void EveryCharacterOfTheFontHasItsOwnAdvance(string file)
    {
        var path = Path.Combine(AppPaths.ContentPath, "fonts", file);
        var metrics = FontMetrics.Read(path);

        Assert.NotNull(metrics);
        Assert.InRange(metrics.LineHeight, 1f, 2f);
        // Checked against the other reader of character maps that the tests keep.
        var mapped = Zarn.Tests.Localization.OpenTypeCmap.MappedCodePoints(File.ReadAllBytes(path));
        var unmapped = mapped.Where(c => !metrics.Has(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.True(unmapped.Count == 0, $"no advance for: {string.Concat(unmapped)}");
        // Proportional Latin, square Chinese.
        Assert.True(metrics.Advance('i') < metrics.Advance('m'));
        Assert.InRange(metrics.Advance('家'), 0.9f, 1.1f);
        Assert.InRange(metrics.Advance(' '), 0.15f, 0.4f);
    }

    [Fact]
    public void AMissingOrBrokenFileGivesNoMetrics()
    {
        var dir = Directory.CreateTempSubdirectory("zarn-font");
        try
        {
            var broken = Path.Combine(dir.FullName, "broken.otf");
            File.WriteAllBytes(broken, Encoding.ASCII.GetBytes("OTTO not really a font"));
            Assert.Null(FontMetrics.Read(broken));
            Assert.Null(FontMetrics.Read(Path.Combine(dir.FullName, "absent.otf")));
        }
        finally { dir.Delete(true); }
    }
}
