using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The challenge area of the start scene, beyond the field of the normal game: the entry (a sunken socket with the
/// star counter above it while closed, the white cube once open), and behind it one row of fields towards +x with
/// the challenge field of each stage. Each later stage's way shows once the stage before has a one-star run, and the
/// gap before its field closes at two stars. Where no field stands the cube refuses to roll, so nothing here can be
/// fallen from by mistake.
/// </summary>
public static class ChallengeArea
{
    /// <summary>The entry's place; the fields of the area follow it along +x.</summary>
    public static readonly Vector3 EntryPlace = new(7, 0, 2);
    /// <summary>Each stage takes three places: a way, its gate and the challenge field (the first needs no gate).</summary>
    public static Vector3 TriggerPlace(int stage) => EntryPlace + new Vector3(3 * stage - 1, 0, 0);

    public static readonly Color WhiteCube = Color.FromHex("#FFFFFF");
    public static readonly Color Socket = Color.FromHex("#D8D1C4").WithAlpha(0.55f);
    public static readonly Color Number = UiKit.Coral;
    const float HiddenDepth = 7;

    public static readonly AnimatorController EntryController =
        new AnimatorController("Hidden", new Clip("Hidden", 1, PoseRise(0), loop: true))
            .State(HardcoreModeStartScene.ShowTrigger, new Clip(HardcoreModeStartScene.ShowTrigger, 1.1f, PoseShow))
            .State("Shown", new Clip("Shown", 1, PoseRise(1), loop: true))
            .Trigger(HardcoreModeStartScene.ShowTrigger)
            .From("Hidden", HardcoreModeStartScene.ShowTrigger, new Condition(HardcoreModeStartScene.ShowTrigger))
            .AtEnd(HardcoreModeStartScene.ShowTrigger, "Shown");

    static Action<SceneObject, float> PoseRise(float rise) => (entry, _) => Rise(entry, rise);

    /// <summary>The white cube comes up from below with a little overshoot, the way behind it a moment later.</summary>
    static void PoseShow(SceneObject entry, float t) => Rise(entry, t);

    static void Rise(SceneObject entry, float t)
    {
        if (entry.Transform.Find("WhiteCube") is not { } cube) return;
        float up = Overshoot(Easing.Span(t, 0, 0.7f));
        cube.LocalPosition = EntryPlace + new Vector3(0, -HiddenDepth * (1 - up), 0);
        if (cube.Find("Way") is { } way)
            way.LocalPosition = new Vector3(0, -HiddenDepth * (1 - Overshoot(Easing.Span(t, 0.25f, 1))), 0);
    }

    static float Overshoot(float t)
    {
        const float c = 1.4f;
        float u = t - 1;
        return 1 + (c + 1) * u * u * u + c * u * u;
    }

    /// <summary>What the challenge fields switch on and off in the menu.</summary>
    public sealed record MenuParts(HardcoreUI Panel, SceneObject DefaultLevel, SceneObject Title, SceneObject SubTitle, UiButton LevelSelect);

    public static HardcoreModeStartScene Build(SceneObject player, MenuParts menu)
    {
        var root = new SceneObject("HardcoreModeStartScene");
        var entry = root.AddComponent<HardcoreModeStartScene>();
        entry.player = player;
        Slab("Socket", root.Transform, EntryPlace, Socket);

        var cube = Field("WhiteCube", root.Transform, EntryPlace, new Material { Color = WhiteCube, Emission = new Color(0.12f, 0.12f, 0.12f, 1) });
        entry.whiteCube = cube;
        var way = new SceneObject("Way", cube.Transform).Transform;
        var along = new Vector3(1, 0, 0);
        // Places below are relative to the white cube.
        Field("Way1", way, along, Plain);
        Trigger(way, 1, 2 * along, menu);
        for (int stage = 2; stage <= PermadeathData.StageCount; stage++)
        {
            // Just past the field of the stage before.
            var start = TriggerPlace(stage - 1) - EntryPlace + along;
            var condition = new SceneObject("Stage" + stage + "Way", way);
            var gate = condition.AddComponent<HardcoreStage2Condition>();
            gate.checkAgainstStage = stage - 1;
            Field("Way" + stage, condition.Transform, start, Plain);
            Slab("GateSocket" + stage, condition.Transform, start + along, Socket);
            gate.gate = Field("Gate" + stage, condition.Transform, start + along, Plain);
            Trigger(condition.Transform, stage, start + 2 * along, menu);
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = EntryController;
        entry.EntryAnimator = animator;
        (entry.canvas, entry.starsLeft) = Counter();
        return entry;
    }

    static readonly Material Plain = new() { Color = BoardLook.Field };

    static SceneObject Field(string name, Transform parent, Vector3 local, Material material)
    {
        var o = new SceneObject(name, parent) { Tag = "RegularField" };
        o.Transform.LocalPosition = local;
        o.AddComponent<Collider>();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(BoardLook.FieldDrawSize);
        renderer.Material = material;
        return o;
    }

    /// <summary>A flat tile sunk below the board: where a field will come. No collider: the cube cannot stand on it.</summary>
    static void Slab(string name, Transform parent, Vector3 local, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(BoardLook.FieldDrawSize, 0.1f, BoardLook.FieldDrawSize);
        renderer.Offset = new Vector3(0, -0.6f, 0);
        renderer.Material = new Material { Color = color, EdgeLines = false };
    }

    /// <summary>A field with the stage's number on it and the volume that notices the cube arriving.</summary>
    static void Trigger(Transform parent, int stage, Vector3 local, MenuParts menu)
    {
        var field = Field("HardcoreField" + stage, parent, local, Plain);
        var volume = new SceneObject("HardcoreTrigger" + stage, field.Transform);
        volume.Transform.LocalPosition = Vector3.UnitY;
        TriggerVolume.AddTo(volume, TriggerVolume.FieldMiddle);
        var trigger = volume.AddComponent<HardcoreTrigger>();
        trigger.stage = stage;
        trigger.hardcoreUI = menu.Panel;
        trigger.ui = menu.Panel.Owner.GetComponent<Canvas>();
        trigger.defaultLevel = menu.DefaultLevel;
        trigger.title = menu.Title;
        trigger.subTitle = menu.SubTitle;
        trigger.LevelSelect = menu.LevelSelect;
        trigger.hardcoreBackground = Utility.GetColorForStage("PermaDeath");

        var pad = new SceneObject("Number", volume.Transform);
        // Turned so the number stands upright for the diagonal camera.
        pad.Transform.LocalRotation = Rotation.Euler(0, -45, 0);
        var renderer = pad.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(0.72f, 0.02f, 0.72f);
        renderer.Offset = new Vector3(0, -0.49f, 0);
        renderer.Material = new Material { Color = BoardLook.Field, EdgeLines = false, Symbol = "digit" + stage, SymbolColor = Number };
    }

    /// <summary>The closed entry's counter, a pill that starts over the socket and reaches away from the board, so a
    /// cube on the field beside stays in sight: a lock, the stars won and the stars needed, a star.</summary>
    static (Canvas, UiText) Counter()
    {
        var o = new SceneObject("HardcoreCounter");
        var canvas = o.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = -1;
        var pill = UiKit.At("Counter", o.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200, 48), new Vector2(0, 0));
        pill.AddComponent<PinToWorld>().worldPoint = EntryPlace + new Vector3(0.3f, 2, 0.3f);
        var image = UiKit.Image(pill, UiKit.Paper, 24);
        image.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.25f);
        image.ShadowSoftness = 10;
        var lockIcon = UiKit.Image(UiKit.At("Lock", pill.Transform, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(20)), UiKit.SoftInk);
        lockIcon.Sprite = "lock";
        var text = UiKit.Text(UiKit.At("StarsLeft", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(120, 40)),
            "000 / 190", 22, UiKit.Ink);
        var star = UiKit.Image(UiKit.At("Star", pill.Transform, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(22)), UiKit.Gold);
        star.Sprite = "star";
        return (canvas, text);
    }
}
