using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// "Level_Bee_01_f", the story level between stage 6 and stage 7: a long winding path over the clouds that builds
/// itself as the cube goes. Its family sets off ahead, bees fly in, butterflies wake; stretches of fields wait above
/// and below the board and glide into place as the cube passes, three of them checkpoints. At the end the cube slows
/// down, the screen fades to black and the game goes on with level 61.
/// </summary>
public static class BeeLevelScene
{
    /// <summary>The level after which the story leads into the bee level.</summary>
    public const int AfterLevel = 60;

    // Rows run from z = 36 at the top to z = 0 at the bottom; the checkpoints sit in the middle column, rows 8, 18 and 28.
    const string Board = """
        title: The bees
        background: Yellow
        legend:
        b = breaking
        board:
        o o o
        o o o
        . o .
        . o .
        . o o
        . . o
        . o o
        . o .
        . o .
        o o .
        o . .
        o o .
        . o .
        . o o
        . . b
        . o o
        . o .
        . o .
        . o .
        . o o
        . . b
        . . o
        . o o
        . o .
        o o .
        o . .
        o o .
        . o .
        . o .
        . o .
        . o .
        . o .
        . o .
        . o .
        . o .
        . S .
        . o .
        """;

    /// <summary>The stretches that wait out of place, by their first and last row, and the rows of the volumes that
    /// glide each in (the last three are the checkpoints 1 to 3).</summary>
    static readonly (int from, int to, int triggerZ)[] Stretches = { (5, 11, 2), (12, 21, 8), (22, 31, 18), (32, 36, 28) };

    public const int EndZ = 36;
    const float FollowSize = 5.2f;

    static readonly Color Ambient = Color.FromHex("#B8B0A0");

    /// <summary>The board stands two fields left of the level text's columns, so its middle column, the column of the
    /// checkpoints, runs along x = −1.</summary>
    const float Shift = BeeLevelManager.CheckpointX - 1;

    static Vector3 At(float x, float y, float z) => new(x + Shift, y, z);

    public static GameScene Definition => new(new SceneDefinition(BeeLevelTrigger.SceneName, () =>
    {
        var level = LevelParser.Parse(Board, BeeLevelTrigger.SceneName);
        return () => Build(level);
    }));

    static void Build(LevelData level)
    {
        var board = LevelScene.Build(level, "Yellow", FollowSize);
        // The start marker puts the cube on its field when the scene starts, wherever the board stands.
        board.Root.Transform.Parent!.Position = At(0, 0, 0);
        // The story's own light in place of the board's.
        SceneObject.Find("Directional Light")?.SetActive(false);
        StoryDressing.Light(Ambient);
        var container = SceneObject.FindWithTag("PlayerContainer")!;
        var touch = container.GetComponentInChildren<TouchControl>()!;

        var groups = Stretches.Select((s, i) => Stretch(board, i, s.from, s.to)).ToArray();
        for (int i = 0; i < Stretches.Length; i++)
        {
            var volume = new SceneObject("WarpInTrigger" + i);
            volume.Transform.Position = new Vector3(BeeLevelManager.CheckpointX, 1, Stretches[i].triggerZ);
            TriggerVolume.AddTo(volume, new Vector3(0.5f));
            var warp = volume.AddComponent<WarpInTrigger>();
            warp.ToWarpIn = new[] { groups[i] };
            warp.isSavepoint = i > 0;
            warp.savepointState = i;
        }

        var start = At(1, 0, 1);
        var family = StoryDressing.Family(start + Vector3.UnitZ, StoryDressing.Cue("FamilyCue", start));
        family.player = touch;

        var manager = new SceneObject("BeeLevelManager").AddComponent<BeeLevelManager>();
        manager.ToWarpIntStage01 = groups[..1];
        manager.ToWarpIntStage02 = groups[..2];
        manager.ToWarpIntStage03 = groups[..3];
        manager.Family = family.Owner;
        manager.Player = container;
        manager.cam = World.FindFirst<ZarnSmoothFollow>();

        var menu = World.FindFirst<MenuControl>()!;
        // The story level has no number, and its checkpoints take the place of undo.
        menu.LevelNumberLabel?.Owner.SetActive(false);
        menu.UndoBtn?.Owner.SetActive(false);
        menu.RedoBtn?.Owner.SetActive(false);
        var restart = new SceneObject("BeeLevelMenu").AddComponent<BeeLevelMenu>();
        restart.ReloadBtn = menu.ReloadBtn;
        if (menu.ReloadBtn != null) menu.ReloadBtn.OnClick = restart.levelRestart;

        Finish();
        BeePanel.Build();
        Scenery();
    }

