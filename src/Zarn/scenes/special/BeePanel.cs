using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The bee level's panel at the bottom of the screen: go on with the last level played, the level select,
/// the social page and the credits. Its buttons fade away with the finale.</summary>
public static class BeePanel
{
    const float Diameter = 64, Gap = 20;

    public static IntroAnimationControl Build()
    {
        var canvas = UiKit.Canvas("BeePanel", 5);
        canvas.Tag = "IngameGUI";
        // The arrows (a pad's d-pad) roll the cube here, as in every level; the panel is for the pointer.
        canvas.GetComponent<UiKeyScope>()!.Enabled = false;
        var root = UiKit.Fill("Content", canvas.Transform);
        var panel = canvas.AddComponent<IntroAnimationControl>();
        var row = new (string name, string icon, Action click)[]
        {
            ("StartButton", "play", panel.startGame), ("LevelSelectButton", "levels", panel.loadLevelSelect),
            ("SocialMediaButton", "person", panel.loadSocialMedia), ("AboutButton", "star", panel.loadAbout),
        };
        var buttons = new Animator[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            float x = (i - (row.Length - 1) / 2f) * (Diameter + Gap);
            var button = UiKit.IconButton(row[i].name, root.Transform, new Vector2(0.5f, 0), new Vector2(x, 24 + Diameter / 2), Diameter,
                UiKit.Paper, row[i].icon, UiKit.Ink, row[i].click);
            button.Owner.AddComponent<UiGroup>();
            var anim = button.Owner.AddComponent<Animator>();
            anim.Controller = ButtonClips;
            buttons[i] = anim;
        }
        panel.startButton = buttons[0];
        panel.levelSelectButton = buttons[1];
        panel.socialMediaButton = buttons[2];
        panel.aboutButton = buttons[3];
        panel.FadeOutObjects = buttons;

        // The little cube sitting on the start button turns to face the way on, and hops off; it fades with its button.
        var figureHolder = UiKit.At("PlayerFigure", buttons[0].Transform, new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(28));
        var figure = UiKit.At("Figure", figureHolder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28));
        UiKit.Image(figure, BoardLook.Player, 6);
        var figureAnim = figure.AddComponent<Animator>();
        figureAnim.Controller = FigureClips;
        panel.player = figureAnim;
        return panel;
    }

    static readonly AnimatorController ButtonClips = new AnimatorController("Shown", Clip.Empty())
        .State(IntroAnimationControl.FadeOutParameter, new Clip(IntroAnimationControl.FadeOutParameter, 0.4f, (o, t) =>
        {
            if (o.GetComponent<UiGroup>() is { } group) { group.Alpha = 1 - Easing.Smoothstep(t); group.Interactable = false; }
        }))
        .State(IntroAnimationControl.Clicked, new Clip(IntroAnimationControl.Clicked, 0.4f, (o, t) =>
        {
            o.Transform.LocalScale = new Vector3(1 + 0.25f * MathF.Sin(t * MathF.PI));
            if (o.GetComponent<UiGroup>() is { } group) group.Alpha = 1 - Easing.Smoothstep(t);
        }))
        .FromAny(IntroAnimationControl.Clicked, new Condition(IntroAnimationControl.Clicked))
        .From("Shown", IntroAnimationControl.FadeOutParameter, new Condition(IntroAnimationControl.FadeOutParameter));

    static readonly AnimatorController FigureClips = new AnimatorController("Still", Clip.Empty())
        .State(IntroAnimationControl.Finished, new Clip(IntroAnimationControl.Finished, 0.8f, (o, t) =>
        {
            if (o.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(60 * t, 40 * MathF.Sin(t * MathF.PI));
                rect.Rotation = -180 * t;
            }
            if (o.GetComponent<UiImage>() is { } image) image.Color = image.Color.WithAlpha(1 - Easing.QuadIn(t));
        }))
        .From("Still", IntroAnimationControl.Finished, new Condition(IntroAnimationControl.Finished));
}
