using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The invaders: a board of seven columns seen straight on from behind the player, its front row holding four laser
/// fields on the four lanes. Invaders glide in from far ahead and drift towards the board; roll forward onto a laser
/// field to shoot down the lane. One that reaches the player's row ends the try like a wall of light.
/// </summary>
public static class InvadersScene
{
    public const string Name = "Invaders";

    /// <summary>The lanes lie at x = −1, 1, 3 and 5 of the spawner, which stands one field right of the board's first
    /// column, so they run over the laser fields of columns 0, 2, 4 and 6.</summary>
    public static readonly Vector3 SpawnerPosition = new(1, 0, 0);
    const string Board = """
        title: Invaders
        background: Black
        tutorial: Roll up onto a yellow field to fire down its lane.
        legend:
        L = invaders-laser
        board:
        L o L o L o L
        o o o o o o o
        o o o S o o o
        """;

    /// <summary>Every reuse of an invader makes it faster; a large pool keeps the last stage quick but playable.</summary>
    public const float EnemySpeed = 0.6f, EnemyInterval = 3f;
    public const int EnemyPool = 16, EffectPool = 6;

    static readonly Color Space = Color.FromHex("#141A33");
    static readonly Color InvaderBody = Color.FromHex("#C04BE0");
    static readonly Color InvaderGlow = Color.FromHex("#7A1FA8");
    static readonly Color InvaderEye = Color.FromHex("#FFF3A8");
    static readonly Color Burst = Color.FromHex("#FF8FE6");
    static readonly Color ShipOld = Color.FromHex("#8A93A8");
    static readonly Color ShipNew = Color.FromHex("#FFC93C");

    public static GameScene Definition => new(new SceneDefinition(Name, () =>
    {
        var level = LevelParser.Parse(Board, "invaders");
        return () => Build(level);
    }));

    static void Build(LevelData level)
    {
        LevelBuilder.Build(level);
        EffectPoolContents.Build();
        var menu = LevelHud.Build(level);
        // No undo against invaders that keep coming.
        menu.UndoBtn?.Owner.SetActive(false);
        menu.RedoBtn?.Owner.SetActive(false);
        menu.LevelNumberLabel?.Owner.SetActive(false);
        var container = PlayerCube.Create(Vector3.UnitY);
        container.GetComponentInChildren<TouchControl>()!.InvadersMode = true;
        BuildCamera();
        LevelScene.Sunlight();

        Hud(out var killCounter);
        var spawnerObject = new SceneObject("EnemySpawner");
        spawnerObject.Transform.Position = SpawnerPosition;
        var spawner = spawnerObject.AddComponent<EnemySpawner>();
        spawner.EnemyTemplate = Enemy;
        spawner.EffectTemplate = Explosion;
        spawner.enemyInterval = EnemyInterval;
        spawner.maxEnemyCount = EnemyPool;
        spawner.maxEffectCount = EffectPool;
        spawner.KillCounter = killCounter;
        var (oldPart, newPart) = Ship();
        spawner.oldShipParts = new[] { oldPart };
        spawner.newShipParts = new[] { newPart };
    }