    /// <summary>Moves the fields of rows from..to under one group and out of place, above or below the board.</summary>
    static SceneObject Stretch(BoardBuild board, int index, int from, int to)
    {
        var group = new SceneObject("Stretch" + index, board.Root.Transform);
        foreach (var rig in board.Root.Transform.Children.ToList())
        {
            var p = rig.Position;
            if (rig == group.Transform || p.Z < from - 0.01f || p.Z > to + 0.01f) continue;
            rig.SetParent(group.Transform);
            // Alternately high and low, a little apart, so the stretch gathers from both sides.
            float away = ((int)MathF.Round(p.Z) + (int)MathF.Round(p.X)) % 2 == 0 ? 5 + 0.35f * (p.Z - from) : -4 - 0.25f * (p.Z - from);
            rig.Position = new Vector3(p.X, away, p.Z);
        }
        return group;
    }

    static void Finish()
    {
        var end = new SceneObject("FinishBeeLevelTrigger");
        end.Transform.Position = At(1, 1, EndZ);
        TriggerVolume.AddTo(end, new Vector3(0.5f));
        var finish = end.AddComponent<FinishBeeLevelTrigger>();
        end.AddComponent<BeeLevelTrigger>();
        finish.finalSequence = Finale();
    }

    /// <summary>The black veil of the finale and the scene's opening fade out of white.</summary>
    static FinalSequence Finale()
    {
        var canvas = UiKit.Canvas("FinaleCanvas", 20);
        var veil = UiKit.Image(UiKit.Fill("Blende", canvas.Transform), Color.Black.WithAlpha(0));
        var finale = canvas.AddComponent<FinalSequence>();
        finale.blende = veil;
        var opening = UiKit.Image(UiKit.Fill("VBlende", canvas.Transform), Color.White, raycast: true);
        var fade = canvas.AddComponent<VBlende>();
        fade.Blende = opening;
        fade.FromColor = Color.White;
        fade.ToColor = Color.White.WithAlpha(0);
        fade.fadeTime = 1.6f;
        fade.delay = 0.2f;
        return finale;
    }

    static void Scenery()
    {
        Bee("BeeLeft", At(-1.6f, 1.8f, 4), 1, new Vector3(-9, 3, 0));
        Bee("BeeRight", At(3.8f, 2.3f, 6.5f), 2, new Vector3(9, 4, 2));
        StoryDressing.Butterfly(At(0, 0, 12), StoryDressing.Cue("ButterflyCue1", At(1, 0, 9)));
        StoryDressing.Butterfly(At(2, 0, 23), StoryDressing.Cue("ButterflyCue2", At(1, 0, 19)));
        for (int i = 0; i < 9; i++)
            StoryDressing.CloudAt(At(i % 2 == 0 ? -4.5f : 6.5f, -2.5f - (i % 3), 2 + i * 4.2f), 1.2f + 0.3f * (i % 3), i % 2 == 0 ? 1 : -1);
        Blossom(At(0, 0.5f, 35.6f));
        Blossom(At(2, 0.5f, 35.6f));
    }

    static readonly Color BeeYellow = Color.FromHex("#FFC93C");
    static readonly Color BeeStripe = Color.FromHex("#3A3226");
    static readonly Color BeeWing = Color.FromHex("#E8F6FF");

