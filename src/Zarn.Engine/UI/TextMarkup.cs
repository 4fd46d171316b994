using System.Text;

namespace Zarn.Engine;

/// <summary>A piece of text in one style.</summary>
public readonly record struct TextRun(string Text, bool Bold);

/// <summary>Reads the one markup texts use: &lt;b&gt;…&lt;/b&gt; for bold, which may nest. A tag without its partner is
/// shown as written, as is any other tag.</summary>
public static class TextMarkup
{
    const string Open = "<b>", Close = "</b>";

    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var closing = MatchedTags(text);
        var sb = new StringBuilder();
        int depth = 0;
        for (int i = 0; i < text.Length;)
        {
            if (closing.Count > 0 && closing.TryGetValue(i, out var isOpen))
            {
                Flush(runs, sb, depth > 0);
                depth += isOpen ? 1 : -1;
                i += isOpen ? Open.Length : Close.Length;
                continue;
            }
            sb.Append(text[i++]);
        }
        Flush(runs, sb, depth > 0);
        return runs;
    }

    /// <summary>Positions of the tags that have a partner: true for an opening tag, false for a closing one.</summary>
    static Dictionary<int, bool> MatchedTags(string text)
    {
        var matched = new Dictionary<int, bool>();
        if (!text.Contains('<')) return matched;
        var open = new Stack<int>();
        for (int i = 0; i < text.Length; i++)
        {
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0) open.Push(i);
            else if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 && open.Count > 0)
            {
                matched[open.Pop()] = true;
                matched[i] = false;
            }
        }
        return matched;
    }

    static void Flush(List<TextRun> runs, StringBuilder sb, bool bold)
    {
        if (sb.Length == 0) return;
        var s = sb.ToString();
        sb.Clear();
        if (runs.Count > 0 && runs[^1].Bold == bold) runs[^1] = new TextRun(runs[^1].Text + s, bold);
        else runs.Add(new TextRun(s, bold));
    }
}
