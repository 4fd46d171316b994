using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>What a player relies on, checked after a frame: at most one accepted move per roll; whenever input is
/// on, the cube is at rest on the grid, standing on a field (unless the level is on its way out); no two fields
/// share a place. Keeps what it needs from frame to frame: the moves seen so far and when the last was accepted.</summary>
public sealed class BoardInvariants
{
    /// <summary>A move takes the roll's whole length; no second move can come sooner.</summary>
    static readonly float RollSeconds = PlayerAnimations.RollSeconds;

    TouchControl? player;
    int moves;
    double lastMoveAt = double.NegativeInfinity;

    /// <summary>What is wrong after this frame, or null when the board is sound (or there is no board).</summary>
    public string? Check()
    {
        var touch = World.FindFirst<TouchControl>();
        if (touch == null) return null;
        if (touch != player)
        {
            // A new scene, or the same one again after a restart: its count starts over.
            player = touch;
            moves = touch.movesDone;
            lastMoveAt = double.NegativeInfinity;
        }
        // A count taken back (a story scene's steps that were not the player's) is no move.
        if (touch.movesDone < moves) moves = touch.movesDone;
        if (touch.movesDone != moves)
        {
            int accepted = touch.movesDone - moves;
            moves = touch.movesDone;
            double since = Time.TimeSinceStart - lastMoveAt;
            lastMoveAt = Time.TimeSinceStart;
            if (accepted > 1) return $"{accepted} moves accepted in one frame";
            if (since < RollSeconds - 1e-4) return $"a move accepted {since:0.000} s after the last, inside its roll";
        }
        if (touch.touchEnabled && !touch.blocked && CubeProblem(touch) is string problem && !LevelLeaving) return "input is on, but " + problem;
        return SharedPlace();
    }

    static bool LevelLeaving => MenuControl.instance is { menuEnabled: false };

    static string? CubeProblem(TouchControl touch)
    {
        var cube = touch.Transform;
        if (cube.LocalPosition.Length() > 1e-3f || !Near(cube.LocalRotation, Quaternion.Identity) || Vector3.Distance(cube.LocalScale, Vector3.One) > 1e-3f)
            return $"the cube is not at rest in its container (at {cube.LocalPosition}, scale {cube.LocalScale})";
        var place = cube.Position;
        var (x, z) = Grid.Place(place);
        if (MathF.Abs(place.X - x) > 1e-3f || MathF.Abs(place.Z - z) > 1e-3f || MathF.Abs(place.Y - 1) > 0.06f)
            return $"the cube is between places, at {place}";
        if (World.FindFirst<BoardGrid>() is { } grid && !grid.Contains(place)) return $"the cube is off the grid, at {x},{z}";
        // A field's top is half a unit below the cube's centre (a little lower while the field gives under it).
        if (!Physics.Raycast(place, -Vector3.UnitY, out var hit, 1f, BoardLayers.Mask) || hit.Point.Y > 0.6f || hit.Point.Y < 0.3f)
            return $"the cube stands on no field, at {x},{z}";
        return null;
    }

    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), b)) > 1 - 1e-5f;

    /// <summary>Two fields at one place. A field that a switch or a slide moves has its rig at the new place at once,
    /// while its cube still plays the way there: the rig tells its place.</summary>
    static string? SharedPlace()
    {
        var seen = new Dictionary<(int x, int z), string>();
        foreach (var piece in World.FindAll<BoardPiece>())
        {
            if (piece.Kind.Layer != FieldLayer.Ground || piece.Gone) continue;
            var body = piece.Body;
            var at = body.GetComponent<CubeControl>() != null ? body.Transform.Parent ?? body.Transform : body.Transform;
            var place = Grid.Place(at.Position);
            var name = $"{piece.Kind.Name} built at {Grid.Place(piece.BuiltAt)}";
            if (seen.TryGetValue(place, out var other)) return $"two fields at {place.x},{place.z}: {other} and {name}";
            seen[place] = name;
        }
        return null;
    }
}
