namespace Zarn.Engine;

public enum FontStyle { Regular, Bold }

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text in its rectangle. "\n" breaks a line; &lt;b&gt;…&lt;/b&gt; sets a run in bold.</summary>
public sealed class UiText : UiGraphic
{
    string text = "";
    IReadOnlyList<TextRun>? runs;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            runs = null;
        }
    }

    public FontStyle FontStyle { get; set; } = FontStyle.Regular;
    /// <summary>The em size in canvas units (a capital letter is about seven tenths of it).</summary>
    public float FontSize { get; set; } = 32;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Breaks lines that are wider than the rectangle.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Distance between lines as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow behind the letters, for texts over the board; a clear colour draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in canvas units (y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0, -2);

    /// <summary>The text split into plain and bold runs; parsed once per change of text. It describes the current
    /// text: read it again after a change.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= PlainRun() ?? TextMarkup.Parse(text);

    // Text without markup is one run of itself. Its array is kept: counters and percentages change every frame.
    TextRun[]? plainRun;

    TextRun[]? PlainRun()
    {
        if (text.Length == 0 || text.Contains('<')) return null;
        plainRun ??= new TextRun[1];
        plainRun[0] = new TextRun(text, false);
        return plainRun;
    }
}
