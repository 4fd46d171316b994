using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"AboutScene": the credits on a dark background, in the player's language. The column fades in, waits,
/// and scrolls up until the thanks for playing rest in the middle; any press goes back to the start scene.</summary>
public static class AboutScene
{
    public const string Name = "AboutScene";

    /// <summary>Canvas units per second of the credits' scroll.</summary>
    const float ScrollSpeed = 42;
    const float Width = 860;

    static readonly Color Heading = Color.FromHex("#8FCFC9");
    static readonly Color Body = Color.FromHex("#F4F1EA");
    static readonly Color Quiet = Color.FromHex("#A9ADB8");

    // Each line: its key in the string tables (or plain text), size, colour, style, and the space above it.
    static readonly (string text, float size, Color color, FontStyle style, float gap)[] Lines =
    {
        ("ZARN", 96, Body, FontStyle.Bold, 0),
        ("DEDICATED TO", 24, Heading, FontStyle.Bold, 90),
        ("MY LOVELY FAMILY", 34, Body, FontStyle.Bold, 12),
        ("GAME DESIGN - LEVEL DESIGN\nGRAPHICS - CODE", 24, Heading, FontStyle.Bold, 90),
        ("Jonas Brekke", 34, Body, FontStyle.Bold, 12),
        ("SPECIAL THANKS TO", 24, Heading, FontStyle.Bold, 90),
        ("my lovely family for their unconditional support", 28, Body, FontStyle.Regular, 16),
        ("TUTORIAL AUTHOR THANKS", 28, Body, FontStyle.Regular, 22),
        ("FONT DESIGNER THANKS", 28, Body, FontStyle.Regular, 22),
        ("ENGINE THANKS", 28, Body, FontStyle.Regular, 22),
        ("and...", 28, Quiet, FontStyle.Regular, 90),
        ("THANK YOU FOR PLAYING", 48, Body, FontStyle.Bold, 26),
        ("ALL RIGHTS RESERVED", 20, Quiet, FontStyle.Regular, 120),
    };

    /// <summary>The line that comes to rest in the middle of the screen.</summary>
    const string RestingLine = "THANK YOU FOR PLAYING";

    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        MenuUi.FadingCamera("Black");

        var canvas = UiKit.Canvas("Canvas");
        var about = canvas.AddComponent<AboutSceneControl>();
        var column = UiKit.At("Credits", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(Width, 100), new Vector2(0.5f, 1));
        about.Holder = column.AddComponent<UiGroup>();

        float y = 0, resting = 0;
        for (int i = 0; i < Lines.Length; i++)
        {
            var (text, size, color, style, gap) = Lines[i];
            // Translated now, so that the line's height fits the text it shows.
            var shown = LocalizationStrings.LocalizeString(text);
            // Some languages leave a line empty (Chinese says it all in the dedication): no gap for it.
            if (shown.Length == 0) continue;
            int rows = shown.Split('\n').Sum(row => 1 + (int)(row.Replace("<b>", "").Replace("</b>", "").Length * size * 0.52f / Width));
            float height = size * 1.45f * rows;
            y += gap;
            var line = UiKit.At("Line" + i, column.Transform, new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(Width, height), new Vector2(0.5f, 1));
            var t = UiKit.Text(line, shown, size, color, style);
            t.Wrap = true;
            t.LineSpacing = 1.1f;
            if (text == RestingLine) resting = y + height / 2;
            y += height;
        }
        about._toPos = new Vector2(0, resting);
        about.moveDuration = (resting - 170) / ScrollSpeed;

        var hint = UiKit.Image(UiKit.At("BackHint", canvas.Transform, new Vector2(0, 1), new Vector2(56, -56), new Vector2(34, 34)), Quiet.WithAlpha(0.7f));
        hint.Sprite = "back";
    }
}
