using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// The player cube's clips for an exit portal with nowhere to roll: "RotateOutOfPortal" tips the cube over the
/// exit's leading edge, "FallingToDeath" lets it drop away, tumbling and shrinking. The container has already moved
/// one field on (over the void), so the exit lies at local +x and its edge at x = 0.5.
/// </summary>
public static class PortalFallAnimations
{
    public const string RotateOutOfPortal = "RotateOutOfPortal", FallingToDeath = "FallingToDeath";

    const float TipSeconds = 0.3f;
    const float FallSeconds = 1.4f;
    // Turn about the edge: -90° stands on the exit, the tip ends with the cube leaning well over the edge.
    const float Upright = -90f, Leaning = -30f;

    /// <summary>Adds both states to the player's controller; the fall wins over the tip while both are set.</summary>
    public static void AddTo(AnimatorController controller) => controller
        .State(RotateOutOfPortal, new Clip(RotateOutOfPortal, TipSeconds, PoseTip))
        .State(FallingToDeath, new Clip(FallingToDeath, FallSeconds, PoseFall))
        .FromAny(FallingToDeath, new Condition(FallingToDeath))
        .FromAny(RotateOutOfPortal, new Condition(RotateOutOfPortal), new Condition(FallingToDeath, false));

    // Slowly at first, faster as the weight passes the edge.
    static void PoseTip(SceneObject o, float t) => Place(o, Upright + (Leaning - Upright) * Easing.QuadIn(t), Vector3.Zero, 1);

    static void PoseFall(SceneObject o, float t)
    {
        float drop = Easing.QuadIn(t);
        Place(o, Leaning + 240f * Easing.SineOut(t), new Vector3(-0.9f * t, -12f * drop, 0), 1 - 0.55f * drop);
    }

    // The cube turned by degrees about the exit's leading bottom edge, moved by offset, scaled evenly.
    static void Place(SceneObject o, float degrees, Vector3 offset, float scale)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Rotation.Deg2Rad);
        var edge = new Vector3(0.5f, -0.5f, 0);
        var t = o.Transform;
        t.LocalPosition = edge + Vector3.Transform(new Vector3(-0.5f, 0.5f, 0), rotation) + offset;
        t.LocalRotation = rotation;
        t.LocalScale = new Vector3(scale);
    }
}
