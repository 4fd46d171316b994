/*
 * Builds a static screen of three cards and gives everything that moves to one UiShowcaseAnimation
 * on the canvas object. Build fills that component's fields as it creates each card: the groups in
 * Panels, the ring, the two changing texts and the two rects to scale or turn. The component's
 * Start records where each card stands and fades it in, its Update drives the ring, the percentage
 * and the play label, and the button handlers call back into it.
 */
using System.Numerics;
using Zarn.Engine;
using static Zarn.UiKit;

namespace Zarn;

/// <summary>"ui-showcase": every kind of interface element on one screen, to check the interface by eye and in
/// screenshots: a panel that fades in, buttons with their tints, a progress ring, icons, and one line of text in each
/// of the six languages.</summary>
public static class UiShowcaseScene
{
    public const string Name = "ui-showcase";

    static readonly (string code, SystemLanguage language, Color color)[] Languages =
    {
        ("EN", SystemLanguage.English, Color.FromHex("#4A90E2")),
        ("DE", SystemLanguage.German, Color.FromHex("#E5534B")),
        ("FR", SystemLanguage.French, Color.FromHex("#8E6CD8")),
        ("NO", SystemLanguage.Norwegian, Color.FromHex("#2FAE8F")),
        ("SC", SystemLanguage.ChineseSimplified, Color.FromHex("#F2A541")),
        ("TC", SystemLanguage.ChineseTraditional, Color.FromHex("#D9739E")),
    };

    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        var root = UiKit.Screen(Background, out var canvasObject);
        var show = canvasObject.AddComponent<UiShowcaseAnimation>();

        // The languages card, on the left.
        var languages = Panel("Languages", root, new Vector2(40, 40), new Vector2(800, 640));
        // The order of these Add calls is the order of entry: the animation delays card i by i *
        // 0.15 s, so languages starts at 0, progress at 0.15 and buttons at 0.3.
        show.Panels.Add(languages.GetComponent<UiGroup>()!);
        Label("Title", languages.Transform, "Interface showcase", 40, Ink, TextAlignment.UpperLeft, FontStyle.Bold,
            new Vector2(40, -36), new Vector2(720, 56));
        Label("Subtitle", languages.Transform, "One line in each of the six languages, <b>bold</b> runs included.", 20, SoftInk,
            TextAlignment.UpperLeft, FontStyle.Regular, new Vector2(40, -94), new Vector2(720, 30));
        for (int i = 0; i < Languages.Length; i++)
        {
            var (code, language, color) = Languages[i];
            // Rows step down by 80, from -150 for the first to -550 for the sixth; a seventh would
            // start at -630 and run out of the 640 high card. The text line starts 8 higher than
            // its 40 high tag and is 16 taller, so both share a middle line.
            float y = -150 - i * 80;
            var pill = Box("Tag " + code, languages.Transform, new Vector2(40, y), new Vector2(64, 40), color, 20);
            Label("Code", pill.Transform, code, 18, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold, Vector2.Zero, Vector2.Zero)
                .GetComponent<UiRect>()!.Stretch();
            Label("Line " + code, languages.Transform, LocalizationStrings.MyLovelyFamilyForTheirUnconditionalSupport(language), 24, Ink,
                TextAlignment.MiddleLeft, FontStyle.Regular, new Vector2(128, y + 8), new Vector2(640, 56));
        }

        // The progress card, top right.
        var progress = Panel("Progress", root, new Vector2(870, 370), new Vector2(370, 310));
        show.Panels.Add(progress.GetComponent<UiGroup>()!);
        Label("Heading", progress.Transform, "Progress ring", 24, Ink, TextAlignment.UpperLeft, FontStyle.Bold,
            new Vector2(28, -24), new Vector2(320, 36));
        var track = Box("Track", progress.Transform, new Vector2(105, -76), new Vector2(170, 170), Track, 85);
        track.GetComponent<UiImage>()!.Outline = 16;
        // Stretched over the track with the same radius (85, half of 170) and, below, the same
        // outline, so the growing fill covers the track exactly.
        var ring = Box("Ring", track.Transform, Vector2.Zero, Vector2.Zero, Accent, 85);
        ring.GetComponent<UiRect>()!.Stretch();
        // The animation's Update returns at once while Ring is null, so without this the play
        // label would not breathe either.
        show.Ring = ring.GetComponent<UiImage>()!;
        show.Ring.Outline = 16;
        show.Percent = Label("Percent", track.Transform, "0%", 34, Ink, TextAlignment.MiddleCenter, FontStyle.Bold, Vector2.Zero, Vector2.Zero)
            .GetComponent<UiText>()!;
        show.Percent.GetComponent<UiRect>()!.Stretch();

        // The buttons card, bottom right.
        var buttons = Panel("Buttons", root, new Vector2(870, 40), new Vector2(370, 310));
        show.Panels.Add(buttons.GetComponent<UiGroup>()!);
        Label("Heading", buttons.Transform, "Buttons", 24, Ink, TextAlignment.UpperLeft, FontStyle.Bold,
            new Vector2(28, -24), new Vector2(320, 36));
        var play = Button("Play", buttons.Transform, new Vector2(28, -76), new Vector2(200, 64), Blue, "PLAY");
        var restart = Button("Restart", buttons.Transform, new Vector2(246, -76), new Vector2(64, 64), Accent, null);
        Icon("Icon", restart.Transform, "restart", 34, Color.White);
        var disabled = Button("Disabled", buttons.Transform, new Vector2(28, -156), new Vector2(282, 52), SoftInk, "NOT NOW");
        disabled.GetComponent<UiButton>()!.Interactable = false;
        show.Clicks = Label("Clicks", buttons.Transform, "Click a button", 20, SoftInk, TextAlignment.UpperLeft, FontStyle.Regular,
            new Vector2(28, -226), new Vector2(320, 30)).GetComponent<UiText>()!;
        play.GetComponent<UiButton>()!.OnClick = () => show.Clicked("PLAY");
        // Restart also fades the card holding this button. Spin and Restart stop their running
        // routines first, so quick clicks begin again instead of stacking.
        restart.GetComponent<UiButton>()!.OnClick = () => { show.Clicked("restart"); show.Spin(); show.Restart(); };
        // Only the label breathes, not the button's own rect. The lookup needs a child named
        // "Label" and throws here if there is none.
        show.Breathing = play.Transform.Find("Label")!.Owner.GetComponent<UiRect>();
        show.Spinning = restart.GetComponent<UiRect>();

        // The built-in pictures, right-aligned on the heading's line.
        string[] icons = { "star", "lock", "sound", "music", "gear", "levels" };
        for (int i = 0; i < icons.Length; i++)
        {
            var r = Icon(icons[i], buttons.Transform, icons[i], 26, i == 0 ? Accent : SoftInk).GetComponent<UiRect>()!;
            r.Anchor = Vector2.One;
            r.Pivot = new Vector2(1, 0.5f);
            // Counted back from the right edge: the last icon sits at -28, the first at -28 - 5 *
            // 34 = -198. With the pivot at half height, -42 is the middle of the heading, which
            // starts at -24 and is 36 high.
            r.AnchoredPosition = new Vector2(-28 - (icons.Length - 1 - i) * 34, -42);
        }
    }
}
