using System.Numerics;
using System.Text;
using Zarn.Engine;

namespace Zarn;

/// <summary>
/// Everything a move can change, as a stable text that reads like a level file: the grid rows in the level's own
/// symbols, each where its field stands now ('.' where none does); then the cube's place and facing, whether input
/// is on, and a line for every piece of the board that is not a plain field as built: its place, its kind and what
/// has become of it (moved "from" a place, "above" it, "gone", "cracked", "open", "hidden", ...). Two boards are the same board
/// when their texts are equal. Undo, replays and the solver compare boards this way.
/// </summary>
public sealed class BoardState : IEquatable<BoardState>
{
    public string Text { get; }

    /// <summary>A hash of the text that is the same in every run (FNV-1a, 64 bits).</summary>
    public ulong Hash { get; }

    public BoardState(string text)
    {
        Text = text;
        Hash = Fnv(text);
    }

    /// <summary>The board of the loaded scene; null when the scene has none.</summary>
    public static BoardState? Capture()
    {
        var pieces = new List<BoardPiece>();
        TouchControl? touch = null;
        foreach (var o in World.Objects)
        {
            if (!o.Exists) continue;
            if (o.GetComponent<BoardPiece>() is { } piece) pieces.Add(piece);
            touch ??= o.GetComponent<TouchControl>();
        }
        if (pieces.Count == 0) return null;

        var text = new StringBuilder();
        WriteGrid(text, pieces);
        WriteCube(text, touch);
        foreach (var line in PieceLines(pieces)) text.Append(line).Append('\n');
        return new BoardState(text.ToString());
    }

    static (int x, int z) Place(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));

    static bool IsGround(BoardPiece p) => p.Kind.Layer == FieldLayer.Ground;

    static bool StandsAlone(BoardPiece p) => p.Cell.Entry.Kinds.All(k => k.Layer != FieldLayer.Ground);

    static void WriteGrid(StringBuilder text, List<BoardPiece> pieces)
    {
        var level = pieces[0].Level;
        int minX = 0, minZ = 0, maxX = level.Width - 1, maxZ = level.Depth - 1;
        var symbols = new Dictionary<(int, int), char>();
        foreach (var p in pieces)
        {
            // A wall or the like in the air has no field: its own symbol stands in the grid.
            if (!(IsGround(p) || StandsAlone(p)) || p.Gone) continue;
            var (x, z) = Place(p.Transform.Position);
            symbols.TryAdd((x, z), p.Cell.Entry.Symbol);
            (minX, maxX, minZ, maxZ) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minZ, z), Math.Max(maxZ, z));
        }
        text.Append($"board {maxX - minX + 1}x{maxZ - minZ + 1}");
        // A field carried off the level's grid widens it; the corner then says where the rows begin.
        if (minX != 0 || minZ != 0) text.Append($" from {minX},{minZ}");
        text.Append('\n');
        for (int z = maxZ; z >= minZ; z--)
        {
            for (int x = minX; x <= maxX; x++)
            {
                if (x > minX) text.Append(' ');
                text.Append(symbols.GetValueOrDefault((x, z), '.'));
            }
            text.Append('\n');
        }
    }

    static void WriteCube(StringBuilder text, TouchControl? touch)
    {
        if (touch == null || !touch.Owner.ActiveInHierarchy)
        {
            text.Append("cube gone\n");
            return;
        }
        var container = touch.Transform.Parent ?? touch.Transform;
        var (x, z) = Place(container.Position);
        text.Append($"cube {x},{z} facing {Facing(container.Rotation)}\n");
        text.Append(touch.touchEnabled ? "input on" : "input off").Append(touch.blocked ? " blocked\n" : "\n");
    }

    // The cube faces -x unturned; every move turns it to face the way it goes.
    static string Facing(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitX, Rotation.Sanitize(rotation));
        return MathF.Abs(f.X) >= MathF.Abs(f.Z) ? (f.X > 0 ? "+x" : "-x") : (f.Z > 0 ? "+z" : "-z");
    }

    static List<string> PieceLines(List<BoardPiece> pieces)
    {
        var lines = new List<(int x, int z, string line)>();
        var seen = new HashSet<(FieldPlacement, FieldKind)>();
        foreach (var p in pieces)
        {
            // A kind that builds several objects for a cell is told by the first of them.
            if (!seen.Add((p.Cell, p.Kind))) continue;
            var words = new List<string>();
            var (x, z) = Place(p.Transform.Position);
            var (bx, bz) = Place(p.BuiltAt);
            if ((x, z) != (bx, bz)) words.Add($"from {bx},{bz}");
            // Out of the board's plane: a wall waiting to drop in.
            float rise = p.Transform.Position.Y - p.BuiltAt.Y;
            if (MathF.Abs(rise) > 0.5f) words.Add(rise > 0 ? "above" : "below");
            if (p.Gone) words.Add("gone");
            else
            {
                if (p.Kind.State(p) is { } state) words.Add(state);
                if (p.Owner.GetComponentInParent<InvisibleCubeControl>() is { shown: false }) words.Add("hidden");
            }
            bool plain = p.Kind is PlainField or StartMarker;
            if (plain && words.Count == 0) continue;
            lines.Add((x, z, words.Count == 0 ? $"{x},{z} {p.Kind.Name}" : $"{x},{z} {p.Kind.Name} {string.Join(' ', words)}"));
        }
        // In reading order, as the grid: top row first, left to right.
        return lines.OrderByDescending(l => l.z).ThenBy(l => l.x).ThenBy(l => l.line, StringComparer.Ordinal).Select(l => l.line).ToList();
    }

    static ulong Fnv(string text)
    {
        ulong hash = 14695981039346656037;
        foreach (char c in text) hash = (hash ^ c) * 1099511628211;
        return hash;
    }

    public bool Equals(BoardState? other) => other is not null && other.Text == Text;
    public override bool Equals(object? obj) => obj is BoardState other && Equals(other);
    public override int GetHashCode() => (int)(Hash ^ (Hash >> 32));
    public override string ToString() => Text;
    public static bool operator ==(BoardState? a, BoardState? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(BoardState? a, BoardState? b) => !(a == b);
}
