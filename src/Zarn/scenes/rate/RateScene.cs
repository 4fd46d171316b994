using System.Numerics;
using Zarn.Engine;
using static Zarn.UiKit;

namespace Zarn;

/// <summary>
/// "RateScene": a tiny level shown after the first fall. Two blocks sink away, the star cube rises at the end of
/// the row, and rolling onto it brings up a card that links to the store page or leads back to the level.
/// </summary>
public static class RateScene
{
    public const string Name = MenuControl.RateScene;

    const string Board = "board:\nS o o o .\n";
    static readonly Vector3 RateCubePlace = new(4, 0, 0);
    static readonly Color StarGold = Color.FromHex("#FFC53D");
    static readonly Color StarField = Color.FromHex("#F7D774");

    public static GameScene Definition => new(new SceneDefinition(Name, () => Build));

    static void Build()
    {
        var level = LevelParser.Parse(Board, Name);
        LevelBuilder.Build(level);
        PlayerCube.Create(Vector3.UnitY);
        CameraRig.BuildForBoard(Vector3.Zero, RateCubePlace, "Yellow");
        var sun = new SceneObject("Directional Light");
        sun.Transform.Rotation = Rotation.Euler(60f, -59f, 0);
        sun.AddComponent<Light>().Color = BoardLook.Sunlight;
        RenderSettings.AmbientLight = BoardLook.Ambient;

        var manager = new SceneObject("RateManager").AddComponent<RateManager>();
        manager.walls = new[] { Wall(new Vector3(2, 1, 0), 1.0f), Wall(new Vector3(3, 1, 0), 1.3f) };
        var panel = BuildInterface(out var title, out var menu);
        manager.RateCube = RateCube(panel).Transform;
        menu.TitleImage = title;
        menu.Holder = panel;
    }

    static SceneObject Wall(Vector3 at, float delay)
    {
        var wall = new SceneObject("RateWall");
        wall.Transform.Position = at;
        wall.AddComponent<Collider>();
        var look = wall.AddComponent<MeshRenderer>();
        look.Size = new Vector3(0.9f);
        look.Offset = new Vector3(0, -0.05f, 0);
        look.Material = new Material { Color = BoardLook.Block };
        wall.AddComponent<RateWall>().delay = delay;
        return wall;
    }

    // The cube waits deep below its place; its volume above it notices the player.
    static SceneObject RateCube(UiGroup panel)
    {
        var rig = new SceneObject("RateCube");
        rig.Transform.Position = RateCubePlace - new Vector3(0, 9, 0);
        var cube = new SceneObject("StarCube", rig.Transform);
        cube.AddComponent<Collider>();
        var look = cube.AddComponent<MeshRenderer>();
        look.Size = new Vector3(BoardLook.FieldDrawSize);
        look.Material = new Material { Color = StarField, Symbol = "star", SymbolColor = Color.White, Emission = StarGold * 0.25f };
        var volume = new SceneObject("RateTrigger", rig.Transform);
        volume.Transform.LocalPosition = Vector3.UnitY;
        TriggerVolume.AddTo(volume, new Vector3(0.6f));
        volume.AddComponent<MeshRenderer>().Material = new Material { Color = StarGold.WithAlpha(0.3f), EdgeLines = false };
        volume.AddComponent<RateTrigger>().Holder = panel;
        return rig;
    }

    static UiGroup BuildInterface(out UiImage title, out RateMenu menu)
    {
        var canvas = new SceneObject("RateCanvas");
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        // Over the whole window: the title keeps to its top at any shape, the card to its middle.
        var root = new SceneObject("Content", canvas.Transform);
        root.AddComponent<UiRect>().Stretch();
        menu = canvas.AddComponent<RateMenu>();

        var star = Icon("TitleImage", root.Transform, "star", 120, StarGold);
        var starRect = star.GetComponent<UiRect>()!;
        starRect.Anchor = new Vector2(0.5f, 1);
        starRect.AnchoredPosition = new Vector2(0, -96);
        title = star.GetComponent<UiImage>()!;
        title.ShadowColor = Shadow;

        var card = Box("Holder", root.Transform, new Vector2(-280, 360 - 430), new Vector2(560, 240), Paper, 36);
        card.GetComponent<UiRect>()!.Anchor = new Vector2(0.5f, 0.5f);
        var image = card.GetComponent<UiImage>()!;
        image.ShadowColor = Shadow;
        image.ShadowSoftness = 24;
        image.ShadowOffset = new Vector2(0, -12);
        var group = card.AddComponent<UiGroup>();
        group.Alpha = 0;
        group.BlocksInput = false;
        Label("Question", card.Transform, LocalizationStrings.LocalizeString("ENJOYING ZARN?"), 34, Ink, TextAlignment.MiddleCenter, FontStyle.Bold,
            new Vector2(0, -30), new Vector2(560, 60));
        var rate = Button("Rate", card.Transform, new Vector2(60, -124), new Vector2(280, 76), Accent, LocalizationStrings.LocalizeString("RATE"));
        rate.GetComponent<UiButton>()!.OnClick = menu.RateOnAppStore;
        var back = Button("Back", card.Transform, new Vector2(560 - 60 - 140, -124), new Vector2(140, 76), Blue, null);
        Icon("Icon", back.Transform, "play", 40, Color.White);
        back.GetComponent<UiButton>()!.OnClick = menu.BackToStart;
        // The keys reach the card's buttons once it shows (till then its buttons do not react and the arrows roll).
        canvas.AddComponent<UiKeyScope>().FirstFocus = back.GetComponent<UiButton>();
        return group;
    }
}
