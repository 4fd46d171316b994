namespace Zarn.Engine;

/// <summary>A character placed by <see cref="TextLayout"/>: X, Y is its line's top-left corner offset, in the
/// text's units from the rectangle's top-left corner, y down.</summary>
public readonly record struct PlacedGlyph(int Codepoint, bool Bold, float X, float Y);

/// <summary>Breaks a text into lines and aligns them in a rectangle. Lines break at "\n", and, when wrapping, at
/// blanks and between Chinese characters; a word wider than the line breaks where it must.</summary>
public sealed class TextLayout
{
    readonly List<PlacedGlyph> glyphs = new();
    readonly List<(int start, int end, float width)> lines = new();
    readonly List<(int codepoint, bool bold)> chars = new();

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public int LineCount => lines.Count;
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Lays out the text in a width × height rectangle. <paramref name="advance"/> gives a character's
    /// advance and <paramref name="lineHeight"/> the font's own line height, both in the text's units (at its font
    /// size); lines are <see cref="UiText.LineSpacing"/> line heights apart.</summary>
    public void Lay(UiText text, float width, float height, Func<int, bool, float> advance, float lineHeight)
    {
        glyphs.Clear();
        lines.Clear();
        chars.Clear();
        bool allBold = text.FontStyle == FontStyle.Bold;
        var runs = text.Runs;
        for (int r = 0; r < runs.Count; r++)
            foreach (var rune in runs[r].Text.EnumerateRunes())
                chars.Add((rune.Value, runs[r].Bold || allBold));

        // A rectangle without width (a label placed by its anchor alone) does not wrap at every letter.
        float limit = text.Wrap && width > 0 ? width : float.PositiveInfinity;
        int lineStart = 0;
        float x = 0;
        bool wrapped = false;
        for (int i = 0; i < chars.Count;)
        {
            var (cp, bold) = chars[i];
            if (cp == '\n')
            {
                EndLine(lineStart, x);
                lineStart = glyphs.Count;
                x = 0;
                wrapped = false;
                i++;
                continue;
            }
            if (cp == ' ')
            {
                // A blank that falls at the start of a wrapped line is dropped.
                if (!(wrapped && glyphs.Count == lineStart))
                {
                    glyphs.Add(new PlacedGlyph(cp, bold, x, 0));
                    x += advance(cp, bold);
                }
                i++;
                continue;
            }
            int end = WordEnd(i);
            float w = 0;
            for (int k = i; k < end; k++) w += advance(chars[k].codepoint, chars[k].bold);
            if (x + w > limit && glyphs.Count > lineStart)
            {
                EndLine(lineStart, x);
                lineStart = glyphs.Count;
                x = 0;
                wrapped = true;
            }
            for (int k = i; k < end; k++)
            {
                var a = advance(chars[k].codepoint, chars[k].bold);
                if (x + a > limit && glyphs.Count > lineStart)
                {
                    EndLine(lineStart, x);
                    lineStart = glyphs.Count;
                    x = 0;
                    wrapped = true;
                }
                glyphs.Add(new PlacedGlyph(chars[k].codepoint, chars[k].bold, x, 0));
                x += a;
            }
            i = end;
        }
        EndLine(lineStart, x);
        Align(text, width, height, advance, lineHeight);
    }

    void EndLine(int start, float x) => lines.Add((start, glyphs.Count, x));

    /// <summary>End of the unbreakable piece starting at i: a word of letters, or one Chinese character with any
    /// closing punctuation that must stay on its line.</summary>
    int WordEnd(int i)
    {
        if (IsIdeographic(chars[i].codepoint))
        {
            int e = i + 1;
            while (e < chars.Count && IsClosingPunctuation(chars[e].codepoint)) e++;
            return e;
        }
        int k = i;
        while (k < chars.Count && chars[k].codepoint is not (' ' or '\n') && !IsIdeographic(chars[k].codepoint)) k++;
        return k;
    }

    void Align(UiText text, float width, float height, Func<int, bool, float> advance, float lineHeight)
    {
        float pitch = lineHeight * text.LineSpacing;
        Height = lines.Count == 0 ? 0 : (lines.Count - 1) * pitch + lineHeight;
        Width = 0;
        var (h, v) = Factors(text.Alignment);
        float top = (height - Height) * v;
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, _) = lines[l];
            // Trailing blanks do not count when centring or right-aligning.
            float w = 0;
            for (int k = end - 1; k >= start; k--)
                if (glyphs[k].Codepoint != ' ') { w = glyphs[k].X + advance(glyphs[k].Codepoint, glyphs[k].Bold); break; }
            Width = MathF.Max(Width, w);
            float left = (width - w) * h;
            for (int k = start; k < end; k++)
                glyphs[k] = glyphs[k] with { X = left + glyphs[k].X, Y = top + l * pitch };
        }
    }

    static (float h, float v) Factors(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => (0, 0), TextAlignment.UpperCenter => (0.5f, 0), TextAlignment.UpperRight => (1, 0),
        TextAlignment.MiddleLeft => (0, 0.5f), TextAlignment.MiddleCenter => (0.5f, 0.5f), TextAlignment.MiddleRight => (1, 0.5f),
        TextAlignment.LowerLeft => (0, 1), TextAlignment.LowerCenter => (0.5f, 1), _ => (1, 1),
    };

    static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    static bool IsClosingPunctuation(int cp) =>
        cp is '。' or '，' or '、' or '：' or '；' or '！' or '？' or '）' or '」' or '』' or '.' or ',' or ':' or '!' or '?';
}
