using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"StartScene", the hub: a small board on which the player cube stands and rolls (with the field of the
/// normal game at its edge and room beyond it for the challenge area), the title, the breathing start button with
/// the level it continues, round buttons for the level select, the settings, the shop and the about scene, and the
/// quit panel that the back key brings up.</summary>
public static class StartMenuScene
{
    public const string Name = "StartScene";

    // Column n is x = n, the last row z = 0; the cube starts on S, which is where the challenge area's player
    // position puts it at first. The field of the normal game, D, leads to the room for the challenge area (x ≥ 7).
    // H, in the near corner, is the hidden share field.
    const string Board = """
        title: Start scene
        background: Start

        legend:
        D = field default-trigger
        H = share

        board:
        . o o o o o . . .
        o o # o o o . . .
        o o o S o o D . .
        o o o o o # . . .
        . o o o o H . . .
        """;

    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        var level = LevelParser.Parse(Board, "start scene");
        LevelBuilder.Build(level);
        EffectPoolContents.Build();
        // The cube stands where it stood when the start scene was left (the challenge area moves it).
        var marker = World.FindFirst<StartPointControl>()!;
        var at = HardcoreModeStartScene.PlayerPos;
        marker.Transform.Position = new Vector3(at.X, marker.Transform.Position.Y, at.Z);
        var container = PlayerCube.Create(Vector3.UnitY);
        var player = container.Transform.Find("Player")!.Owner;

        var rig = CameraRig.Build(player, "Start");
        var camera = rig.Transform.Find("Main Camera")!.Owner;
        var framing = camera.AddComponent<CameraRigFraming>();
        // The island with room around it for the title above and the buttons below.
        var (min, max) = CameraRig.BoardBounds(Vector3.Zero, new Vector3(level.Width - 1, 0, level.Depth - 1));
        var middle = (min + max) / 2;
        framing.boundsMin = middle + (min - middle) * 1.55f;
        framing.boundsMax = middle + (max - middle) * 1.55f;
        framing.Fit();
        LevelScene.Sunlight();

        var canvas = UiKit.Canvas("Canvas");
        var menu = canvas.AddComponent<MainMenu>();
        menu.player = player;
        var holder = UiKit.Fill("Holder", canvas.Transform);
        menu.Holder = holder.AddComponent<UiGroup>();
        var root = holder.Transform;
        // The challenge panel: its canvas stays off until a challenge field switches it on.
        var challenge = ChallengePanel.Build(root, () => menu.LoadScene(StatsScene.Name));
        var challengeCanvas = challenge.Owner.GetComponent<Canvas>()!;
        menu.HardcoreUI = challenge.Owner;

        var title = UiKit.At("Title", root, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(640, 140), new Vector2(0.5f, 1));
        var word = UiKit.Text(title, "ZARN", 118, UiKit.Ink);
        word.ShadowColor = new Color(0, 0, 0, 0.07f);
        word.ShadowOffset = new Vector2(0, -4);
        menu.titleTransform = title.GetComponent<UiRect>();
        var subtitle = StarCount(root);

        var start = UiKit.At("StartButton", root, new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(330, 112));
        var startImage = UiKit.Image(start, UiKit.Coral, 56, raycast: true);
        startImage.ShadowColor = UiKit.Coral.WithAlpha(0.4f) * 0.6f;
        startImage.ShadowSoftness = 14;
        startImage.ShadowOffset = new Vector2(0, -6);
        var startButton = start.AddComponent<UiButton>();
        startButton.OnClick = menu.StartGame;
        menu.StartButtonText = UiKit.Localized(UiKit.Text(
            UiKit.At("StartButtonText", start.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(300, 56)),
            "START", 44, Color.White));
        menu.StartButtonText.ShadowColor = new Color(0, 0, 0, 0.18f);
        menu.LastLevelText = UiKit.Text(
            UiKit.At("LastLevelText", start.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -28), new Vector2(300, 30)),
            "LEVEL 01", 21, Color.White.WithAlpha(0.88f));

        var bottom = new Vector2(0.5f, 0);
        menu.LevelSelectButton = UiKit.IconButton("LevelSelectButton", root, bottom, new Vector2(-268, 112), 92,
            UiKit.Paper, "levels", UiKit.Ink, () => menu.LoadScene("LevelSelectNew"));
        menu.SettingsButton = UiKit.IconButton("SettingsButton", root, bottom, new Vector2(268, 112), 92,
            UiKit.Paper, "gear", UiKit.Ink, () => menu.LoadScene("SettingsScene"));
        var corner = new Vector2(1, 1);
        UiKit.IconButton("ExtrasButton", root, corner, new Vector2(-218, -58), 64,
            UiKit.Paper, "star", UiKit.Ink, () => menu.LoadScene(ExtrasMenu.SceneName));
        UiKit.IconButton("ShopButton", root, corner, new Vector2(-138, -58), 64,
            UiKit.Paper, "hat", UiKit.Ink, () => menu.LoadScene("ShopScene"));
        menu.AboutButton = UiKit.IconButton("AboutButton", root, corner, new Vector2(-58, -58), 64,
            UiKit.Paper, "info", UiKit.Ink, () => menu.LoadScene("AboutScene"));
        canvas.GetComponent<UiKeyScope>()!.FirstFocus = startButton;

        menu.AndroidHolder = QuitPanel(canvas.Transform, menu);

        var trigger = World.FindFirst<DefaultTrigger>()!;
        trigger.ui = challengeCanvas;
        trigger.defaultLevel = menu.LastLevelText.Owner;
        trigger.title = title;
        trigger.subTitle = subtitle;
        trigger.LevelSelect = menu.LevelSelectButton;
        trigger.defaultBackground = Utility.GetColorForStage("Start");
        ChallengeArea.Build(player, new ChallengeArea.MenuParts(challenge, menu.LastLevelText.Owner, title, subtitle, menu.LevelSelectButton!));
    }

    /// <summary>The stars won over all levels against all there are, under the title.</summary>
    static SceneObject StarCount(Transform root)
    {
        var o = UiKit.At("SubTitle", root, new Vector2(0.5f, 1), new Vector2(0, -176), new Vector2(240, 40), new Vector2(0.5f, 1));
        var star = UiKit.Image(UiKit.At("Star", o.Transform, new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(30, 30)), UiKit.Gold);
        star.Sprite = "star";
        var game = Game.Get();
        int stars = 0;
        for (int n = 1; n <= GameScenes.LevelCount; n++) stars += game.GetIntegerForKey(Game.StarsForLevelKey(n), 0);
        UiKit.Text(UiKit.At("Count", o.Transform, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(170, 40)),
            stars.ToString("000") + " / " + (GameScenes.LevelCount * 3).ToString("000"), 26, UiKit.SoftInk);
        return o;
    }

    /// <summary>A dimmed screen with a card: go back to the menu, or quit the game. Hidden and passing the pointer
    /// through until the back key shows it; it takes the keys while it is shown.</summary>
    static UiGroup QuitPanel(Transform parent, MainMenu menu)
    {
        var panel = UiKit.Fill("AndroidHolder", parent);
        var group = panel.AddComponent<UiGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;
        var scope = panel.AddComponent<UiKeyScope>();
        scope.Modal = true;
        UiKit.Image(UiKit.Fill("Dim", panel.Transform), UiKit.Dim, raycast: true);
        var card = UiKit.At("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 250));
        var cardImage = UiKit.Image(card, UiKit.Paper, 30, raycast: true);
        cardImage.ShadowColor = new Color(0, 0, 0, 0.3f);
        cardImage.ShadowSoftness = 24;
        cardImage.ShadowOffset = new Vector2(0, -10);
        var sign = UiKit.Image(UiKit.At("Sign", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(58, 58)), UiKit.SoftInk);
        sign.Sprite = "power";
        var middle = new Vector2(0.5f, 0);
        scope.FirstFocus = UiKit.IconButton("Resume", card.Transform, middle, new Vector2(-70, 78), 84,
            UiKit.Teal, "back", Color.White, () => { menu.PlayButtonSound(); menu.ToggleQuitPanel(); });
        UiKit.IconButton("Quit", card.Transform, middle, new Vector2(70, 78), 84,
            UiKit.Coral, "power", Color.White, () => { menu.PlayButtonSound(); menu.ExitGame(); });
        return group;
    }
}
