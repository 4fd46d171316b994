/*
 * Builds the statistics screen: one card per challenge stage, side by side, and a button back to
 * the start scene. Build runs when the scene loads and puts a StatsManagerControl on the canvas.
 * Card then lays out each stage's card and returns a StageCard holding the parts that differ
 * between stages, which Build stores in the control's stages array. The figures written here, such
 * as "00/12", are only initial texts.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"StatsScene": the challenge results of all four stages, a card each in a row on the challenge colour,
/// with a back button in the corner.</summary>
public static class StatsScene
{
    public const string Name = "StatsScene";
    const float CardWidth = 250, CardHeight = 300, Gap = 24;

    /// <summary>
    /// Each read makes a new definition; Build is only handed over here, not run.
    /// </summary>
    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        MenuUi.FadingCamera("PermaDeath");

        var canvas = UiKit.Canvas("Canvas");
        // Added before the button below, which needs this instance for its LoadStartScene
        // callback.
        var stats = canvas.AddComponent<StatsManagerControl>();
        var root = canvas.Transform;
        UiKit.Localized(UiKit.Text(UiKit.At("Title", root, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 70)),
            "CHALLENGE MODE", 52, UiKit.Ink));
        UiKit.Localized(UiKit.Text(UiKit.At("SubTitle", root, new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(800, 34)),
            "STATISTICS", 24, UiKit.SoftInk, FontStyle.Regular));

        // Slot i holds stage i + 1: array places count from 0, stages from 1.
        stats.stages = new StatsManagerControl.StageCard[PermadeathData.StageCount];
        // Width of the whole row, with one gap fewer than cards. Four stages give 4 * 250 + 3 * 24
        // = 1072, so the card centres lie at x = -411, -137, 137 and 411, even about the middle.
        float span = PermadeathData.StageCount * CardWidth + (PermadeathData.StageCount - 1) * Gap;
        for (int i = 0; i < PermadeathData.StageCount; i++)
            stats.stages[i] = Card(root, i + 1, new Vector2(-span / 2 + CardWidth / 2 + i * (CardWidth + Gap), -30));

        var back = UiKit.IconButton("BackButton", root, new Vector2(0, 1), new Vector2(62, -62), 76,
            UiKit.Paper, "back", UiKit.Ink, stats.LoadStartScene);
        canvas.GetComponent<UiKeyScope>()!.FirstFocus = back;
    }

    /// <summary>
    /// Here at is the card's offset from the canvas middle, while stage counts from 1 and is shown
    /// as it is.
    /// </summary>
    static StatsManagerControl.StageCard Card(Transform root, int stage, Vector2 at)
    {
        var card = UiKit.At("Stage" + stage, root, new Vector2(0.5f, 0.5f), at, new Vector2(CardWidth, CardHeight));
        var image = UiKit.Image(card, UiKit.Paper, 28);
        image.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.22f);
        image.ShadowSoftness = 20;
        image.ShadowOffset = new Vector2(0, -8);
        var shown = new StatsManagerControl.StageCard { group = card.AddComponent<UiGroup>() };
        var c = card.Transform;
        var top = new Vector2(0.5f, 1);

        var ticket = UiKit.At("Ticket", c, top, new Vector2(0, -58), new Vector2(150, 64));
        UiKit.Image(ticket, ChallengePanel.RingColor, 20);
        // The word is translated on its own and the number joined on after, so the label is put
        // together once, when the card is built.
        var label = UiKit.Text(UiKit.At("StageLabel", ticket.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 50)),
            LocalizationStrings.LocalizeString("STAGE") + " " + stage, 26, Color.White);
        label.ShadowColor = new Color(0, 0, 0, 0.15f);

        UiKit.Localized(UiKit.Text(UiKit.At("BestLabel", c, top, new Vector2(0, -114), new Vector2(220, 24)),
            "BEST:", 17, UiKit.SoftInk, FontStyle.Regular));
        shown.best = UiKit.Text(UiKit.At("Best", c, top, new Vector2(0, -148), new Vector2(220, 48)), "00/12", 42, UiKit.Ink);
        // Offsets -44, 0 and 44 centre the three stars; slot s holds star s + 1, counted from the
        // left.
        for (int s = 0; s < 3; s++)
        {
            var star = UiKit.Image(UiKit.At("Star" + (s + 1), c, top, new Vector2(-44 + 44 * s, -196), new Vector2(36)), UiKit.Gold);
            star.Sprite = "star";
            shown.stars[s] = star;
        }
        UiKit.Localized(UiKit.Text(UiKit.At("LastLabel", c, top, new Vector2(0, -238), new Vector2(220, 24)),
            "LAST:", 17, UiKit.SoftInk, FontStyle.Regular));
        shown.last = UiKit.Text(UiKit.At("Last", c, top, new Vector2(0, -266), new Vector2(220, 34)), "00", 28, UiKit.Ink);

        var locked = UiKit.Image(UiKit.At("Locked", c, new Vector2(1, 1), new Vector2(-30, -30), new Vector2(26)), UiKit.SoftInk);
        locked.Sprite = "lock";
        // Keeps the lock's whole object, where the stars above are kept as images.
        shown.locked = locked.Owner;
        return shown;
    }
}
