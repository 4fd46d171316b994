using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// An invisible group: an object whose children are rigs holding the group's fields, hidden when the scene starts.
/// Its WarpIn clip drops every field's look in from above, one shortly after another, growing to full size and
/// flashing white as it settles. Only the look moves: the fields themselves stand in their places all along (hidden
/// fields carry the cube too), so the cube may roll on at once. Each field of a group has its own copies of its materials, so the flash stays within the
/// group. What warps a group in is a warp pad: a glowing ring on a field, with a trigger volume over it.
/// </summary>
public static class InvisibleGroup
{
    public static readonly FieldParameter GroupParameter = new("group", ParameterType.Int, "1", 1, 9);

    static readonly Color Glow = Color.FromHex("#7FE7FF");
    static readonly Material PadLook = new() { Color = Color.FromHex("#5FD8F5"), Emission = Glow * 0.3f, EdgeLines = false };
    static readonly Material UsedPadLook = new() { Color = Color.FromHex("#A9C6CF"), Emission = Color.Clear, EdgeLines = false };
    static readonly Material SparkleLook = new() { Color = Color.White, Emission = Glow, EdgeLines = false };

    public const string WarpIn = "WarpIn";

    const float WarpSeconds = 0.85f;
    const float Drop = 2.5f;
    const float Stagger = 0.07f;
    const float PieceShare = 0.55f;

    static readonly Clip Warp = new(WarpIn, WarpSeconds, PoseWarp);

    static readonly AnimatorController Controller = new AnimatorController("Hidden", Clip.Empty("Hidden"))
        .State(WarpIn, Warp)
        .State("Shown", Clip.Empty("Shown"))
        .From("Hidden", WarpIn, new Condition(WarpIn))
        .AtEnd(WarpIn, "Shown");

    /// <summary>Invisible group n of a board, made on first use.</summary>
    public static InvisibleCubeControl Group(BoardBuild board, int n)
    {
        var name = "InvisibleGroup" + n;
        var found = board.Root.Transform.Find(name);
        if (found != null) return found.Owner.GetComponent<InvisibleCubeControl>()!;
        // Not a piece of the cell that happens to ask first: the group belongs to no cell.
        var group = new SceneObject(name, board.Root.Transform);
        group.AddComponent<WarpLooks>();
        group.AddComponent<Animator>().Controller = Controller;
        var control = group.AddComponent<InvisibleCubeControl>();
        control.topParent = group;
        return control;
    }

    /// <summary>Moves what stands on the ground at a place of the board into group n, each under a rig of its own.</summary>
    public static void Hide(BoardBuild board, Vector3 place, int n)
    {
        var group = Group(board, n).Owner;
        var root = board.Root.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var field = root.GetChild(i);
            if (field.Owner.GetComponent<InvisibleCubeControl>() != null || Vector3.DistanceSquared(field.Position, place) > 1e-6f) continue;
            var rig = new SceneObject("WarpRig", group.Transform);
            rig.Transform.Position = place;
            field.SetParent(rig.Transform);
            foreach (var r in field.Owner.GetComponentsInChildren<MeshRenderer>()) r.Material = r.Material.Copy();
        }
    }

    /// <summary>A warp pad on the field at a place: stepping on it warps group n in.</summary>
    public static void AddTrigger(BoardBuild board, Vector3 place, int n)
    {
        var pad = board.Add("WarpPad", place + new Vector3(0, 0.5f, 0));
        var ring = pad.AddComponent<MeshRenderer>();
        ring.Mesh = Mesh.Cylinder;
        ring.Material = PadLook;
        ring.Size = new Vector3(0.62f, 0.025f, 0.62f);
        var volume = new SceneObject("WarpTrigger", pad.Transform);
        volume.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        TriggerVolume.AddTo(volume, new Vector3(0.6f));
        var sparkle = pad.AddComponent<ParticleEmitter>();
        sparkle.Material = SparkleLook;
        sparkle.Burst = 36;
        sparkle.Duration = 0.1f;
        sparkle.Lifetime = 0.9f;
        sparkle.Speed = 2.4f;
        sparkle.Spread = 35f;
        sparkle.StartSize = 0.16f;
        sparkle.EndSize = 0.02f;
        sparkle.GravityScale = 0.15f;
        sparkle.SpawnBox = new Vector3(0.6f, 0.05f, 0.6f);
        var trigger = volume.AddComponent<InvisibleCubeTrigger>();
        trigger.group = Group(board, n);
        trigger.sparkle = sparkle;
        trigger.pad = ring;
        trigger.usedLook = UsedPadLook;
    }

    // Every rig's field drops from above, scaling up, and flashes as it lands.
    static void PoseWarp(SceneObject group, float t)
    {
        var looks = group.GetComponent<WarpLooks>()!;
        if (t == 0) looks.Remember();
        var rigs = group.Transform;
        int count = rigs.ChildCount;
        float span = 1 - PieceShare;
        for (int i = 0; i < count; i++)
        {
            var rig = rigs.GetChild(i);
            if (rig.ChildCount == 0) continue;
            float start = count > 1 ? MathF.Min(i * Stagger, span * i / (count - 1)) : 0;
            float k = Math.Clamp((t - start) / PieceShare, 0f, 1f);
            float fall = 1 - k;
            looks.Pose(i, new Vector3(0, Drop * fall * fall, 0), 0.3f + 0.7f * MathF.Sin(k * MathF.PI / 2), landed: k >= 1);
            Tint(rig.GetChild(0), Color.White * Flash(k));
        }
    }

    /// <summary>Where each renderer of the group draws at rest, so the warp can draw it lifted and shrunk about its
    /// rig while the objects, and their colliders, stay in place.</summary>
    sealed class WarpLooks : Behaviour
    {
        readonly record struct Look(int Rig, MeshRenderer Renderer, Vector3 Offset, Vector3 Size, Vector3 RestCentre, Vector3 RigPosition);

        readonly List<Look> looks = new();

        public void Remember()
        {
            looks.Clear();
            var rigs = Transform;
            for (int i = 0; i < rigs.ChildCount; i++)
            {
                var rig = rigs.GetChild(i);
                foreach (var r in rig.Owner.GetComponentsInChildren<MeshRenderer>())
                    looks.Add(new Look(i, r, r.Offset, r.Size, r.Transform.TransformPoint(r.Offset), rig.Position));
            }
        }

        /// <summary>Draws rig i's renderers raised by lift and scaled about the rig; once landed exactly as they were.</summary>
        public void Pose(int rig, Vector3 lift, float scale, bool landed)
        {
            foreach (var look in looks)
            {
                if (look.Rig != rig) continue;
                var r = look.Renderer;
                if (landed)
                {
                    r.Offset = look.Offset;
                    r.Size = look.Size;
                    continue;
                }
                var centre = look.RigPosition + (look.RestCentre - look.RigPosition) * scale + lift;
                r.Offset = r.Transform.InverseTransformPoint(centre);
                r.Size = look.Size * scale;
            }
        }
    }

    static void Tint(Transform t, Color emission)
    {
        var look = t.Owner.GetComponent<MeshRenderer>();
        if (look != null) look.Material.Emission = emission;
        for (int i = 0; i < t.ChildCount; i++) Tint(t.GetChild(i), emission);
    }

    // A faint glow while falling, then a bright flash on landing that fades quickly.
    static float Flash(float k) => k < 0.75f ? 0.25f * k : 0.9f * (1 - (k - 0.75f) / 0.25f);
}