    /// <summary>Behind and above the player, looking down the lanes.</summary>
    static void BuildCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var centred = new Vector3(3, 6.2f, -6.4f);
        camera.Transform.Position = centred + new Vector3(16, 0, 0);
        camera.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(3, 0, 7) - centred));
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 52;
        cam.NearClip = 0.5f;
        cam.FarClip = 120;
        cam.BackgroundColor = CameraControl.colorOrigin;
        var control = camera.AddComponent<CameraControl>();
        control.animateHorizontal = false;
        control.centeredPos = centred;
        control.startOffscreenPos = centred + new Vector3(16, 0, 0);
        control.endOffscreenPos = centred - new Vector3(16, 0, 0);
        control.ColorCode = "Black";
    }

    /// <summary>An invader: a violet body with two glowing eyes and stubby arms, bobbing as it comes. It faces the
    /// player, so its forward is −z. Its front carries a wall of light as wide as the board: reaching the player's
    /// row ends the try, whatever the lane.</summary>
    public static readonly Template Enemy = new("Enemy", () =>
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.LocalRotation = Rotation.Euler(0, 180, 0);
        enemy.AddComponent<Collider>().Size = new Vector3(0.8f);
        enemy.AddComponent<InvadersEnemy>().speed = EnemySpeed;
        var body = new SceneObject("Body", enemy.Transform);
        body.AddComponent<Animator>().Controller = Hover;
        Part(body, "Shell", Mesh.Cube, Vector3.Zero, new Vector3(0.7f, 0.5f, 0.5f), InvaderBody, InvaderGlow * 0.5f);
        Part(body, "EyeLeft", Mesh.Sphere, new Vector3(-0.16f, 0.06f, 0.26f), new Vector3(0.16f), InvaderEye, InvaderEye * 0.8f);
        Part(body, "EyeRight", Mesh.Sphere, new Vector3(0.16f, 0.06f, 0.26f), new Vector3(0.16f), InvaderEye, InvaderEye * 0.8f);
        Part(body, "ArmLeft", Mesh.Cube, new Vector3(-0.45f, -0.12f, 0), new Vector3(0.16f, 0.32f, 0.16f), InvaderBody, InvaderGlow * 0.3f);
        Part(body, "ArmRight", Mesh.Cube, new Vector3(0.45f, -0.12f, 0), new Vector3(0.16f, 0.32f, 0.16f), InvaderBody, InvaderGlow * 0.3f);
        var front = new SceneObject("Front", enemy.Transform);
        front.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        TriggerVolume.AddTo(front, new Vector3(14, 0.6f, 0.3f));
        front.AddComponent<Wall>();
        return enemy;
    });

    static readonly Clip HoverClip = new("Hover", 1.2f, (o, t) =>
    {
        float a = t * MathF.PI * 2;
        o.Transform.LocalPosition = new Vector3(0, 0.08f * MathF.Sin(a), 0);
        o.Transform.LocalRotation = Rotation.Euler(0, 0, 6 * MathF.Sin(a));
    }, loop: true);

    static readonly AnimatorController Hover = new("Hover", HoverClip);

    static void Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, Color glow)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Material = new Material { Color = color, Emission = glow, EdgeLines = mesh == Mesh.Cube };
    }

    public static readonly Template Explosion = new("Explosion", () =>
    {
        var effect = new SceneObject("Explosion");
        var sparks = effect.AddComponent<ParticleEmitter>();
        sparks.Loop = false;
        sparks.Burst = 28;
        sparks.Rate = 0;
        sparks.Lifetime = 0.6f;
        sparks.LifetimeJitter = 0.2f;
        sparks.Speed = 4.5f;
        sparks.Spread = 180;
        sparks.GravityScale = 0.3f;
        sparks.SpawnBox = new Vector3(0.3f);
        sparks.StartSize = 0.16f;
        sparks.EndSize = 0.02f;
        sparks.Material = new Material { Color = Burst, Emission = Burst * 0.7f, EdgeLines = false };
        return effect;
    });

    /// <summary>The player's cannon on a deck beside the board: a grey barrel that the upgrade sinks away and a golden one that
    /// rises from below to take its place.</summary>
    static (SceneObject oldPart, SceneObject newPart) Ship()
    {
        var deck = new SceneObject("ShipDeck");
        deck.Transform.Position = new Vector3(-1.7f, -0.35f, 0.6f);
        var look = deck.AddComponent<MeshRenderer>();
        look.Size = new Vector3(1.3f, 0.3f, 3.2f);
        look.Material = new Material { Color = Color.FromHex("#3B4466") };
        var oldPart = Cannon("CannonOld", new Vector3(-1.7f, 0.05f, 0.6f), ShipOld, 0.35f);
        var newPart = Cannon("CannonNew", new Vector3(-1.7f, -2.95f, -0.4f), ShipNew, 0.45f);
        return (oldPart, newPart);
    }

    static SceneObject Cannon(string name, Vector3 at, Color color, float width)
    {
        var cannon = new SceneObject(name);
        cannon.Transform.Position = at;
        Part(cannon, "Base", Mesh.Cube, Vector3.Zero, new Vector3(width * 2, 0.4f, width * 1.4f), color, color * 0.15f);
        Part(cannon, "Barrel", Mesh.Cube, new Vector3(0, 0.15f, width), new Vector3(width * 0.5f, width * 0.5f, width * 1.6f), color, color * 0.25f);
        return cannon;
    }

    /// <summary>The kill count at the top, the stage pips under it, the stage banner and the result card.</summary>
    static InvadersEndControl Hud(out UiText killCounter)
    {
        var canvas = UiKit.Canvas("InvadersCanvas", 1);
        var root = UiKit.Fill("Content", canvas.Transform);
        killCounter = UiKit.Text(UiKit.At("KillCounter", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(420, 64)),
            EnemySpawner.KillText(0), 46, Color.White);
        var end = canvas.AddComponent<InvadersEndControl>();
        end.PipLit = UiKit.Gold;
        end.PipDim = Color.White.WithAlpha(0.25f);
        end.Pips = Enumerable.Range(0, InvadersEndControl.LastStage).Select(i =>
            UiKit.Image(UiKit.At("Pip" + i, root.Transform, new Vector2(0.5f, 1), new Vector2((i - 2) * 30, -100), new Vector2(18, 18)),
                end.PipDim, 9)).ToArray();

        var banner = UiKit.At("StageBanner", root.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420, 90));
        end.Banner = banner.AddComponent<UiGroup>();
        end.Banner.Alpha = 0;
        UiKit.Image(banner, UiKit.Dim, 45);
        end.BannerText = UiKit.Text(UiKit.Fill("Text", banner.Transform), "", 44, Color.White);

        var card = UiKit.At("EndCard", root.Transform, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(460, 220));
        end.EndCard = card.AddComponent<UiGroup>();
        end.EndCard.Alpha = 0;
        UiKit.Image(card, UiKit.Paper, 28);
        for (int i = 0; i < InvadersEndControl.LastStage; i++)
            UiKit.Image(UiKit.At("Star" + i, card.Transform, new Vector2(0.5f, 1), new Vector2((i - 2) * 46, -50), new Vector2(30, 30)), UiKit.Gold, 15);
        end.EndKills = UiKit.Text(UiKit.At("Kills", card.Transform, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(400, 90)), "", 64, UiKit.Ink);
        return end;
    }
}
