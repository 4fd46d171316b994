using System.Numerics;
using Zarn.Engine;
using static Zarn.UiKit;

namespace Zarn;

/// <summary>
/// The interface over a level: the level label and, on replays, the move counter at the top left; level select and
/// restart at the top right; undo and redo at the bottom left; the challenge's back and give-up buttons; the
/// tutorial hint; and the finish panel, whose children sit in the order the menu relies on.
/// </summary>
public static class LevelHud
{
    static readonly Color Dim = new(0.06f, 0.08f, 0.14f, 0.35f);
    static readonly Color Danger = Color.FromHex("#E5534B");
    const float Round = 76;

    /// <summary>The cheers of the finish panel, one picked at random.</summary>
    public static readonly string[] Cheers = { "WELL DONE", "GREAT", "BRILLIANT", "SUPERB", "NICE ROLLING", "YOU DID IT" };

    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = Vector2.Zero, Bottom = new(0.5f, 0), Centre = new(0.5f, 0.5f);

    /// <summary>Builds the interface; on a dark background (the last stages) its texts are light.</summary>
    public static MenuControl Build(LevelData level, bool darkBackground = false)
    {
        var canvas = new SceneObject("LevelCanvas");
        // The whole layout fits any window; what sits in a corner is anchored to the window's corner.
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        var root = new SceneObject("Frame", canvas.Transform);
        root.AddComponent<UiRect>().Stretch();
        var frame = root.Transform;
        var textColor = darkBackground ? LightText : Ink;

        var menu = canvas.AddComponent<MenuControl>();
        menu.jubelTexte = Cheers;

        // Top left: the level, and under it the move counter of a replay.
        // In a challenge run the back button takes the corner; the place in the run stands under the level beside it.
        bool challenge = GameModeManager.Get().CurrentMode() == GameModeManager.GameMode.PERMADEATH;
        var label = At(TopLeft, challenge
            ? Label("LevelNumberLabel", frame, "", 24, textColor, TextAlignment.MiddleLeft, FontStyle.Bold, new Vector2(142, -80), new Vector2(360, 32))
            : Label("LevelNumberLabel", frame, "", 34, textColor, TextAlignment.MiddleLeft, FontStyle.Bold, new Vector2(44, -30), new Vector2(360, 56)));
        Soft(label, darkBackground);
        var levelText = label.AddComponent<InitLevelTextControl>();
        levelText.defaultColor = textColor;
        levelText.hardcoreColor = BoardLook.Player;
        menu.LevelNumberLabel = label.GetComponent<UiText>();
        var hardcore = At(TopLeft, Label("LevelNumberLabelHardcore", frame, "", 34, textColor, TextAlignment.MiddleLeft, FontStyle.Bold,
            new Vector2(140, -26), new Vector2(360, 56)));
        Soft(hardcore, darkBackground);
        menu.LevelNumberLabelHardcore = hardcore.GetComponent<UiText>();
        menu.StepCounter = At(TopLeft, BuildStepCounter(frame, darkBackground));

        // Top right: leave for the level select, restart.
        var levelSelect = At(TopRight, RoundButton("LevelSelectIngame", frame, new Vector2(1236 - Round, -24), "levels", Paper, Ink));
        levelSelect.GetComponent<UiButton>()!.OnClick = menu.ShowLevelSelect;
        menu.levelSelectIngame = levelSelect;
        var reload = At(TopRight, RoundButton("ReloadBtn", frame, new Vector2(1236 - 2 * Round - 16, -24), "restart", Paper, Ink));
        reload.Tag = "RestartButton";
        reload.AddComponent<Animator>().Controller = RestartNudge.Controller;
        menu.ReloadBtn = Bound(reload, menu.levelRestart);

        // Challenge mode: back before the first move, give up after it.
        menu.BackBtn = Bound(At(TopLeft, RoundButton("BackBtn", frame, new Vector2(44, -24), "back", Paper, Ink)), menu.BackToStart);
        menu.FailBtn = Bound(At(TopLeft, RoundButton("FailBtn", frame, new Vector2(44, -24), "close", Danger, Color.White)), menu.FailedBackToStart);

        // Bottom left: undo and redo.
        menu.UndoBtn = Bound(At(BottomLeft, RoundButton("UndoBtn", frame, new Vector2(44, -720 + 24 + Round), "undo", Paper, Ink)), menu.PerformeUndo);
        var redo = At(BottomLeft, RoundButton("RedoBtn", frame, new Vector2(44 + Round + 16, -720 + 24 + Round), "undo", Paper, Ink));
        // The undo arrow, mirrored.
        redo.Transform.Find("Icon")!.LocalScale = new Vector3(-1, 1, 1);
        menu.RedoBtn = Bound(redo, menu.PerformRedo);
        canvas.AddComponent<UndoButtons>().Bind(menu.UndoBtn, menu.RedoBtn);

        // The hint sits in the row of the undo buttons, below the board, which it would otherwise cover.
        if (level.Tutorial != null) At(Bottom, Hint("Tutorial", frame, level.Tutorial, new Vector2(340, -720 + 24 + Round / 2 + 32), hasTrigger: false));
        if (level.RestartHint != null)
            At(TopRight, RestartHint(frame, level.RestartHint, level.Cells.FirstOrDefault(c => c.Entry.Kinds.Any(k => k.Name == "start"))));

        menu.FinishedUI = FinishPanel(frame, menu);
        return menu;
    }

