using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The player cube's clips. They pose the cube inside its container, whose local -x is always the
/// direction of travel (the container faces the move). Clips end with the calls the board expects: the roll with
/// CheckField, the refusals with EnableTouchWithoutCheck, the jumps with TrampolinFinished, the intro with
/// EnableTouchAfterIntro.</summary>
public static class PlayerAnimations
{
    public const float RollSeconds = 0.25f;

    static readonly Lazy<AnimatorController> controller = new(Build);
    public static AnimatorController Controller => controller.Value;

    // Bool parameter (and state) names.
    public const string Intro = "Intro", RotateX = "RotateX", TriggerJump = "TriggerJump", PreventFalling = "PreventFalling",
        TrampolinJump = "TrampolinJump", TrampolinJumpToTrampolin = "TrampolinJumpToTrampolin",
        TrampolinJumpToSpecial = "TrampolinJumpToSpecial", TrampolinJumpToDeath = "TrampolinJumpToDeath", Finished = "Finished";
    /// <summary>Cleared with the others after a roll; no clip of ours plays on it.</summary>
    public const string RotateX2 = "RotateX_2";
    /// <summary>Set by the menu when the level is left; no clip of ours plays on it.</summary>
    public const string Outro = "Outro";

    static AnimatorController Build()
    {
        var idle = new Clip("Idle", 1f, (o, _) => Rest(o), loop: true);
        var clips = new (string name, Clip clip, bool repeats)[]
        {
            (Intro, new Clip(Intro, 0.9f, PoseIntro, false, Step(0.9f * IntroLands), new ClipEvent(0.9f, nameof(TouchControl.EnableTouchAfterIntro))), false),
            (RotateX, new Clip(RotateX, RollSeconds, PoseRoll, false, Step(RollSeconds * RollLands), new ClipEvent(RollSeconds, nameof(TouchControl.CheckField))), true),
            (TriggerJump, new Clip(TriggerJump, 0.36f, PoseHop, false, Step(0.36f * HopLands), new ClipEvent(0.36f, nameof(TouchControl.EnableTouchWithoutCheck))), true),
            (PreventFalling, new Clip(PreventFalling, 0.42f, PoseRefuse, false, new ClipEvent(0.42f, nameof(TouchControl.EnableTouchWithoutCheck))), true),
            (TrampolinJump, Jump(TrampolinJump, 0.6f), true),
            (TrampolinJumpToTrampolin, Jump(TrampolinJumpToTrampolin, 0.7f), true),
            (TrampolinJumpToSpecial, Jump(TrampolinJumpToSpecial, 0.7f), true),
            (TrampolinJumpToDeath, new Clip(TrampolinJumpToDeath, DeathSeconds, PoseJumpToDeath, false,
                new ClipEvent(DeathSeconds, nameof(TouchControl.TrampolinFinished))), false),
            (Finished, new Clip(Finished, 0.6f, PoseFinished), false),
        };

        var c = new AnimatorController("Idle", idle);
        foreach (var (name, clip, _) in clips) c.State(name, clip).FromAny(name, new Condition(name));
        foreach (var (name, _, repeats) in clips)
        {
            // Held input repeats a move the moment the last one ended, while the state has not yet left.
            if (repeats) c.AtEnd(name, name, new Condition(name));
            if (name is not (TrampolinJumpToDeath or Finished)) c.AtEnd(name, "Idle");
        }
        PortalFallAnimations.AddTo(c);
        return c;
    }

    /// <summary>The step sound, at the moment the cube touches down.</summary>
    static ClipEvent Step(float seconds) => new(seconds, nameof(PlayerAudioControl.PlayStepFromAnimation));

    // Where in each clip (0..1) the cube touches down.
    const float IntroLands = 0.55f, RollLands = 0.82f, HopLands = 0.82f, JumpLands = 0.88f;

