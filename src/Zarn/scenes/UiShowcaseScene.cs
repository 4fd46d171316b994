/*
 * Builds a screen of sample interface elements and hands the parts that move to a
 * UiShowcaseAnimation on the canvas. Build is the scene's load callback and works from the outside
 * in: camera, canvas, a fixed-size content rect, then three cards filled by small factory helpers.
 * Those helpers stack: FromTopLeft places a rect, Box and Label add an image or text to it, and
 * Panel and Button take a Box and change its anchor or pivot. Once built, the animation drives the
 * cards, ring and texts it was given, and button clicks call back into it.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"ui-showcase": every kind of interface element on one screen, to check the interface by eye and in
/// screenshots: a panel that fades in, buttons with their tints, a progress ring, icons, and one line of text in each
/// of the six languages.</summary>
public static class UiShowcaseScene
{
    /// <summary>
    /// GameScenes.Resolve finds the scene by this text, so changing it changes the name that opens
    /// the scene.
    /// </summary>
    public const string Name = "ui-showcase";

    static readonly Color Background = Color.FromHex("#2A3550");
    static readonly Color Card = Color.FromHex("#FAF7F2");
    static readonly Color Ink = Color.FromHex("#262B36");
    static readonly Color Muted = Color.FromHex("#7A7F8C");
    static readonly Color Track = Color.FromHex("#E7E2DA");
    static readonly Color Accent = Color.FromHex("#F2A541");
    static readonly Color Blue = Color.FromHex("#4A90E2");
    static readonly Color Shadow = new(0.04f, 0.06f, 0.12f, 0.45f);

    /// <summary>
    /// One row per entry, in this order. The card has room for six: the last tag ends 590 below the
    /// top of a 640-high card, and a seventh would end at 670. The subtitle's wording also states
    /// the count.
    /// </summary>
    static readonly (string code, SystemLanguage language, Color color)[] Languages =
    {
        ("EN", SystemLanguage.English, Color.FromHex("#4A90E2")),
        ("DE", SystemLanguage.German, Color.FromHex("#E5534B")),
        ("FR", SystemLanguage.French, Color.FromHex("#8E6CD8")),
        ("NO", SystemLanguage.Norwegian, Color.FromHex("#2FAE8F")),
        ("SC", SystemLanguage.ChineseSimplified, Color.FromHex("#F2A541")),
        ("TC", SystemLanguage.ChineseTraditional, Color.FromHex("#D9739E")),
    };

    /// <summary>
    /// Each read makes a new definition, and GameScenes.ActiveLevel compares definitions by
    /// reference, so use the instance held in the build list when identity matters.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Background;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        // Added before the cards exist so that the code below can fill in its fields as it goes.
        // Its Start reads the Panels list, so the list has to be complete by then.
        var show = canvasObject.AddComponent<UiShowcaseAnimation>();
        // The layout's 1280 × 720 stays whole and centred in any window.
        var content = new SceneObject("Content", canvasObject.Transform);
        content.AddComponent<UiRect>().SizeDelta = new Vector2(1280, 720);
        var root = content.Transform;

        // The languages card, on the left.
        var languages = Panel("Languages", root, new Vector2(40, 40), new Vector2(800, 640));
        // The order of adding sets the order of entry: the cards start fading at 0, 0.15 and 0.3
        // seconds. Start records each card's position as the place it rises to, so the position
        // must be final before that.
        show.Panels.Add(languages.GetComponent<UiGroup>()!);
        Label("Title", languages.Transform, "Interface showcase", 40, Ink, TextAlignment.UpperLeft, FontStyle.Bold,
            new Vector2(40, -36), new Vector2(720, 56));
        Label("Subtitle", languages.Transform, "One line in each of the six languages, <b>bold</b> runs included.", 20, Muted,
            TextAlignment.UpperLeft, FontStyle.Regular, new Vector2(40, -94), new Vector2(720, 30));
        for (int i = 0; i < Languages.Length; i++)
        {
            var (code, language, color) = Languages[i];
            // Rows are 80 apart and y counts downwards as negative: the first is at -150, the last
            // at -550.
            float y = -150 - i * 80;
            var pill = Box("Tag " + code, languages.Transform, new Vector2(40, y), new Vector2(64, 40), color, 20);
            Label("Code", pill.Transform, code, 18, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold, Vector2.Zero, Vector2.Zero)
                .GetComponent<UiRect>()!.Stretch();
            // The text box is 56 high against the tag's 40, so it starts 8 higher to share the
            // tag's middle: both centre on y - 20. The language is passed in explicitly, so each
            // row can show a different one.
            Label("Line " + code, languages.Transform, LocalizationStrings.MyLovelyFamilyForTheirUnconditionalSupport(language), 24, Ink,
                TextAlignment.MiddleLeft, FontStyle.Regular, new Vector2(128, y + 8), new Vector2(640, 56));
        }

        // The progress card, top right.
        var progress = Panel("Progress", root, new Vector2(870, 370), new Vector2(370, 310));
        show.Panels.Add(progress.GetComponent<UiGroup>()!);
        Label("Heading", progress.Transform, "Progress ring", 24, Ink, TextAlignment.UpperLeft, FontStyle.Bold,
            new Vector2(28, -24), new Vector2(320, 36));
        // A radius of 85 is half the side of 170, which makes the box a circle.
        var track = Box("Track", progress.Transform, new Vector2(105, -76), new Vector2(170, 170), Track, 85);
        track.GetComponent<UiImage>()!.Outline = 16;
        // Stretched over the track with the same radius and outline, so the coloured arc lies
        // exactly on the grey one. The animation then sets its FillAmount every frame.
        var ring = Box("Ring", track.Transform, Vector2.Zero, Vector2.Zero, Accent, 85);
        ring.GetComponent<UiRect>()!.Stretch();
        show.Ring = ring.GetComponent<UiImage>()!;
        show.Ring.Outline = 16;
        // The animation's Update overwrites this text along with the ring's fill, so "0%" is only
        // the starting value.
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
        // Its width of 282 ends at x = 310, level with the right edge of the restart button above
        // (246 + 64).
        var disabled = Button("Disabled", buttons.Transform, new Vector2(28, -156), new Vector2(282, 52), Muted, "NOT NOW");
        disabled.GetComponent<UiButton>()!.Interactable = false;
        show.Clicks = Label("Clicks", buttons.Transform, "Click a button", 20, Muted, TextAlignment.UpperLeft, FontStyle.Regular,
            new Vector2(28, -226), new Vector2(320, 30)).GetComponent<UiText>()!;
        play.GetComponent<UiButton>()!.OnClick = () => show.Clicked("PLAY");
        // Restart replays only the card fades; the click count and the ring's time carry on.
        restart.GetComponent<UiButton>()!.OnClick = () => { show.Clicked("restart"); show.Spin(); show.Restart(); };
        // Relies on Button naming its text child "Label", and on the play button having been given
        // a text.
        show.Breathing = play.Transform.Find("Label")!.Owner.GetComponent<UiRect>();
        show.Spinning = restart.GetComponent<UiRect>();

        // The built-in pictures, right-aligned on the heading's line.
        string[] icons = { "star", "lock", "sound", "music", "gear", "levels" };
        // Positions count back from the right edge: the last icon ends at -28 and the first at
        // -198, with 8 between icons of 26. The y of -42 is the middle of the heading's box (-24 -
        // 36 / 2).
        for (int i = 0; i < icons.Length; i++)
        {
            var r = Icon(icons[i], buttons.Transform, icons[i], 26, i == 0 ? Accent : Muted).GetComponent<UiRect>()!;
            r.Anchor = Vector2.One;
            r.Pivot = new Vector2(1, 0.5f);
            r.AnchoredPosition = new Vector2(-28 - (icons.Length - 1 - i) * 34, -42);
        }
    }

    /// <summary>A card: a soft rounded panel with its own group, anchored at the lower-left corner of the screen.</summary>
    static SceneObject Panel(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = Box(name, parent, at, size, Card, 28);
        var r = o.GetComponent<UiRect>()!;
        // Box anchored the rect at the top left. With both values at zero the same position counts
        // right and up from the parent's lower-left corner, so (870, 370) with size (370, 310)
        // ends at (1240, 680), leaving a margin of 40 in the 1280 × 720 content.
        r.Anchor = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        var image = o.GetComponent<UiImage>()!;
        image.ShadowColor = Shadow;
        image.ShadowSoftness = 22;
        image.ShadowOffset = new Vector2(0, -10);
        image.RaycastTarget = true;
        // FadeIn sets the alpha on this group, and needs the UiRect on the same object to move the
        // card.
        o.AddComponent<UiGroup>();
        return o;
    }

    /// <summary>An element placed from its parent's top-left corner.</summary>
    static SceneObject FromTopLeft(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        // With anchor and pivot both in the top-left corner, a positive x moves right and a
        // negative y moves down.
        r.Anchor = new Vector2(0, 1);
        r.Pivot = new Vector2(0, 1);
        r.AnchoredPosition = at;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>A rounded box placed from its parent's top-left corner.</summary>
    static SceneObject Box(string name, Transform parent, Vector2 at, Vector2 size, Color color, float radius)
    {
        var o = FromTopLeft(name, parent, at, size);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return o;
    }

    /// <summary>
    /// Callers that want the text to fill its parent pass zero for place and box, then call Stretch
    /// on the rect.
    /// </summary>
    static SceneObject Label(string name, Transform parent, string text, float size, Color color, TextAlignment align,
        FontStyle style, Vector2 at, Vector2 box)
    {
        var o = FromTopLeft(name, parent, at, box);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.FontStyle = style;
        return o;
    }

    /// <summary>
    /// A null label makes a button without a text child, for callers that put an icon in it.
    /// </summary>
    static SceneObject Button(string name, Transform parent, Vector2 at, Vector2 size, Color color, string? label)
    {
        // Half the height as radius gives round ends, and a full circle for a 64 × 64 button.
        var o = Box(name, parent, at, size, color, size.Y / 2);
        // Buttons scale and turn about their centre.
        var r = o.GetComponent<UiRect>()!;
        r.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot alone would shift the button, so half the size is added back: (28, -76)
        // with size (200, 64) becomes (128, -108), and the top-left corner stays where the caller
        // asked.
        r.AnchoredPosition += new Vector2(size.X / 2, -size.Y / 2);
        var image = o.GetComponent<UiImage>()!;
        image.ShadowColor = color.WithAlpha(0.35f) * 0.6f;
        image.ShadowSoftness = 8;
        image.ShadowOffset = new Vector2(0, -4);
        o.AddComponent<UiButton>();
        if (label != null)
        {
            var text = Label("Label", o.Transform, label, 22, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold, Vector2.Zero, Vector2.Zero);
            text.GetComponent<UiRect>()!.Stretch();
            var t = text.GetComponent<UiText>()!;
            t.ShadowColor = new Color(0, 0, 0, 0.22f);
            t.ShadowOffset = new Vector2(0, -1.5f);
        }
        return o;
    }

    /// <summary>
    /// Sets only a size; an icon keeps the default anchor and position unless the caller changes
    /// them, as the icon row does.
    /// </summary>
    static SceneObject Icon(string name, Transform parent, string sprite, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(size, size);
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        // Keeps the picture from taking pointer hits meant for the button it lies on.
        image.RaycastTarget = false;
        return o;
    }
}