    static readonly Color LightText = Color.FromHex("#F4F1EA");

    /// <summary>Moves an element placed in the 1280 × 720 layout (from its top-left corner) to the same place seen
    /// from one of the window's corners or edges, so that it stays there at any window shape.</summary>
    static SceneObject At(Vector2 anchor, SceneObject element)
    {
        var r = element.GetComponent<UiRect>()!;
        var from = r.AnchorMin;
        var was = new Vector2(from.X * LayoutSize.X, (from.Y - 1) * LayoutSize.Y);
        var now = new Vector2(anchor.X * LayoutSize.X, (anchor.Y - 1) * LayoutSize.Y);
        r.Anchor = anchor;
        r.AnchoredPosition += was - now;
        return element;
    }

    // Texts over the board get a faint halo of the background's kind, which keeps them crisp over any field.
    static void Soft(SceneObject label, bool dark)
    {
        var text = label.GetComponent<UiText>()!;
        text.ShadowColor = dark ? new Color(0, 0, 0, 0.35f) : new Color(1, 1, 1, 0.45f);
        text.ShadowOffset = new Vector2(0, -2);
    }

    static void Shadowed(SceneObject label)
    {
        var text = label.GetComponent<UiText>()!;
        text.ShadowColor = new Color(0, 0, 0, 0.28f);
        text.ShadowOffset = new Vector2(0, -2);
    }

    static UiButton Bound(SceneObject button, Action action)
    {
        var b = button.GetComponent<UiButton>()!;
        b.OnClick = action;
        return b;
    }

    static SceneObject RoundButton(string name, Transform parent, Vector2 at, string icon, Color color, Color ink)
    {
        var button = Button(name, parent, at, new Vector2(Round, Round), color, null);
        button.GetComponent<UiImage>()!.ShadowColor = Shadow;
        Icon("Icon", button.Transform, icon, 38, ink);
        return button;
    }

