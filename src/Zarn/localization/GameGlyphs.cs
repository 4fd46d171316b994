using System.Text;

namespace Zarn;

/// <summary>The characters the shipped font must have: every text of the string tables, plus what names and numbers
/// may need (printable ASCII, Latin-1, Latin Extended-A) and a little typography. tools/fonts/ subsets the font to
/// exactly this list, and a test checks the font against it.</summary>
public static class GameGlyphs
{
    const string Typography = "‘’‚“”„–—…•·€™←↑→↓★";

    /// <summary>The characters as text, each once, in code point order, without line breaks.</summary>
    public static string Required()
    {
        var set = new SortedSet<int>();
        void AddRange(int from, int to) { for (int c = from; c <= to; c++) set.Add(c); }
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        AddRange(0x100, 0x17F);
        foreach (var text in LocalizationStrings.AllTexts().Append(Typography))
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune)) set.Add(rune.Value);
        var sb = new StringBuilder();
        foreach (var c in set) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }
}
