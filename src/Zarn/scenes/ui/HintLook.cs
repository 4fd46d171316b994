/*
 * Builds the hint's scene objects and hands them to one HintControl. Build creates that control
 * first, because the button and the card take their click handlers from it, and then fills its
 * level, arrow, button and noWayPanel fields. The canvas hangs under the control's own object,
 * while the arrow is created without a parent. Nothing is shown or hidden here.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// What the hint shows: a glowing arrow tile that hovers and bobs over the field the cube should roll to, a round
/// hint button in the lower right corner, and a card that says when the exit is out of reach, with undo and
/// restart buttons.
/// </summary>
public static class HintLook
{
    static readonly Color Glow = Color.FromHex("#FFD75E");

    /// <summary>
    /// One sine wave drives sway, height and glow together: x runs within ±0.08, height from 0.57
    /// to 0.67 and glow strength from 0.25 to 0.65. It writes the renderer's Offset, so the bobbing
    /// leaves the arrow's Transform alone.
    /// </summary>
    static readonly Clip Bob = new("Bob", 0.9f, (o, t) =>
    {
        if (o.GetComponent<MeshRenderer>() is not { } look) return;
        float wave = MathF.Sin(t * MathF.PI * 2);
        look.Offset = new Vector3(0.08f * wave, 0.62f + 0.05f * wave, 0);
        look.Material.Emission = Glow * (0.45f + 0.2f * wave);
    }, loop: true);

    /// <summary>
    /// Must stay below Bob: static fields are initialised in the order they are written, so above
    /// it this would receive null.
    /// </summary>
    static readonly AnimatorController Controller = new("Bob", Bob);

    public static HintControl Build(LevelData level)
    {
        var hint = new SceneObject("Hint").AddComponent<HintControl>();
        hint.level = level;
        hint.arrow = Arrow();
        var content = Canvas(hint.Owner.Transform);
        hint.button = Button(content, hint);
        hint.noWayPanel = NoWayPanel(content, hint);
        return hint;
    }

    static SceneObject Arrow()
    {
        var arrow = new SceneObject("HintArrow");
        var look = arrow.AddComponent<MeshRenderer>();
        look.Size = new Vector3(0.8f, 0.06f, 0.8f);
        // Height and glow match Bob at wave 0, so the arrow does not jump when the clip starts.
        look.Offset = new Vector3(0, 0.62f, 0);
        look.Material = new Material { Color = Glow, Emission = Glow * 0.45f, EdgeLines = false, Symbol = "arrow", SymbolColor = Color.FromHex("#8A4B00") };
        arrow.AddComponent<Animator>().Controller = Controller;
        return arrow;
    }

    static Transform Canvas(Transform parent)
    {
        var canvas = new SceneObject("HintCanvas", parent);
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        // Over the whole window, so the button keeps to the window's corner at any shape.
        var content = new SceneObject("Content", canvas.Transform);
        content.AddComponent<UiRect>().Stretch();
        return content.Transform;
    }

    static SceneObject Button(Transform content, HintControl hint)
    {
        const float size = 64;
        var button = UiKit.Button("HintButton", content, Vector2.Zero, new Vector2(size, size), UiKit.Accent, "?");
        var r = button.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(1, 0);
        // Works out to (-60, 60) from the lower right corner: 28 plus half of the 64 size on each
        // axis.
        r.AnchoredPosition = new Vector2(-28 - size / 2, 28 + size / 2);
        button.GetComponent<UiButton>()!.OnClick = hint.ShowHint;
        // Relies on the "?" text being the button's first child.
        button.Transform.GetChild(0).Owner.GetComponent<UiText>()!.FontSize = 34;
        return button;
    }

    static SceneObject NoWayPanel(Transform content, HintControl hint)
    {
        var size = new Vector2(520, 150);
        var panel = UiKit.Panel("NoWayPanel", content, Vector2.Zero, size);
        var r = panel.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(0.5f, 1);
        // Hangs the card by the middle of its top edge, so it stays centred, 110 below the
        // window's top.
        r.Pivot = new Vector2(0.5f, 1);
        r.AnchoredPosition = new Vector2(0, -110);
        UiKit.Label("Text", panel.Transform, LocalizationStrings.LocalizeString("The exit can't be reached from here."), 26, UiKit.Ink, TextAlignment.MiddleCenter,
            FontStyle.Bold, new Vector2(0, -18), new Vector2(size.X, 44));
        // Across the 520 width, Undo covers 60 to 240 and Restart 280 to 460, leaving 60 at each
        // side and 40 between them.
        var undo = UiKit.Button("Undo", panel.Transform, new Vector2(60, -80), new Vector2(180, 52), UiKit.Blue, LocalizationStrings.LocalizeString("Undo"));
        undo.GetComponent<UiButton>()!.OnClick = hint.Undo;
        var restart = UiKit.Button("Restart", panel.Transform, new Vector2(280, -80), new Vector2(180, 52), UiKit.Accent, LocalizationStrings.LocalizeString("Restart"));
        restart.GetComponent<UiButton>()!.OnClick = hint.Restart;
        return panel;
    }
}