    // The counter sits on its text; the stars are the text's children, so the menu switches all of it off at once.
    static SceneObject BuildStepCounter(Transform content, bool dark)
    {
        var text = Label("StepCounter", content, "", 26, Ink, TextAlignment.MiddleLeft, FontStyle.Bold,
            new Vector2(146, -88), new Vector2(190, 44));
        Soft(text, dark);
        var steps = text.AddComponent<StepCounter>();
        steps.LightColor = LightText;
        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Icon("Star" + (i + 1), text.Transform, "star", 28, Gold);
            var r = star.GetComponent<UiRect>()!;
            r.Anchor = new Vector2(0, 0.5f);
            r.AnchoredPosition = new Vector2(-86 + i * 30, 0);
            stars[i] = star.GetComponent<UiImage>()!;
        }
        (steps.Star1, steps.Star2, steps.Star3) = (stars[0], stars[1], stars[2]);
        steps.Star1Lost = LostStar(text.Transform, stars[0]);
        steps.Star3Lost = LostStar(text.Transform, stars[2]);
        return text;
    }

    // A star that floats up and away from where a counter's star went out.
    static StarAnimationControl LostStar(Transform counter, UiImage star)
    {
        var at = star.GetComponent<UiRect>()!;
        var target = new SceneObject("LostStarTarget", counter);
        var targetRect = target.AddComponent<UiRect>();
        targetRect.Anchor = at.AnchorMin;
        targetRect.AnchoredPosition = at.AnchoredPosition + new Vector2(26, 64);
        var ghost = Icon("LostStar", counter, "star", 28, Gold.WithAlpha(0));
        var r = ghost.GetComponent<UiRect>()!;
        r.Anchor = at.AnchorMin;
        r.AnchoredPosition = at.AnchoredPosition;
        ghost.AddComponent<Animator>().Controller = LostStarFade.Controller;
        var glide = ghost.AddComponent<StarAnimationControl>();
        glide.m_targetObject = target;
        return glide;
    }

    static SceneObject Hint(string name, Transform content, string hint, Vector2 at, bool hasTrigger) =>
        HintCard(name, content, hint, at, new Vector2(600, 64), 26, hasTrigger).Owner;

    // A card that fades in with its hint; a tap (or the trigger, when it has one) fades it out.
    static Tutorial HintCard(string name, Transform content, string hint, Vector2 at, Vector2 size, float fontSize, bool hasTrigger)
    {
        var holder = Box(name, content, at, size, Paper.WithAlpha(0.94f), 32);
        var image = holder.GetComponent<UiImage>()!;
        image.ShadowColor = Shadow;
        image.RaycastTarget = false;
        var group = holder.AddComponent<UiGroup>();
        group.Alpha = 0;
        group.BlocksInput = false;
        Label("Text", holder.Transform, LocalizationStrings.LocalizeString(hint), fontSize, Ink, TextAlignment.MiddleCenter, FontStyle.Bold,
            Vector2.Zero, Vector2.Zero).GetComponent<UiRect>()!.Stretch(8);
        var tutorial = holder.AddComponent<Tutorial>();
        tutorial.Holder = group;
        tutorial.hasTrigger = hasTrigger;
        return tutorial;
    }

    // A hint beside the restart button that blinks once the player has left the start field; the restart button is
    // nudged when the start field's trigger goes.
    static SceneObject RestartHint(Transform content, string hint, FieldPlacement? startCell)
    {
        var start = startCell != null ? StartLeaveTrigger.Build(startCell.Position + Vector3.UnitY) : null;
        var tutorial = HintCard("RestartHint", content, hint, new Vector2(1236 - 2 * Round - 16 - 480, -30), new Vector2(460, 64), 24, true);
        tutorial.trigger = start;
        start?.AddComponent<TutorialRestartLevel>();
        return tutorial.Owner;
    }

    // Children in the order the menu relies on: 1 level select, 2 next, 4 the result (stars 0-2, level number 3,
    // moves 7), 5 the cheer.
    static UiRect FinishPanel(Transform content, MenuControl menu)
    {
        var panel = new SceneObject("FinishedUI", content);
        var rect = panel.AddComponent<UiRect>();
        rect.Stretch();
        var dim = panel.AddComponent<UiImage>();
        dim.Color = Dim;
        var group = panel.AddComponent<UiGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;

        var centre = new Vector2(640, -360);
        var cardSize = new Vector2(520, 430);
        var cardAt = centre + new Vector2(-cardSize.X / 2, cardSize.Y / 2 + 20);
        // 0: the card, with the empty places of the three stars.
        var card = Box("Card", panel.Transform, cardAt, cardSize, Paper, 36);
        var cardImage = card.GetComponent<UiImage>()!;
        cardImage.ShadowColor = Shadow;
        cardImage.ShadowSoftness = 24;
        cardImage.ShadowOffset = new Vector2(0, -12);
        for (int i = 0; i < 3; i++) StarAt(card.Transform, "Slot" + i, i, Track);

        float buttonsY = cardAt.Y - cardSize.Y + 44;
        // 1: level select, 2: next, 3: replay.
        var levels = RoundButton("LevelSelectFinishedUI", panel.Transform, new Vector2(640 - 44 - 150 - Round / 2, buttonsY), "levels", Paper, Ink);
        menu.LevelSelectFinishedUI = Bound(levels, menu.LevelSelectAfterFinished);
        var next = Button("PlayBtn", panel.Transform, new Vector2(640 - 70, buttonsY + 12), new Vector2(140, 100), Accent, null);
        Icon("Icon", next.Transform, "play", 50, Color.White);
        menu.PlayBtn = Bound(next, menu.LoadNextLevel);
        var replay = RoundButton("LevelReloadFinishedUI", panel.Transform, new Vector2(640 + 44 + 150 - Round / 2, buttonsY), "restart", Paper, Ink);
        menu.LevelReloadFinishedUI = Bound(replay, menu.ReloadLevelAfterFinished);
        var scope = panel.AddComponent<UiKeyScope>();
        scope.FirstFocus = menu.PlayBtn;
        scope.Modal = true;

        // 4: the result.
        var result = FromTopLeft("Result", panel.Transform, cardAt, cardSize);
        for (int i = 0; i < 3; i++) StarAt(result.Transform, "Star" + i, i, Gold);
        Label("LevelNumber", result.Transform, "", 40, Ink, TextAlignment.MiddleCenter, FontStyle.Bold, new Vector2(0, -196), new Vector2(cardSize.X, 54));
        Label("LevelCaption", result.Transform, LocalizationStrings.LocalizeString("LEVEL"), 20, SoftInk, TextAlignment.MiddleCenter, FontStyle.Bold,
            new Vector2(0, -170), new Vector2(cardSize.X, 28));
        Box("Divider", result.Transform, new Vector2(cardSize.X / 2 - 90, -262), new Vector2(180, 3), Track, 1.5f);
        Label("MovesCaption", result.Transform, LocalizationStrings.LocalizeString("MOVES"), 20, SoftInk, TextAlignment.MiddleCenter, FontStyle.Bold,
            new Vector2(0, -314), new Vector2(cardSize.X, 28));
        Label("Moves", result.Transform, "", 30, Ink, TextAlignment.MiddleCenter, FontStyle.Bold, new Vector2(0, -276), new Vector2(cardSize.X, 44));

        // 5: the cheer, over the card.
        var cheer = Label("Cheer", panel.Transform, "", 30, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold,
            cardAt + new Vector2(0, 64), new Vector2(cardSize.X, 52));
        Shadowed(cheer);
        var cheerRect = cheer.GetComponent<UiRect>()!;
        cheerRect.Pivot = new Vector2(0.5f, 0.5f);
        cheerRect.AnchoredPosition += new Vector2(cardSize.X / 2, -26);
        // The dim covers the window; the card and its buttons stay in its middle.
        foreach (var child in panel.Transform.Children.ToList()) At(Centre, child.Owner);
        return rect;
    }

    // The three stars stand in an arc at the top of the card, the middle one higher and bigger.
    static void StarAt(Transform parent, string name, int i, Color color)
    {
        var star = Icon(name, parent, "star", i == 1 ? 96 : 78, color);
        var r = star.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(0.5f, 1);
        r.AnchoredPosition = new Vector2((i - 1) * 108, i == 1 ? -84 : -100);
        // The menu lets them land at 1.3 times this scale.
        star.Transform.LocalScale = new Vector3(1 / 1.3f, 1 / 1.3f, 1);
        if (color == Track) star.Transform.LocalScale = Vector3.One;
    }
}
