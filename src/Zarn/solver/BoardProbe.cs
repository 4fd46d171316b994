using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Reads a live board as a model state: each piece of the model is tied to the board piece the scene builder
/// made for the same cell and kind, and read back from it at rest. The hint asks it where the board stands now; the
/// differential test compares it with the model after every move.</summary>
public sealed class BoardProbe
{
    readonly BoardModel model;
    readonly BoardPiece?[] bound;

    public BoardProbe(BoardModel model)
    {
        this.model = model;
        bound = new BoardPiece?[model.Pieces.Count];
        var built = new Dictionary<(int x, int z, string kind), BoardPiece>();
        foreach (var o in World.Objects)
            if (o.Exists && o.GetComponent<BoardPiece>() is { } piece)
                built.TryAdd((piece.Cell.X, piece.Cell.Z, piece.Kind.Name), piece);
        foreach (var p in model.Pieces) bound[p.Index] = built.GetValueOrDefault((p.X, p.Z, p.Name));
    }

    /// <summary>Pieces that found nothing in the scene.</summary>
    public IEnumerable<Piece> Unbound => model.Pieces.Where(p => bound[p.Index] == null);

    /// <summary>The board's own frame: a challenge run turns the board, and the model counts in the level's grid.</summary>
    public static Transform? Frame => World.FindFirst<BoardGrid>()?.Transform;

    static Vector3 Local(Vector3 world) => Frame?.InverseTransformPoint(world) ?? world;

    /// <summary>The board as it stands now.</summary>
    public ModelState Read()
    {
        var touch = World.FindFirst<TouchControl>();
        var container = touch?.Transform.Parent;
        var place = Local(container?.Position ?? Vector3.Zero);
        var turn = Frame is { } frame ? Quaternion.Inverse(frame.Rotation) : Quaternion.Identity;
        int facing = container == null ? 0 : FacingOf(turn * container.Rotation);
        var pieces = new (int x, int z, PieceFlags flags)[model.Pieces.Count];
        foreach (var p in model.Pieces)
        {
            if (bound[p.Index] is not { } piece)
            {
                pieces[p.Index] = (p.X, p.Z, PieceFlags.Gone);
                continue;
            }
            var at = Local((p.IsGround ? piece.Body : piece.Owner).Transform.Position);
            pieces[p.Index] = ((int)MathF.Round(at.X), (int)MathF.Round(at.Z), FlagsOf(p, piece));
        }
        return ModelState.Of(((int)MathF.Round(place.X), (int)MathF.Round(place.Z)), facing, pieces);
    }

    static PieceFlags FlagsOf(Piece p, BoardPiece piece)
    {
        var flags = PieceFlags.None;
        // A camera trigger switches the objects of a cell off and on; anything else that goes, goes for good.
        if (p.Hideable && !piece.Owner.ActiveSelf) flags |= PieceFlags.Hidden;
        else if (piece.Gone) flags |= PieceFlags.Gone;
        var owner = piece.Owner;
        switch (p.Kind)
        {
            case PieceKind.Breaking:
                if (owner.GetComponentInChildren<BrokenCubeControl>(includeInactive: true)?.GetComponent<MeshRenderer>() is { Enabled: false })
                    flags |= PieceFlags.Cracked;
                break;
            case PieceKind.Multi:
                if (owner.GetComponentInChildren<MulticubeControl>() is not { } multi || multi.Transform.ChildCount == 0) break;
                var pivot = multi.Transform.GetChild(0);
                if (pivot.ChildCount < 2) break;
                if (pivot.GetChild(1).Position.Y > pivot.GetChild(0).Position.Y) flags |= PieceFlags.Flipped;
                if (Cracked(pivot.GetChild(0))) flags |= PieceFlags.Cracked;
                if (Cracked(pivot.GetChild(1))) flags |= PieceFlags.SecondCracked;
                break;
            case PieceKind.Gate:
                if (piece.Body.GetComponent<Collider>() is { Enabled: false }) flags |= PieceFlags.Used;
                break;
            case PieceKind.CameraGate:
                if (owner.GetComponentInChildren<Gate02Control>(includeInactive: true) is { wasActivated: true }) flags |= PieceFlags.Used;
                break;
            case PieceKind.Warp:
                if (owner.GetComponentInChildren<InvisibleCubeTrigger>(includeInactive: true) is { fired: true }) flags |= PieceFlags.Used;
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
