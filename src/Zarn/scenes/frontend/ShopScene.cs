using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"ShopScene": the player cube on a small plinth, wearing its hat, and below it the hats as cards, two to a
/// page, with arrows to page and the back button. A burst of confetti marks a change of hat. The cube can be rolled
/// round the plinth to see the hat from every side.</summary>
public static class ShopScene
{
    public const string Name = "ShopScene";

    const string Plinth = """
        title: Hat shop
        background: Green

        board:
        . o .
        o S o
        . o .
        """;

    const float CardWidth = 340, CardHeight = 150, CardSpacing = 400, ArrowSize = 72, ArrowGap = 26;

    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        var level = LevelParser.Parse(Plinth, "shop");
        LevelBuilder.Build(level);
        EffectPoolContents.Build();
        var container = PlayerCube.Create(Vector3.UnitY);
        Frame(level);
        LevelScene.Sunlight();

        var canvas = UiKit.Canvas("Canvas");
        var shop = canvas.AddComponent<ShopMenu>();
        var root = canvas.Transform;
        shop.BackButton = MenuUi.Back(root, shop.BackToStart);
        shop.TitleImage = MenuUi.Title(root, "HATS", 260);
        shop.hatSwitchedEmitter = Burst();

        var holder = UiKit.At("ShopItemHolder", root, new Vector2(0.5f, 0), new Vector2(0, 40 + CardHeight / 2), new Vector2(CardSpacing * 2, CardHeight));
        shop.ShopItemHolder = holder.GetComponent<UiRect>();
        for (int i = 0; i < Hats.All.Count; i++) Item(holder.Transform, shop, i);

        var middle = new Vector2(0.5f, 0);
        // Close beside the pair of cards, so that a narrow canvas (a tall window) still holds them.
        float arrowX = CardSpacing / 2 + CardWidth / 2 + ArrowGap + ArrowSize / 2;
        shop.ShopLeftBtn = UiKit.IconButton("ShopLeftBtn", root, middle, new Vector2(-arrowX, 40 + CardHeight / 2), ArrowSize,
            UiKit.Paper, "chevron", UiKit.Ink, shop.ShopLeft);
        // The left arrow is the right one turned round.
        shop.ShopLeftBtn.Transform.Children[0].Owner.GetComponent<UiRect>()!.Rotation = 180;
        shop.ShopRightBtn = UiKit.IconButton("ShopRightBtn", root, middle, new Vector2(arrowX, 40 + CardHeight / 2), ArrowSize,
            UiKit.Paper, "chevron", UiKit.Ink, shop.ShopRight);
        var scope = canvas.GetComponent<UiKeyScope>()!;
        scope.FirstFocus = holder.Transform.Children[0].Owner.GetComponentInChildren<UiButton>();
        // Past the last card of a page the arrows turn the page.
        scope.OnEdge = direction =>
        {
            if (direction.X > 0.5f) shop.ShopRight();
            else if (direction.X < -0.5f) shop.ShopLeft();
            else return false;
            return true;
        };
    }

    /// <summary>The plinth high in the middle, with room below for the cards.</summary>
    static void Frame(LevelData level)
    {
        var (min, max) = CameraRig.BoardBounds(Vector3.Zero, new Vector3(level.Width - 1, 0, level.Depth - 1));
        var middle = (min + max) / 2;
        var focus = new SceneObject("CameraFocus");
        // Down the screen is towards -x and -z from this side: the focus below the plinth lifts it on screen.
        focus.Transform.Position = middle + new Vector3(0.6f, 0, -0.6f);
        var rig = CameraRig.Build(focus, "Green");
        var framing = rig.Transform.Find("Main Camera")!.Owner.AddComponent<CameraRigFraming>();
        framing.boundsMin = middle + (min - middle) * 1.7f;
        framing.boundsMax = middle + (max - middle) * 1.7f;
        framing.Fit();
    }

    /// <summary>A card: the hat's picture on a round badge in its colour, its name, and the worn mark.</summary>
    static void Item(Transform holder, ShopMenu shop, int index)
    {
        var hat = Hats.All[index];
        float x = (index / 2) * shop.ShopMoveDist.X + (index % 2 == 0 ? -CardSpacing / 2 : CardSpacing / 2);
        var item = UiKit.At("Item" + index, holder, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(CardWidth, CardHeight));
        var group = item.AddComponent<UiGroup>();
        // Only the first page shows at the start.
        group.Alpha = index < 2 ? 1 : 0;
        group.Interactable = index < 2;
        var card = UiKit.Image(item, UiKit.Paper, 28, raycast: true);
        card.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.25f);
        card.ShadowSoftness = 14;
        card.ShadowOffset = new Vector2(0, -6);
        var button = item.AddComponent<UiButton>();
        button.OnClick = () => shop.SelectHat(index);
        var badge = UiKit.At("Badge", item.Transform, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 96));
        UiKit.Image(badge, hat.Card, 48);
        UiKit.Image(UiKit.At("Icon", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56)), Color.White.WithAlpha(0.94f)).Sprite = hat.Icon;
        var name = UiKit.Text(UiKit.At("Name", item.Transform, new Vector2(0, 0.5f), new Vector2(148, 14), new Vector2(180, 60), new Vector2(0, 0.5f)),
            hat.Name, 22, UiKit.Ink, FontStyle.Bold, TextAlignment.MiddleLeft);
        name.Wrap = true;
        UiKit.Localized(name);
        var worn = UiKit.At("Worn", item.Transform, new Vector2(0, 0.5f), new Vector2(148, -32), new Vector2(120, 30), new Vector2(0, 0.5f));
        UiKit.Image(worn, UiKit.Teal, 15);
        UiKit.Localized(UiKit.Text(UiKit.Fill("Text", worn.Transform), "WORN", 16, Color.White));
        worn.SetActive(false);
        shop.WornMarks.Add(worn);
    }

    /// <summary>Confetti over the cube; the shop moves its parent under the hat.</summary>
    static ParticleEmitter Burst()
    {
        var parent = new SceneObject("HatBurst");
        parent.Transform.Position = new Vector3(1, 1.9f, 1);
        var o = new SceneObject("Emitter", parent.Transform);
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.Burst = 40;
        emitter.Lifetime = 0.9f;
        emitter.LifetimeJitter = 0.3f;
        emitter.Speed = 3.2f;
        emitter.Spread = 70;
        emitter.GravityScale = 0.6f;
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.03f;
        emitter.StartColor = UiKit.Gold;
        emitter.EndColor = UiKit.Coral;
        emitter.Shape = ParticleShape.Cube;
        emitter.Material = new Material { Color = Color.White };
        return emitter;
    }
}
