/*
 * Builds the page with the maker's profiles and wires its buttons to a SocialMediaMenu on the
 * canvas. Build runs from top to bottom: camera, canvas and menu, then the holder, and inside it
 * the back button and the card with its two rows. The menu must exist before the buttons, which
 * take its methods as handlers.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"SocialMediaScene": a card that invites the player to stay in touch, with the maker's two profiles and
/// the way back.</summary>
public static class SocialMediaScene
{
    public const string Name = "SocialMediaScene";

    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        MenuUi.FadingCamera("Multi");
        var canvas = UiKit.Canvas("Canvas");
        var menu = canvas.AddComponent<SocialMediaMenu>();
        var holder = UiKit.Fill("Holder", canvas.Transform);
        // Back button and card both hang under this holder, so the one group handed to the menu
        // spans the whole page.
        menu.Holder = holder.AddComponent<UiGroup>();
        MenuUi.Back(holder.Transform, menu.BackToStart);

        var card = UiKit.At("Card", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 400));
        var image = UiKit.Image(card, UiKit.Paper, 30);
        image.ShadowColor = new Color(0, 0, 0, 0.25f);
        image.ShadowSoftness = 24;
        image.ShadowOffset = new Vector2(0, -10);
        var sign = UiKit.At("Sign", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(84, 84));
        UiKit.Image(sign, UiKit.Teal, 42);
        UiKit.Image(UiKit.At("Icon", sign.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46)), Color.White).Sprite = "person";
        UiKit.Localized(UiKit.Text(UiKit.At("Heading", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(480, 50)),
            "STAY IN TOUCH", 32, UiKit.Ink));
        // Two rows starting 200 below the card's top: the second ends at -200 - 142 = -342, inside
        // the card's 400.
        var column = UiKit.At("Profiles", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(MenuUi.RowWidth, 2 * MenuUi.RowStep), new Vector2(0.5f, 1));
        var first = MenuUi.Row("Microblog", column.Transform, 0, "person", UiKit.Teal, "FOLLOW THE MAKER", menu.OpenMicroblog);
        MenuUi.RowArrow(first);
        MenuUi.RowArrow(MenuUi.Row("Network", column.Transform, 1, "home", UiKit.Teal, "THE MAKER'S PAGE", menu.OpenNetwork));
        canvas.GetComponent<UiKeyScope>()!.FirstFocus = first;
    }
}
