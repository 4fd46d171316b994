/*
 * Builds the level select scene entirely in code. Definition hands Build to the engine, and Build
 * makes the camera and one canvas, puts the menu, button, paging and key components on that
 * canvas, and then lays out the pages, emblem, star count, page dots and bar. The components come
 * first because the later steps and the helper methods write the widgets they create straight into
 * the components' fields and lists. Page calls LevelCard for each of its cards, while Indicator
 * and ContinueButton fill in the rest. This class holds only constants and colours, so what
 * changes while the scene runs lives in the components.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"LevelSelectNew": eight stage pages side by side, 1438 units apart, each with its stage's name, ten level
/// cards (number and stars) and, on a locked stage, a lock overlay with the stars it needs; the collected stars at the
/// top right, the page indicator, and a bar with the back and continue buttons.</summary>
public static class LevelSelectScene
{
    public const string Name = "LevelSelectNew";

    /// <summary>
    /// Pages, dots and cards are looped from these two, and AllLevelButtons is given the same
    /// numbers, so both sides agree on how many there are.
    /// </summary>
    const int Stages = 8, PerStage = 10;
    /// <summary>
    /// Canvas units. Card centres are Card + CardGap = 178 apart across and Row = 176 apart down,
    /// which leaves 26 between the two rows.
    /// </summary>
    const float Card = 150, CardGap = 28, Row = 176;
    static readonly Color DarkText = UiKit.Ink, LightText = Color.FromHex("#F4F1EAFF");

    /// <summary>
    /// Each read makes a new GameScene; the widgets themselves are made only when Build runs.
    /// </summary>
    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = CameraControl.colorOrigin;

        var canvas = UiKit.Canvas("Canvas");
        var root = canvas.Transform;
        var menu = canvas.AddComponent<LevelSelectMenu>();
        var buttons = canvas.AddComponent<AllLevelButtons>();
        buttons.StageCount = Stages;
        buttons.LevelCountPerStage = PerStage;
        var paging = canvas.AddComponent<LevelSelectInputController>();
        var keys = canvas.AddComponent<LevelSelectKeys>();
        menu.allLevelButtons = buttons;
        menu.inputController = paging;
        paging.DarkColor = DarkText;
        paging.LightColor = LightText;

        // The pages are children of this one object, so moving it shifts them together. Both the
        // button component and the paging component get it, one as a Transform and the other as
        // the object.
        var holder = UiKit.At("AllLevelButtons", root, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1100, 470));
        buttons.Holder = holder.Transform;
        paging.AllLevelButtonsHolder = holder;
        for (int p = 0; p < Stages; p++) Page(holder.Transform, p, menu);

        var blocker = UiKit.Fill("ButtonPressBlocker", root);
        UiKit.Image(blocker, Color.Clear);
        paging.ButtonPressBlocker = blocker;

        // Top: the level select's emblem in the middle, the collected stars on the right.
        // On a paper disc, so that it reads on the light stages and the dark ones alike.
        var emblem = UiKit.At("LevelSelectButton", root, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(80, 80));
        var disc = UiKit.Image(emblem, UiKit.Paper, 40);
        disc.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.22f);
        disc.ShadowSoftness = 10;
        disc.ShadowOffset = new Vector2(0, -4);
        var emblemIcon = UiKit.Image(UiKit.At("Icon", emblem.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44)), DarkText);
        emblemIcon.Sprite = "levels";
        // The menu takes the emblem's rect, while its disc and icon go separately into the fade
        // list. An image added to the emblem has to be added to that list as well to be treated
        // like them.
        menu.LevelSelectButton = emblem.GetComponent<UiRect>();
        menu.ObjectsToFade.Add(disc);
        menu.ObjectsToFade.Add(emblemIcon);

        var stars = UiKit.At("CollectedStars", root, new Vector2(1, 1), new Vector2(-40, -62), new Vector2(200, 48), new Vector2(1, 0.5f));
        paging.starImage = UiKit.Image(UiKit.At("Star", stars.Transform, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(36, 36)), DarkText);
        paging.starImage.Sprite = "star";
        // 240 is 8 stages × 10 levels × 3 stars. It is typed out here and does not follow Stages
        // or PerStage.
        menu.CollectedStarsText = UiKit.Text(UiKit.At("Count", stars.Transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(180, 48), new Vector2(1, 0.5f)),
            "000 / 240", 32, DarkText, FontStyle.Bold, TextAlignment.MiddleRight);
        paging.collectedStarsText = menu.CollectedStarsText;

        Indicator(root, paging, menu);

        // The bar slides in from the left with the scene and out again when it is left.
        var bar = UiKit.At("Bar", root, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(-80, 100));
        // With the anchors spread over the parent's full width, the size of -80 is relative to it:
        // the bar is 80 units narrower than the canvas, 40 on each side.
        var barRect = bar.GetComponent<UiRect>()!;
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(1, 0);
        menu.ObjectsToMove.Add(bar.GetComponent<UiRect>()!);
        UiKit.IconButton("Back", bar.Transform, new Vector2(0, 0.5f), new Vector2(46, 0), 88,
            UiKit.Paper, "back", UiKit.Ink, menu.BackToStart);
        var resume = ContinueButton(bar.Transform, menu);

        // Relies on UiKit.Canvas having put a key scope on the canvas. The continue button is both
        // the first focus and the resting focus, so it must be built before this point.
        var scope = canvas.GetComponent<UiKeyScope>()!;
        scope.FirstFocus = resume;
        keys.paging = paging;
        keys.scope = scope;
        keys.restingFocus = resume;
    }

    static void Page(Transform holder, int p, LevelSelectMenu menu)
    {
        // p counts from 0, so stages 7 and 8 get the light ink.
        bool dark = p >= 6;
        var ink = dark ? LightText : DarkText;
        var page = UiKit.At("Stage" + (p + 1), holder, new Vector2(0.5f, 0.5f), new Vector2(LevelSelectInputController.PageWidth * p, 0), new Vector2(1000, 470));
        page.AddComponent<UiGroup>();
        // Translated once, while the scene is built; the finished string is stored, not its key.
        UiKit.Text(UiKit.At("Name", page.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 50)),
            LocalizationStrings.LocalizeString("STAGE") + " " + (p + 1), 34, ink);

        for (int i = 0; i < PerStage; i++)
        {
            int column = i % LevelSelectKeys.Columns, row = i / LevelSelectKeys.Columns;
            // Column 2 is the middle, which centres a row of five: x runs from -356 to 356 in
            // steps of 178. Row 0 lands at y = 98 and row 1 at y = -78, so the pair is centred on
            // y = 10.
            var at = new Vector2((column - 2) * (Card + CardGap), 10 - (row - 0.5f) * Row);
            LevelCard(page.Transform, at, i);
        }

        // The first stage gets no lock overlay, so menu.lockedImages holds seven entries and its
        // index 0 belongs to stage 2. Use LockedImage.stage, not the index, to tell them apart.
        if (p == 0) return;
        // Centred on y = 10 like the cards. They reach from -153 to 173 and the overlay from -160
        // to 180, so it covers both rows; a change to Card or Row needs a new size here.
        var overlay = UiKit.At("Locked", page.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 340));
        UiKit.Image(overlay, new Color(0.15f, 0.17f, 0.22f, 0.86f), 32);
        var lockIcon = UiKit.Image(UiKit.At("Lock", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 56), new Vector2(84, 84)), LightText);
        lockIcon.Sprite = "lock";
        var condition = UiKit.At("Condition", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -48), new Vector2(320, 56));
        var star = UiKit.Image(UiKit.At("Star", condition.Transform, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(40, 40)), UiKit.Gold);
        star.Sprite = "star";
        var text = UiKit.Text(UiKit.At("Text", condition.Transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(250, 56), new Vector2(1, 0.5f)),
            "000 / 000", 40, LightText, FontStyle.Bold, TextAlignment.MiddleRight);
        var locked = overlay.AddComponent<LockedImage>();
        locked.stage = p + 1;
        locked.conditionText = text;
        menu.lockedImages.Add(locked);
    }

    static void LevelCard(Transform page, Vector2 at, int i)
    {
        // i is the place within the page, so the names Level1 to Level10 repeat on every page, and
        // the card is not told its stage here.
        var card = UiKit.At("Level" + (i + 1), page, new Vector2(0.5f, 0.5f), at, new Vector2(Card));
        var image = UiKit.Image(card, UiKit.Paper, 26, raycast: true);
        image.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.22f);
        image.ShadowSoftness = 12;
        image.ShadowOffset = new Vector2(0, -6);
        var button = card.AddComponent<UiButton>();
        // Must exist before the button is wired and the stars are drawn: the click runs its
        // StartLevel and the stars take its NotReachedColor.
        var level = card.AddComponent<LevelButton>();
        button.OnClick = level.StartLevel;
        level.text = UiKit.Text(UiKit.At("Number", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(Card, 70)),
            "00", 58, UiKit.Ink);
        var stars = new UiImage[3];
        for (int s = 0; s < 3; s++)
        {
            // The stars sit at x = -34, 0 and 34, with the middle one raised by 4 to form a slight
            // arc.
            stars[s] = UiKit.Image(UiKit.At("Star" + (s + 1), card.Transform, new Vector2(0.5f, 0), new Vector2((s - 1) * 34, 30 + (s == 1 ? 4 : 0)), new Vector2(30, 30)),
                level.NotReachedColor);
            stars[s].Sprite = "star";
        }
        (level.star01, level.star02, level.star03) = (stars[0], stars[1], stars[2]);
        var blocked = UiKit.Image(UiKit.At("Blocked", card.Transform, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(26, 26)), UiKit.SoftInk);
        blocked.Sprite = "lock";
        level.blocked = blocked;
    }

    /// <summary>Eight dots at the bottom, 40 units apart, and the bright one that marks the page in view.</summary>
    static void Indicator(Transform root, LevelSelectInputController paging, LevelSelectMenu menu)
    {
        var row = UiKit.At("Pages", root, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(LevelSelectInputController.IndicatorStep * Stages, 20));
        for (int p = 0; p < Stages; p++)
        {
            // Dots run from x = 20 to x = 300. The 40 is written out here while the row's width
            // uses IndicatorStep, so change the two together.
            var dot = UiKit.Image(UiKit.At("Dot" + p, row.Transform, new Vector2(0, 0.5f), new Vector2(20 + 40 * p, 0), new Vector2(12, 12)),
                UiKit.Paper, 6);
            menu.ObjectsToFade.Add(dot);
        }
        // Starts at x = 20, on the dot of the first page; the paging component holds it from here
        // on.
        var mark = UiKit.Image(UiKit.At("Indexer", row.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(22, 22)), UiKit.Coral, 11);
        paging.indexer = mark;
        menu.ObjectsToFade.Add(mark);
    }

    static UiButton ContinueButton(Transform bar, LevelSelectMenu menu)
    {
        // Half its width of 280 is 140, so the button's right edge meets the end of the bar.
        var o = UiKit.At("Continue", bar, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(280, 88));
        var image = UiKit.Image(o, UiKit.Coral, 44, raycast: true);
        image.ShadowColor = UiKit.Coral.WithAlpha(0.4f) * 0.6f;
        image.ShadowSoftness = 12;
        image.ShadowOffset = new Vector2(0, -5);
        var button = o.AddComponent<UiButton>();
        button.OnClick = menu.BackToGame;
        var play = UiKit.Image(UiKit.At("Play", o.Transform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(34, 34)), Color.White);
        play.Sprite = "play";
        // Falls back to level 1 when nothing is stored. The number only feeds the label, where 7
        // shows as 07; the click runs menu.BackToGame without it.
        int last = Game.Get().GetIntegerForKey(Game.LAST_PLAYED_LEVEL, 1);
        UiKit.Text(UiKit.At("Label", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(200, 50)),
            LocalizationStrings.LocalizeString("LEVEL") + " " + last.ToString("00"), 30, Color.White);
        return button;
    }
}
