/*
 * Checks how text becomes glyphs: TextMarkup.Parse splits it into plain and bold runs, and
 * TextLayout.Lay breaks lines and places each glyph. A fixed measure of 10 units for each
 * character replaces a real font, so the expected widths can be worked out by counting characters.
 * The Lines helper turns the glyphs back into strings, one for each line.
 */
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class UiTextTests
{
    public static TheoryData<string, string> Markup => new()
    {
        // text, runs written as plain|*bold*
        { "", "" },
        { "plain", "plain" },
        { "my lovely <b>family</b> for", "my lovely |*family*| for" },
        { "<b>YOU</b>", "*YOU*" },
        { " <b>MERCI D'AVOIR JOUÉ</b> ", " |*MERCI D'AVOIR JOUÉ*| " },
        { "a<b>b<b>c</b>d</b>e", "a|*bcd*|e" },
        { "<b>never closed", "<b>never closed" },
        { "closed </b> alone", "closed </b> alone" },
        { "<b>a</b></b>", "*a*|</b>" },
        { "<i>other</i> tags", "<i>other</i> tags" },
        { "<b></b>", "" },
        { "two\n<b>lines</b>", "two\n|*lines*" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void BoldMarkupSplitsTheTextIntoRuns(string text, string expected)
    {
        // Nested bold tags do not split a run, so b, c and d come out as the one run bcd. A tag
        // without a partner stays in the text, and an empty pair gives no run.
        var runs = TextMarkup.Parse(text);
        Assert.Equal(expected, string.Join("|", runs.Select(r => r.Bold ? $"*{r.Text}*" : r.Text)));
    }

    // Every character is 10 units wide and the font's line 10 high.
    static readonly Func<int, bool, float> Ten = (_, _) => 10;

    /// <summary>
    /// Glyphs with the same Y form a line, and GroupBy keeps the lines in the order they were laid.
    /// Blanks at a line's end are trimmed, so the expected strings need not say whether the layout
    /// keeps them.
    /// </summary>
    static List<string> Lines(string text, float width, bool wrap = true, TextAlignment align = TextAlignment.UpperLeft)
    {
        var t = new UiText { Text = text, FontSize = 10, LineSpacing = 1.2f, Wrap = wrap, Alignment = align };
        var layout = new TextLayout();
        layout.Lay(t, width, 100, Ten, 10);
        return layout.Glyphs.GroupBy(g => g.Y).Select(g => string.Concat(g.Select(c => char.ConvertFromUtf32(c.Codepoint))).TrimEnd()).ToList();
    }

    /// <summary>
    /// A line may fill the width exactly: aaa bbb is 7 characters or 70 units, so it stays whole at
    /// 70 and breaks at 50.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb", 50, "aaa|bbb")]
    [InlineData("aaa bbb", 70, "aaa bbb")]
    [InlineData("aaa  bbb ccc", 60, "aaa|bbb|ccc")]
    [InlineData("abcdefgh", 30, "abc|def|gh")]          // a word longer than the line breaks where it must
    [InlineData("one\ntwo", 500, "one|two")]
    [InlineData("我可爱的家人无条件支持", 40, "我可爱的|家人无条|件支持")]
    [InlineData("献给。我", 30, "献给。|我")]              // closing punctuation stays with its character
    [InlineData("LEVEL 关卡", 60, "LEVEL|关卡")]
    public void LinesBreakAtBlanksBetweenChineseCharactersAndAtLineBreaks(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(0, true)]   // a rectangle without width does not wrap either
    public void WithoutWrappingOnlyLineBreaksBreak(float width, bool wrap)
    {
        // The first line is 110 units long, far beyond either width, and still is not broken.
        Assert.Equal(new[] { "aaa bbb ccc", "d" }, Lines("aaa bbb ccc\nd", width, wrap));
    }

    /// <summary>
    /// Without its trailing blank the text is 30 wide and 10 high in a rectangle of 100 by 100,
    /// which leaves 70 and 90 free. Centred, that gives 35 and 45; lower right, 70 and 90. Counting
    /// the blank would give x 30 and 60. Y grows downwards from the top.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 35, 45)]
    [InlineData(TextAlignment.LowerRight, 70, 90)]
    public void AlignmentPlacesTheBlockInItsRectangle(TextAlignment align, float x, float y)
    {
        var t = new UiText { Text = "abc ", FontSize = 10, Alignment = align };
        var layout = new TextLayout();
        layout.Lay(t, 100, 100, Ten, 10);
        Assert.Equal(x, layout.Glyphs[0].X, 3);   // the trailing blank does not count
        Assert.Equal(y, layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void BoldRunsAndTheBoldStyleReachTheGlyphs()
    {
        var layout = new TextLayout();
        layout.Lay(new UiText { Text = "a<b>b</b>" }, 500, 100, Ten, 10);
        Assert.Equal(new[] { false, true }, layout.Glyphs.Select(g => g.Bold));

        // The same layout is used again, so Lay has to replace the earlier glyphs; the plain a
        // left over from before would fail the check.
        layout.Lay(new UiText { Text = "ab", FontStyle = FontStyle.Bold }, 500, 100, Ten, 10);
        Assert.All(layout.Glyphs, g => Assert.True(g.Bold));
    }
}