    /// <summary>A bee that flies in from the side as the level starts and hovers there.</summary>
    static void Bee(string name, Vector3 at, int state, Vector3 from)
    {
        var bee = new SceneObject(name);
        bee.Transform.Position = at;
        var body = new SceneObject("Body", bee.Transform);
        body.Transform.LocalPosition = from;
        Part(body, "Belly", Vector3.Zero, new Vector3(0.5f, 0.4f, 0.36f), BeeYellow);
        Part(body, "Stripe", new Vector3(0.05f, 0, 0), new Vector3(0.1f, 0.42f, 0.38f), BeeStripe);
        Part(body, "Tail", new Vector3(-0.22f, 0, 0), new Vector3(0.08f, 0.3f, 0.26f), BeeStripe);
        Part(body, "WingLeft", new Vector3(0, 0.26f, 0.12f), new Vector3(0.22f, 0.03f, 0.26f), BeeWing.WithAlpha(0.85f));
        Part(body, "WingRight", new Vector3(0, 0.26f, -0.12f), new Vector3(0.22f, 0.03f, 0.26f), BeeWing.WithAlpha(0.85f));
        var anim = body.AddComponent<Animator>();
        anim.Controller = BeeClips(from);
        var control = body.AddComponent<BeeLevelControler>();
        control.state = state;
        control.anim = anim;
    }

    static AnimatorController BeeClips(Vector3 from)
    {
        var wait = new Clip("Away", 1, (o, _) => o.Transform.LocalPosition = from, loop: true);
        var flyIn = new Clip(BeeLevelControler.MoveIn, 2.5f, (o, t) =>
        {
            o.Transform.LocalPosition = Tween.Lerp(from, Vector3.Zero, Easing.Smoothstep(t)) + new Vector3(0, 0.25f * MathF.Sin(t * MathF.PI * 3), 0);
            Buzz(o, t * 20);
        });
        var hover = new Clip("Hover", 1.6f, (o, t) =>
        {
            o.Transform.LocalPosition = new Vector3(0.12f * MathF.Sin(t * MathF.PI * 2), 0.15f * MathF.Sin(t * MathF.PI * 4), 0);
            Buzz(o, t * 16);
        }, loop: true);
        return new AnimatorController("Away", wait)
            .State(BeeLevelControler.MoveIn, flyIn)
            .State("Hover", hover)
            .From("Away", BeeLevelControler.MoveIn, new Condition(BeeLevelControler.MoveIn))
            .AtEnd(BeeLevelControler.MoveIn, "Hover");
    }

    static void Buzz(SceneObject body, float beats)
    {
        float flap = 30 * MathF.Sin(beats * MathF.PI * 2);
        body.Transform.GetChild(3).LocalRotation = Rotation.Euler(flap, 0, 0);
        body.Transform.GetChild(4).LocalRotation = Rotation.Euler(-flap, 0, 0);
    }

    static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        var look = part.AddComponent<MeshRenderer>();
        look.Size = size;
        look.Material = new Material { Color = color, EdgeLines = false };
    }

    /// <summary>A blossom at the path's end, turning slowly.</summary>
    static void Blossom(Vector3 at)
    {
        var blossom = new SceneObject("Blossom");
        blossom.Transform.Position = at;
        blossom.AddComponent<RotateControl>().speedMod = 25;
        for (int i = 0; i < 5; i++)
        {
            var petal = new SceneObject("Petal", blossom.Transform);
            float a = i * MathF.PI * 2 / 5;
            petal.Transform.LocalPosition = new Vector3(0.18f * MathF.Cos(a), 0, 0.18f * MathF.Sin(a));
            var look = petal.AddComponent<MeshRenderer>();
            look.Mesh = Mesh.Sphere;
            look.Size = new Vector3(0.2f, 0.06f, 0.2f);
            look.Material = new Material { Color = Color.FromHex("#FF9EC4"), EdgeLines = false };
        }
        var heart = new SceneObject("Heart", blossom.Transform);
        var core = heart.AddComponent<MeshRenderer>();
        core.Mesh = Mesh.Sphere;
        core.Size = new Vector3(0.14f);
        core.Material = new Material { Color = BeeYellow, EdgeLines = false };
    }
}
