using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The start scene's challenge results panel: a card at the top where the title stands in the normal game,
/// with the run ring on the left (the run in progress inside it), the best run with its three stars in the middle and
/// a ticket with the stage number on the right. It draws under the menu's canvas, so the quit panel covers it and the
/// statistics button, which sits on the menu's canvas for the keys, shows on top of it.</summary>
public static class ChallengePanel
{
    public static readonly Color RingColor = UiKit.Coral;
    const float RingSize = 136;

    public static readonly AnimatorController BlinkController =
        new AnimatorController("Idle", Clip.Empty())
            .State(HardcoreUI.BlinkTrigger, new Clip(HardcoreUI.BlinkTrigger, 0.6f, PoseBlink))
            .Trigger(HardcoreUI.BlinkTrigger)
            .FromAny(HardcoreUI.BlinkTrigger, new Condition(HardcoreUI.BlinkTrigger))
            .AtEnd(HardcoreUI.BlinkTrigger, "Idle");

    /// <summary>Twice bright and back, growing a little each time.</summary>
    static void PoseBlink(SceneObject text, float t)
    {
        float pulse = MathF.Abs(MathF.Sin(t * MathF.PI * 2));
        text.Transform.LocalScale = new Vector3(1 + 0.12f * pulse, 1 + 0.12f * pulse, 1);
        if (text.GetComponent<UiText>() is { } label) label.Color = Color.Lerp(Color.White, UiKit.Gold, pulse);
    }

    /// <summary>Builds the panel on a canvas of its own (hidden) and the statistics button under menuRoot.</summary>
    public static HardcoreUI Build(Transform menuRoot, Action openStatistics)
    {
        var o = UiKit.Canvas("HardcoreUI", sortOrder: -1);
        // Only the menu's canvas takes the keys; this one shows results.
        o.GetComponent<UiKeyScope>()!.Enabled = false;
        var ui = o.AddComponent<HardcoreUI>();

        var card = UiKit.At("Card", o.Transform, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(600, 196), new Vector2(0.5f, 1));
        var cardImage = UiKit.Image(card, UiKit.Paper, 30);
        cardImage.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.22f);
        cardImage.ShadowSoftness = 22;
        cardImage.ShadowOffset = new Vector2(0, -8);
        var c = card.Transform;

        var frame = UiKit.At("RingFrame", c, new Vector2(0, 0.5f), new Vector2(106, 0), new Vector2(RingSize));
        var track = UiKit.Image(UiKit.Fill("Track", frame.Transform), UiKit.Ink.WithAlpha(0.08f), RingSize / 2);
        track.Outline = 13;
        ui.progressRing = UiKit.Image(UiKit.Fill("Ring", frame.Transform), RingColor, RingSize / 2);
        ui.progressRing.Outline = 13;
        ui.progressRing.FillAmount = 0;
        ui.CurrentRunText = UiKit.Text(UiKit.At("CurrentRun", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(100, 56)),
            "0", 50, UiKit.Ink);
        UiKit.Localized(UiKit.Text(UiKit.At("RunLabel", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(110, 22)),
            "RUN", 16, UiKit.SoftInk));
        ui.FinishedStageEffect = Burst(frame.Transform);

        var left = new Vector2(0, 1);
        UiKit.Localized(UiKit.Text(UiKit.At("Mode", c, left, new Vector2(206, -36), new Vector2(240, 24), new Vector2(0, 0.5f)),
            "CHALLENGE MODE", 17, UiKit.SoftInk, align: TextAlignment.MiddleLeft));
        UiKit.Localized(UiKit.Text(UiKit.At("BestLabel", c, left, new Vector2(206, -72), new Vector2(240, 24), new Vector2(0, 0.5f)),
            "BEST:", 17, UiKit.SoftInk, FontStyle.Regular, TextAlignment.MiddleLeft));
        ui.BestRunText = UiKit.Text(UiKit.At("BestRun", c, left, new Vector2(206, -108), new Vector2(240, 50), new Vector2(0, 0.5f)),
            "00/12", 44, UiKit.Ink, align: TextAlignment.MiddleLeft);
        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = UiKit.Image(UiKit.At("Star" + (i + 1), c, left, new Vector2(224 + 44 * i, -158), new Vector2(36)), UiKit.Gold);
            stars[i].Sprite = "star";
        }
        (ui.star1, ui.star2, ui.star3) = (stars[0], stars[1], stars[2]);

        var ticket = UiKit.At("Ticket", c, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(124, 148));
        var ticketImage = UiKit.Image(ticket, RingColor, 24);
        ticketImage.ShadowColor = RingColor.WithAlpha(0.35f) * 0.6f;
        ticketImage.ShadowOffset = new Vector2(0, -4);
        ui.fromToText = UiKit.Text(UiKit.At("FromTo", ticket.Transform, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(120, 26)),
            "STAGE ", 19, Color.White);
        ui.fromToText.Owner.AddComponent<Animator>().Controller = BlinkController;
        ui.stageText = UiKit.Text(UiKit.At("Stage", ticket.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(120, 90)),
            "1", 76, Color.White);
        ui.stageText.ShadowColor = new Color(0, 0, 0, 0.15f);

        ui.statsButton = UiKit.IconButton("StatsButton", menuRoot, new Vector2(0.5f, 1), new Vector2(336, -124), 64,
            UiKit.Paper, "chart", UiKit.Ink, openStatistics);
        ui.statsButton.Owner.SetActive(false);
        return ui;
    }

    /// <summary>Gold stars around the ring, hidden until a completed run sets them off.</summary>
    static SceneObject Burst(Transform parent)
    {
        var burst = UiKit.At("FinishedStageEffect", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        burst.AddComponent<UiStarBurst>();
        for (int i = 0; i < 10; i++)
        {
            var spark = UiKit.Image(UiKit.At("Spark" + i, burst.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(i % 2 == 0 ? 26 : 18)),
                UiKit.Gold);
            spark.Sprite = "star";
        }
        burst.SetActive(false);
        return burst;
    }
}