    // The scale is left alone: a portal squashes the resting cube while it beams it, and every clip ends unsquashed.
    static void Rest(SceneObject o)
    {
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Places the cube; squash flattens it (0.1 = 10 %) while its bottom stays where it was.</summary>
    static void Set(SceneObject o, Vector3 position, Quaternion rotation, float squash)
    {
        var t = o.Transform;
        t.LocalPosition = position - new Vector3(0, squash / 2, 0);
        t.LocalRotation = rotation;
        t.LocalScale = new Vector3(1 + squash * 0.5f, 1 - squash, 1 + squash * 0.5f);
    }

    /// <summary>A little squash that rises and falls over the span [from, to] of t.</summary>
    static float Bump(float t, float from, float to, float amount) =>
        t <= from || t >= to ? 0 : MathF.Sin(Easing.Span(t, from, to) * MathF.PI) * amount;

    /// <summary>The cube at rest turned by degrees about its bottom edge at local x = pivotX (positive degrees lean it
    /// towards local -x), placed where that turn puts it.</summary>
    static void Tip(SceneObject o, float pivotX, float degrees, float squash)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Rotation.Deg2Rad);
        var pivot = new Vector3(pivotX, -0.5f, 0);
        Set(o, pivot + Vector3.Transform(new Vector3(-pivotX, 0.5f, 0), rotation), rotation, squash);
    }

    // Falls in from above, lands with a squash and a small bounce.
    static void PoseIntro(SceneObject o, float t)
    {
        const float fallEnd = IntroLands;
        if (t < fallEnd)
        {
            var fall = Easing.QuadIn(t / fallEnd);
            Set(o, new Vector3(0, 7f * (1 - fall), 0), Quaternion.Identity, 0);
            return;
        }
        float bounce = MathF.Sin(Easing.Span(t, 0.72f, 0.9f) * MathF.PI) * 0.18f;
        Set(o, new Vector3(0, bounce, 0), Quaternion.Identity, Bump(t, fallEnd, 0.74f, 0.2f));
    }

    // Tips over the leading bottom edge from the previous place (local +x) onto the new one, then settles.
    static void PoseRoll(SceneObject o, float t)
    {
        const float tipEnd = RollLands;
        if (t < tipEnd) Tip(o, 0.5f, -90f * (1 - Easing.Smoothstep(t / tipEnd)), 0);
        else Set(o, Vector3.Zero, Quaternion.Identity, Bump(t, tipEnd, 1f, 0.08f));
    }

    // A hop in place against an obstacle: crouch, jump, land.
    static void PoseHop(SceneObject o, float t)
    {
        float height = t < 0.2f || t > HopLands ? 0 : 0.42f * MathF.Sin(Easing.Span(t, 0.2f, HopLands) * MathF.PI);
        Set(o, new Vector3(0, height, 0), Quaternion.Identity, Bump(t, 0, 0.22f, 0.1f) + Bump(t, 0.8f, 1f, 0.08f));
    }

    // Leans out over the edge, thinks better of it and rocks back.
    static void PoseRefuse(SceneObject o, float t)
    {
        float lean = t < 0.4f ? 24f * Easing.SineOut(t / 0.4f) : 24f * (1 - Easing.Smoothstep(Easing.Span(t, 0.4f, 0.86f)));
        if (t >= 0.86f) lean = -3f * MathF.Sin(Easing.Span(t, 0.86f, 1f) * MathF.PI);
        if (lean >= 0) Tip(o, -0.5f, lean, 0);
        else Tip(o, 0.5f, lean, 0);
    }

    static Clip Jump(string name, float seconds) =>
        new(name, seconds, PoseJump, false, Step(seconds * JumpLands), new ClipEvent(seconds, nameof(TouchControl.TrampolinFinished)));

    /// <summary>Where the jump began, in the container's space (the container already stands on the target).</summary>
    static Vector3 JumpStart(SceneObject o)
    {
        var container = o.Transform.Parent;
        var touch = o.GetComponent<TouchControl>();
        return container == null || touch == null ? Vector3.Zero : container.InverseTransformPoint(touch.lastPosition);
    }

    static void Arc(SceneObject o, Vector3 start, float s)
    {
        float height = 1.2f + 0.35f * new Vector2(start.X, start.Z).Length();
        var position = Vector3.Lerp(start, Vector3.Zero, s) + new Vector3(0, height * 4 * s * (1 - s), 0);
        // One forward somersault over the flight.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 360f * Easing.Smoothstep(s) * Rotation.Deg2Rad);
        Set(o, position, spin, 0);
    }

    // Crouch on the trampoline, fly the arc, land with a squash.
    static void PoseJump(SceneObject o, float t)
    {
        const float takeOff = 0.12f, landing = JumpLands;
        var start = JumpStart(o);
        if (t < takeOff) Set(o, start, Quaternion.Identity, Bump(t, 0, takeOff, 0.12f));
        else if (t < landing) Arc(o, start, Easing.Span(t, takeOff, landing));
        else Set(o, Vector3.Zero, Quaternion.Identity, Bump(t, landing, 1f, 0.1f));
    }

    const float DeathSeconds = 1.5f;

    // Flies the arc to a place with no field and falls on into the depth, shrinking away.
    static void PoseJumpToDeath(SceneObject o, float t)
    {
        const float arcEnd = 0.6f / DeathSeconds;
        var start = JumpStart(o);
        if (t < arcEnd) { Arc(o, start, t / arcEnd); return; }
        float fall = Easing.QuadIn(Easing.Span(t, arcEnd, 1f));
        var tr = o.Transform;
        tr.LocalPosition = new Vector3(0, -12f * fall, 0);
        tr.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 200f * fall * Rotation.Deg2Rad);
        tr.LocalScale = new Vector3(1 - 0.6f * fall);
    }

    // Leaving the board (the exit, the way out of the main menu, a lost challenge): crouch, spring up with a half
    // turn and shrink away to nothing.
    static void PoseFinished(SceneObject o, float t)
    {
        float rise = 0.8f * Easing.SineOut(Easing.Span(t, 0.2f, 0.8f));
        float squash = Bump(t, 0, 0.24f, 0.14f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 180f * Easing.Smoothstep(Easing.Span(t, 0.2f, 1f)) * Rotation.Deg2Rad);
        float size = 1 - Easing.QuadIn(Easing.Span(t, 0.35f, 1f));
        Set(o, new Vector3(0, rise, 0), turn, squash);
        o.Transform.LocalScale *= size;
    }
}
