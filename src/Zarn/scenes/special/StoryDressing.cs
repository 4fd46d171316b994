using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The story's figures and the dressing around the boards: the player cube's family (wife, child and baby, small
/// cubes of the player's warm colours), butterflies, slowly turning clouds and the scene's light.
/// </summary>
public static class StoryDressing
{
    static readonly Color Wife = Color.FromHex("#F7A9A0");
    static readonly Color Child = Color.FromHex("#FFC9A8");
    static readonly Color Baby = Color.FromHex("#FFE3C7");
    static readonly Color Wing = Color.FromHex("#8EC9FF");
    static readonly Color Cloud = Color.FromHex("#FFFFFF");

    /// <summary>A volume over a field that goes when the cube arrives there.</summary>
    public static SceneObject Cue(string name, Vector3 field)
    {
        var cue = new SceneObject(name);
        cue.Transform.Position = field + Vector3.UnitY;
        TriggerVolume.AddTo(cue, new Vector3(0.5f));
        cue.AddComponent<StoryCue>();
        return cue;
    }

    /// <summary>The family standing on the field at `at`, waiting for the cube to arrive on the cue field.</summary>
    public static FamilyControler Family(Vector3 at, SceneObject trigger)
    {
        var group = new SceneObject("Family");
        // On the field's top face.
        group.Transform.Position = at + new Vector3(0, 1, 0);
        var family = group.AddComponent<FamilyControler>();
        family.trigger = trigger;
        family.wife = Figure("Wife", group, new Vector3(-0.22f, 0, 0.1f), 0.42f, Wife, 0.0f);
        family.child = Figure("Child", group, new Vector3(0.2f, 0, 0.15f), 0.3f, Child, 0.15f);
        family.baby = Figure("Baby", group, new Vector3(0.05f, 0, -0.25f), 0.2f, Baby, 0.3f);
        return family;
    }

    /// <summary>The level of the first stage on which the cube meets its family: its start has a field behind it and
    /// one ahead, for the cube's step back and forward.</summary>
    public const int FamilyLevel = 2;

    /// <summary>Whether the family's scene has played in this run of the game: it plays once, not on every restart.</summary>
    public static bool familyMet;

    /// <summary>The family on the field ahead of the start, waiting for the cube to land; in the normal game only,
    /// once a run.</summary>
    public static void FamilyOnItsLevel(BoardBuild board)
    {
        if (familyMet || GameModeManager.Get().CurrentMode() != GameModeManager.GameMode.DEFAULT) return;
        familyMet = true;
        var start = board.Level.Cells.First(c => c.Entry.Kinds.Any(k => k.Name == "start"));
        var family = Family(start.Position + Vector3.UnitZ, Cue("FamilyCue", start.Position));
        family.player = World.FindFirst<TouchControl>();
    }

    /// <summary>A small cube of the family: breathing while it waits, then a wake-up hop and a cheerful waddle.</summary>
    static SceneObject Figure(string name, SceneObject group, Vector3 at, float size, Color color, float phase)
    {
        var figure = new SceneObject(name, group.Transform);
        figure.Transform.LocalPosition = at + new Vector3(0, size / 2 - 0.5f, 0);
        var body = figure.AddComponent<MeshRenderer>();
        body.Size = new Vector3(size);
        body.Material = new Material { Color = color };
        figure.AddComponent<Animator>().Controller = FigureClips(size, phase);
        return figure;
    }

    static AnimatorController FigureClips(float size, float phase)
    {
        var idle = new Clip("Idle", 2.4f, (o, t) =>
            o.Transform.LocalScale = new Vector3(1, 1 + 0.04f * MathF.Sin((t + phase) * MathF.PI * 2), 1), loop: true);
        var wake = new Clip(FamilyControler.Start01, 0.9f, (o, t) =>
        {
            // Two hops of joy, the second smaller.
            float hop = t < 0.5f ? MathF.Sin(t / 0.5f * MathF.PI) : 0.5f * MathF.Sin((t - 0.5f) / 0.5f * MathF.PI);
            o.Transform.LocalScale = new Vector3(1 + 0.1f * (1 - hop), 1 - 0.1f * (1 - hop) + 0.1f * hop, 1);
            SetHeight(o, size, hop * size * 1.2f);
        });
        var walk = new Clip("Walk", 0.5f, (o, t) =>
        {
            SetHeight(o, size, MathF.Abs(MathF.Sin((t + phase) * MathF.PI)) * size * 0.35f);
            o.Transform.LocalRotation = Rotation.Euler(0, 0, 8 * MathF.Sin((t + phase) * MathF.PI * 2));
        }, loop: true);
        return new AnimatorController("Idle", idle)
            .State(FamilyControler.Start01, wake)
            .State("Walk", walk)
            .From("Idle", FamilyControler.Start01, new Condition(FamilyControler.Start01))
            .AtEnd(FamilyControler.Start01, "Walk");
    }

    static void SetHeight(SceneObject o, float size, float lift)
    {
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, size / 2 - 0.5f + lift, p.Z);
    }

    /// <summary>A butterfly resting on a field until the cube arrives on the cue, then fluttering up and circling slowly
    /// over the board.</summary>
    public static ButterflyControl Butterfly(Vector3 at, SceneObject trigger)
    {
        var butterfly = new SceneObject("Butterfly");
        butterfly.Transform.Position = at + new Vector3(0.3f, 0.55f, 0.2f);
        var wings = new SceneObject("Wings", butterfly.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = new SceneObject(side < 0 ? "WingLeft" : "WingRight", wings.Transform);
            wing.Transform.LocalPosition = new Vector3(side * 0.07f, 0, 0);
            var look = wing.AddComponent<MeshRenderer>();
            look.Size = new Vector3(0.13f, 0.02f, 0.16f);
            look.Material = new Material { Color = Wing, Emission = Wing * 0.3f, EdgeLines = false };
        }
        var anim = butterfly.AddComponent<Animator>();
        anim.Controller = ButterflyClips;
        anim.Enabled = false;
        var control = butterfly.AddComponent<ButterflyControl>();
        control.anim = anim;
        control.trigger = trigger;
        return control;
    }

    static readonly AnimatorController ButterflyClips = new AnimatorController("Flutter", new Clip("Flutter", 3f, (o, t) =>
        {
            Flap(o, t);
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.GetChild(0).LocalPosition = new Vector3(0, 1.6f * Easing.SineOut(t), 0.4f * MathF.Sin(t * MathF.PI));
        }))
        .State(ButterflyControl.Slow, new Clip(ButterflyControl.Slow, 6f, (o, t) =>
        {
            Flap(o, t * 4);
            float a = t * MathF.PI * 2;
            o.Transform.GetChild(0).LocalPosition = new Vector3(1.2f * MathF.Sin(a), 1.6f + 0.3f * MathF.Sin(a * 2), 1.2f * MathF.Cos(a) - 1.2f);
        }, loop: true))
        .FromAny(ButterflyControl.Slow, new Condition(ButterflyControl.Slow));

    static void Flap(SceneObject o, float t)
    {
        var wings = o.Transform.GetChild(0);
        float beat = 55 * MathF.Sin(t * MathF.PI * 2 * 6);
        wings.GetChild(0).LocalRotation = Rotation.Euler(0, 0, beat);
        wings.GetChild(1).LocalRotation = Rotation.Euler(0, 0, -beat);
    }

    /// <summary>A soft cloud of three puffs that turns slowly in the sky.</summary>
    public static void CloudAt(Vector3 at, float scale, float direction)
    {
        var cloud = new SceneObject("Cloud");
        cloud.Transform.Position = at;
        cloud.Transform.LocalScale = new Vector3(scale);
        var turn = cloud.AddComponent<RotateClouds>();
        turn.speed = 4;
        turn.direction = direction;
        foreach (var (x, y, r) in new[] { (-0.7f, 0f, 0.6f), (0f, 0.25f, 0.8f), (0.75f, 0f, 0.55f) })
        {
            var puff = new SceneObject("Puff", cloud.Transform);
            puff.Transform.LocalPosition = new Vector3(x, y, 0);
            var look = puff.AddComponent<MeshRenderer>();
            look.Mesh = Mesh.Sphere;
            look.Size = new Vector3(r * 2, r * 1.6f, r * 1.6f);
            look.Material = new Material { Color = Cloud.WithAlpha(0.92f), EdgeLines = false };
        }
    }

    /// <summary>The story scenes' sun, with the fill light it carries.</summary>
    public static void Light(Color ambient)
    {
        var sun = new SceneObject("Directional Light");
        sun.AddComponent<Light>().Color = BoardLook.Sunlight;
        sun.AddComponent<LightInitControl>().ambientColor = ambient;
        var fill = new SceneObject("Fill Light", sun.Transform);
        var light = fill.AddComponent<Light>();
        light.Intensity = 0.25f;
    }
}
