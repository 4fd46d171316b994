namespace Zarn;

/// <summary>What a piece of a board is, as far as the rules of a move care.</summary>
public enum PieceKind : byte
{
    // Ground: the fields that carry the cube.
    Field, Breaking, Moving, Multi, Switcher, Trampoline, Portal, Laser, FloorDestroyer, Exit, CameraGate,
    // Standing on a field (or, for walls, alone).
    Block, Gate, GateTrigger, CamTrigger, Warp, Wall, DeathZone,
}

/// <summary>One thing of a board that the rules can see: a field or what stands on it, with the values the level
/// gave it. Which pieces a piece names (gates, portal partners, hidden cells) are piece indexes.</summary>
public sealed class Piece
{
    public int Index { get; init; }
    public PieceKind Kind { get; init; }
    /// <summary>The legend word of the kind ("field", "breaking").</summary>
    public string Name { get; init; } = "";
    /// <summary>Named by a camera trigger's hide= or show=, so it can be switched off and on again.</summary>
    public bool Hideable { get; init; }
    public int X { get; init; }
    public int Z { get; init; }
    /// <summary>A plain field that a switcher may move: it stood next to one when the board was built.</summary>
    public bool Switchable { get; init; }
    public int Strength { get; init; }
    public int Partner { get; init; } = -1;
    public bool Inverse { get; init; }
    public bool TopBreaking { get; init; }
    public bool BottomBreaking { get; init; }
    /// <summary>Gates of a gate trigger opened on every entry; a camera gate's one gate.</summary>
    public int[] Gates { get; init; } = Array.Empty<int>();
    /// <summary>A gate trigger's gate on the side the cube heads to: +x, −x, +z, −z (−1: none).</summary>
    public int[] SideGates { get; init; } = { -1, -1, -1, -1 };
    public int[] Hide { get; init; } = Array.Empty<int>();
    public int[] Show { get; init; } = Array.Empty<int>();
    /// <summary>Hidden until a camera trigger shows it.</summary>
    public bool StartsHidden { get; init; }

    public bool IsGround => Kind < PieceKind.Block;
    /// <summary>Stands one unit up and stops a roll, a laser beam and a switch: blocks and closed gates.</summary>
    public bool IsSolid => Kind is PieceKind.Block or PieceKind.Gate;
    public bool IsTrigger => Kind is PieceKind.GateTrigger or PieceKind.CamTrigger or PieceKind.Warp or PieceKind.Wall or PieceKind.DeathZone;

    public override string ToString() => $"{Kind}@{X},{Z}";
}

/// <summary>A level as the rules of a move see it: its pieces and where the cube starts. Built from the parsed level,
/// so it holds exactly what the scene builder builds.</summary>
public sealed class BoardModel
{
    public string Source { get; }
    public int Width { get; }
    public int Depth { get; }
    public int StartX { get; }
    public int StartZ { get; }
    public IReadOnlyList<Piece> Pieces { get; }

    BoardModel(string source, int width, int depth, int startX, int startZ, List<Piece> pieces)
    {
        Source = source;
        Width = width;
        Depth = depth;
        StartX = startX;
        StartZ = startZ;
        Pieces = pieces;
    }

    /// <summary>Kinds of the level format the model reads, by legend word.</summary>
    static readonly Dictionary<string, PieceKind> Kinds = new()
    {
        ["field"] = PieceKind.Field, ["breaking"] = PieceKind.Breaking, ["moving"] = PieceKind.Moving,
        ["multi"] = PieceKind.Multi, ["switcher"] = PieceKind.Switcher, ["trampoline"] = PieceKind.Trampoline,
        ["portal"] = PieceKind.Portal, ["laser"] = PieceKind.Laser, ["floor-destroyer"] = PieceKind.FloorDestroyer,
        ["exit"] = PieceKind.Exit, ["next-exit"] = PieceKind.Exit, ["cameragate"] = PieceKind.CameraGate, ["block"] = PieceKind.Block,
        ["gate"] = PieceKind.Gate, ["gatetrigger"] = PieceKind.GateTrigger, ["camtrigger"] = PieceKind.CamTrigger,
        ["warp"] = PieceKind.Warp, ["wall"] = PieceKind.Wall, ["deathzone"] = PieceKind.DeathZone,
    };

    /// <summary>Kinds that change only the look of a board, never what a move does.</summary>
    static readonly HashSet<string> LookOnly = new() { "start", "invisible", "drifter" };

