using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Reads a live board as a model state: each piece of the model is tied to the scene object that stands
/// for it when the scene has just been built, and read back from that object at rest. The hint asks it where the
/// board stands now; the differential test compares it with the model after every move.</summary>
public sealed class BoardProbe
{
    readonly BoardModel model;
    readonly SceneObject?[] bodies;

    /// <summary>The component (by type name) or tag that marks the object of each kind, and its height.</summary>
    static readonly Dictionary<PieceKind, (string? component, string? tag, float y)> Marks = new()
    {
        [PieceKind.Field] = (null, "RegularField", 0),
        [PieceKind.Breaking] = (nameof(BrokenCubeControl), null, 0),
        [PieceKind.Moving] = (nameof(MoveCubeControl), null, 0),
        [PieceKind.Multi] = (nameof(MulticubeControl), null, 0),
        [PieceKind.Switcher] = (nameof(SwitcherControl), null, 0),
        [PieceKind.Trampoline] = (nameof(TrampolinControl), null, 0),
        [PieceKind.Portal] = (nameof(PortalControl), null, 0),
        [PieceKind.Laser] = (nameof(CubeDestroyerControl), null, 0),
        [PieceKind.FloorDestroyer] = (nameof(FieldDestroyerControl), null, 0),
        [PieceKind.Exit] = ("FinalCubeControl", null, 0),
        [PieceKind.CameraGate] = (nameof(Gate02Control), null, 0),
        [PieceKind.Block] = (null, "Block", 1),
        [PieceKind.Gate] = (null, "Gate", 1),
        [PieceKind.GateTrigger] = (nameof(GateControl), null, 1),
        [PieceKind.CamTrigger] = (nameof(CamTrigger), null, 1),
        [PieceKind.Warp] = (nameof(InvisibleCubeTrigger), null, 1),
        [PieceKind.Wall] = ("Wall", null, 1),
        [PieceKind.DeathZone] = ("DeathZoneControl", null, 1),
    };

    public BoardProbe(BoardModel model)
    {
        this.model = model;
        bodies = new SceneObject?[model.Pieces.Count];
        var taken = new HashSet<SceneObject>();
        foreach (var piece in model.Pieces)
        {
            var (component, tag, y) = Marks[piece.Kind];
            var at = new Vector3(piece.X, y, piece.Z);
            foreach (var o in World.Objects)
            {
                if (!o.Exists || taken.Contains(o) || Vector3.DistanceSquared(o.Transform.Position, at) > 0.01f) continue;
                if (tag != null && o.Tag != tag) continue;
                if (component != null && !o.Components.Any(c => c.GetType().Name == component)) continue;
                // A multi cube's sub-cubes stand in its place without a live collider of their own.
                if (piece.IsGround && o.GetComponent<Collider>() is not { Enabled: true }) continue;
                bodies[piece.Index] = o;
                taken.Add(o);
                break;
            }
        }
    }

    /// <summary>Pieces that found no scene object (a kind the scene does not build as the model expects).</summary>
    public IEnumerable<Piece> Unbound => model.Pieces.Where(p => bodies[p.Index] == null);

    /// <summary>The board as it stands now.</summary>
    public ModelState Read()
    {
        var touch = World.FindFirst<TouchControl>();
        var container = touch?.Transform.Parent;
        var place = container?.Position ?? Vector3.Zero;
        int facing = container == null ? 0 : FacingOf(container.Rotation);
        var pieces = new (int x, int z, PieceFlags flags)[model.Pieces.Count];
        foreach (var piece in model.Pieces)
        {
            var body = bodies[piece.Index];
            if (body == null)
            {
                pieces[piece.Index] = (piece.X, piece.Z, PieceFlags.Gone);
                continue;
            }
            var p = body.Transform.Position;
            pieces[piece.Index] = ((int)MathF.Round(p.X), (int)MathF.Round(p.Z), FlagsOf(piece, body));
        }
        return ModelState.Of(((int)MathF.Round(place.X), (int)MathF.Round(place.Z)), facing, pieces);
    }

    static PieceFlags FlagsOf(Piece piece, SceneObject body)
    {
        var flags = PieceFlags.None;
        if (!body.ActiveSelf || !body.Exists) flags |= PieceFlags.Gone;
        else if (!body.ActiveInHierarchy) flags |= PieceFlags.Hidden;
        switch (piece.Kind)
        {
            case PieceKind.Breaking:
                if (body.GetComponent<MeshRenderer>() is { Enabled: false }) flags |= PieceFlags.Cracked;
                break;
            case PieceKind.Multi:
                var pivot = body.Transform.ChildCount > 0 ? body.Transform.GetChild(0) : null;
                if (pivot == null || pivot.ChildCount < 2) break;
                if (pivot.GetChild(1).Position.Y > pivot.GetChild(0).Position.Y) flags |= PieceFlags.Flipped;
                if (Cracked(pivot.GetChild(0))) flags |= PieceFlags.Cracked;
                if (Cracked(pivot.GetChild(1))) flags |= PieceFlags.SecondCracked;
                break;
            case PieceKind.Gate:
                if (body.GetComponent<Collider>() is { Enabled: false }) flags |= PieceFlags.Used;
                break;
            case PieceKind.CameraGate:
                if (body.GetComponent<Gate02Control>() is { wasActivated: true }) flags |= PieceFlags.Used;
                break;
            case PieceKind.Warp:
                if (body.GetComponent<InvisibleCubeTrigger>() is { fired: true }) flags |= PieceFlags.Used;
                break;
        }
        return flags;
    }

    static bool Cracked(Transform sub) =>
        sub.Owner.GetComponent<BrokenCubeControl>() != null && sub.Owner.GetComponent<MeshRenderer>() is { Enabled: false };

    /// <summary>The facing index of a rotation about the up axis: the nearest of 0°, 90°, 180°, 270°.</summary>
    static int FacingOf(Quaternion rotation)
    {
        // Where the rotation takes −x (the 0° look) tells the angle.
        var look = Vector3.Transform(-Vector3.UnitX, rotation);
        if (MathF.Abs(look.X) >= MathF.Abs(look.Z)) return look.X < 0 ? 0 : 2;
        return look.Z > 0 ? 1 : 3;
    }
}