    public static BoardModel From(LevelData level)
    {
        var start = level.Cells.FirstOrDefault(c => c.Entry.Kinds.Any(k => k.Name == "start"))
            ?? throw new InvalidOperationException($"{level.Source}: the board has no start");
        foreach (var cell in level.Cells)
            foreach (var kind in cell.Entry.Kinds)
                if (!Kinds.ContainsKey(kind.Name) && !LookOnly.Contains(kind.Name))
                    throw new InvalidOperationException($"{level.Source}: the solver does not know the kind '{kind.Name}'");

        // Pieces in build order: every ground first, then what stands on the fields, so indexes are stable.
        var cells = new List<(FieldPlacement cell, PieceKind kind)>();
        var names = new List<string>();
        foreach (var ground in new[] { true, false })
            foreach (var cell in level.Cells)
                foreach (var kind in cell.Entry.Kinds)
                    if (Kinds.TryGetValue(kind.Name, out var k) && (k < PieceKind.Block) == ground)
                    {
                        cells.Add((cell, k));
                        names.Add(kind.Name);
                    }

        int IndexOf(int x, int z, Func<PieceKind, bool> what) =>
            cells.FindIndex(c => c.cell.X == x && c.cell.Z == z && what(c.kind));
        int[] At(FieldPlacement cell, string name, Func<PieceKind, bool> what) =>
            cell.Cells(name).Select(p => IndexOf((int)p.X, (int)p.Z, what)).Where(i => i >= 0).ToArray();
        int[] Everything(FieldPlacement cell, string name) =>
            cell.Cells(name).SelectMany(p => Enumerable.Range(0, cells.Count)
                .Where(i => cells[i].cell.X == (int)p.X && cells[i].cell.Z == (int)p.Z && !IsInvisible(cells[i].cell, cells[i].kind)))
                .Where(i => cells[i].cell != cell || cells[i].kind != PieceKind.CamTrigger).ToArray();

        var shown = new HashSet<int>();
        var hideable = new HashSet<int>();
        foreach (var (cell, kind) in cells)
            if (kind == PieceKind.CamTrigger)
            {
                shown.UnionWith(Everything(cell, "show"));
                hideable.UnionWith(Everything(cell, "show").Concat(Everything(cell, "hide")));
            }

        var pieces = new List<Piece>();
        for (int i = 0; i < cells.Count; i++)
        {
            var (cell, kind) = cells[i];
            bool Gate(PieceKind k) => k == PieceKind.Gate;
            int Side(string name) => At(cell, name, Gate) is [var g] ? g : -1;
            pieces.Add(new Piece
            {
                Index = i,
                Kind = kind,
                Name = names[i],
                Hideable = hideable.Contains(i),
                X = cell.X,
                Z = cell.Z,
                Switchable = kind == PieceKind.Field && !IsInvisible(cell, kind) && NextToSwitcher(level, cell),
                Strength = kind == PieceKind.Trampoline ? cell.Int("strength") : 0,
                Partner = kind == PieceKind.Portal ? IndexOf((int)cell.Link("link").X, (int)cell.Link("link").Z, k => k == PieceKind.Portal) : -1,
                Inverse = kind == PieceKind.Portal && cell.Int("inverse") == 1,
                TopBreaking = kind == PieceKind.Multi && cell.Text("top") == "breaking",
                BottomBreaking = kind == PieceKind.Multi && cell.Text("bottom") == "breaking",
                Gates = kind switch
                {
                    PieceKind.GateTrigger => At(cell, "gates", Gate),
                    PieceKind.CameraGate => new[] { IndexOf((int)cell.Link("gate").X, (int)cell.Link("gate").Z, Gate) },
                    _ => Array.Empty<int>(),
                },
                SideGates = kind == PieceKind.GateTrigger
                    ? new[] { Side("right"), Side("left"), Side("top"), Side("bottom") }
                    : new[] { -1, -1, -1, -1 },
                Hide = kind == PieceKind.CamTrigger ? Everything(cell, "hide") : Array.Empty<int>(),
                Show = kind == PieceKind.CamTrigger ? Everything(cell, "show") : Array.Empty<int>(),
                StartsHidden = shown.Contains(i),
            });
        }
        return new BoardModel(level.Source, level.Width, level.Depth, start.X, start.Z, pieces);
    }

    // An invisible field is moved into its group when the board is built, out of reach of what looks for the
    // objects at a cell: switchers do not make it switchable and camera triggers do not hide or show it.
    static bool IsInvisible(FieldPlacement cell, PieceKind kind) =>
        kind < PieceKind.Block && cell.Entry.Kinds.Any(k => k.Name == "invisible");

    static bool NextToSwitcher(LevelData level, FieldPlacement cell)
    {
        foreach (var (dx, dz) in Directions)
            if (level.At(cell.X + dx, cell.Z + dz) is { } n && n.Entry.Kinds.Any(k => k.Name == "switcher")) return true;
        return false;
    }

    /// <summary>The four grid moves in the solver's fixed order: +x, −x, +z, −z.</summary>
    public static readonly (int dx, int dz)[] Directions = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    public static string MoveName((int dx, int dz) d) => d switch
    {
        (1, 0) => "+x", (-1, 0) => "-x", (0, 1) => "+z", _ => "-z",
    };
}
