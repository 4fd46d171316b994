namespace Zarn;

/// <summary>How a move ends.</summary>
public enum StepEnd
{
    /// <summary>The cube refused (no field there, or something in the way): nothing but its facing changed.</summary>
    Refused,
    /// <summary>The board came to rest and input is back.</summary>
    Rest,
    /// <summary>The cube reached the exit.</summary>
    Won,
    /// <summary>The cube fell or was killed; the level starts again.</summary>
    Lost,
    /// <summary>A board no player can leave, or the cube inside something solid: a fault of the level.</summary>
    Trapped,
}

public readonly record struct StepResult(StepEnd End, ModelState State, int Moves, string? Why = null);

/// <summary>The rules of one move on a compact board: what the player cube, the fields and what stands on them do
/// from one rest to the next. Every move it makes is checked against the real game by a differential test.</summary>
public sealed class ModelRules
{
    const int Margin = 12;
    /// <summary>Throws and beams in one move beyond this are a loop no player can leave.</summary>
    const int ChainLimit = 64;

    readonly BoardModel model;
    readonly Piece[] pieces;
    readonly int gridWidth, gridDepth;
    readonly int[] groundAt, standHead, standNext;
    byte[] s = Array.Empty<byte>();
    int facing;
    /// <summary>Where this move has landed, heading which way.</summary>
    readonly HashSet<(int x, int z, (int dx, int dz) d)> landings = new();

    public ModelRules(BoardModel model)
    {
        this.model = model;
        pieces = model.Pieces.ToArray();
        gridWidth = model.Width + 2 * Margin;
        gridDepth = model.Depth + 2 * Margin;
        groundAt = new int[gridWidth * gridDepth];
        standHead = new int[gridWidth * gridDepth];
        standNext = new int[pieces.Length];
    }

    public BoardModel Model => model;

    /// <summary>When set, every kind of piece that a move lands on or passes through is added here (what a way uses).</summary>
    public HashSet<PieceKind>? Touched { get; set; }

    /// <summary>One swipe of the player in grid direction d from a board at rest.</summary>
    public StepResult Step(ModelState state, (int dx, int dz) d)
    {
        s = (byte[])state.Bytes.Clone();
        facing = FacingOf(d);
        landings.Clear();
        Index();
        var (px, pz) = Player;
        int tx = px + d.dx, tz = pz + d.dz;
        // The two ray tests of a move: a field at the target, nothing standing in the way.
        if (GroundAt(tx, tz) < 0 || SolidAt(tx, tz) >= 0) return new StepResult(StepEnd.Refused, Result(), 0);
        int leaving = GroundAt(px, pz);
        return Roll(d, leaving, moves: 1, chain: 0);
    }

    /// <summary>An accepted roll onto the next field: triggers passed on the way, the landing, and what follows it.</summary>
    StepResult Roll((int dx, int dz) d, int leaving, int moves, int chain)
    {
        var (px, pz) = Player;
        int x = px + d.dx, z = pz + d.dz;
        SetPlayer(x, z);
        if (Enter(x, z, d) is StepResult lost) return lost with { Moves = moves };
        return Land(x, z, d, leaving, moves, chain);
    }

    /// <summary>The cube lands at (x, z), having travelled along d; the field it left breaks or turns over once the
    /// landing has been answered.</summary>
    StepResult Land(int x, int z, (int dx, int dz) d, int leaving, int moves, int chain)
    {
        if (chain > ChainLimit) return Trap("the cube is thrown or beamed round for ever", moves);
        int g = GroundAt(x, z);
        // A landing this move has made before, heading the same way, would start the round again for ever: the
        // cube stops there and the player has input.
        if (g >= 0 && !landings.Add((x, z, d)))
        {
            Depart(leaving);
            return Rest(moves);
        }
        if (g < 0) { Depart(leaving); return new StepResult(StepEnd.Lost, Result(), moves, "fell off the board"); }
        if (SolidAt(x, z) >= 0) return Trap("the cube lands inside something solid", moves);
        var p = pieces[g];
        Touched?.Add(p.Kind);
        switch (p.Kind)
        {
            case PieceKind.Exit:
                return new StepResult(StepEnd.Won, Result(), moves);
            case PieceKind.Breaking:
                SetFlag(g, PieceFlags.Cracked);
                break;
            case PieceKind.Multi:
                bool second = Has(g, PieceFlags.Flipped);
                if (second ? p.BottomBreaking : p.TopBreaking) SetFlag(g, second ? PieceFlags.SecondCracked : PieceFlags.Cracked);
                break;
            case PieceKind.CameraGate:
                if (!Has(g, PieceFlags.Used))
                {
                    SetFlag(g, PieceFlags.Used);
                    foreach (var gate in p.Gates) SetFlag(gate, PieceFlags.Used);
                }
                break;
            case PieceKind.Switcher:
                Switch(x, z, d);
                break;
            case PieceKind.Laser:
                Shoot(x, z, d);
                break;
            case PieceKind.FloorDestroyer:
                if (GroundAt(x + d.dx, z + d.dz) is var hit and >= 0) SetFlag(hit, PieceFlags.Gone);
                break;
            case PieceKind.Moving:
                // A field ahead, or the grid's edge, holds it.
                if (GroundAt(x + d.dx, z + d.dz) >= 0 || !OnGrid(x + d.dx, z + d.dz)) break;
                Depart(leaving);
                return Ride(g, d, moves);
            case PieceKind.Trampoline:
                Depart(leaving);
                int jx = x + d.dx * p.Strength, jz = z + d.dz * p.Strength;
                // A throw onto something solid is refused: the cube hops on the trampoline and stays.
                if (SolidAt(jx, jz) >= 0) return Rest(moves);
                SetPlayer(jx, jz);
                if (Enter(jx, jz, d) is StepResult thrownLost) return thrownLost with { Moves = moves };
                return Land(jx, jz, d, g, moves, chain + 1);
            case PieceKind.Portal:
                Depart(leaving);
                return Beam(g, d, moves, chain);
        }
        Depart(leaving);
        return Rest(moves);
    }

    /// <summary>A moving field carries the cube one field on; it does not land again.</summary>
    StepResult Ride(int g, (int dx, int dz) d, int moves)
    {
        var (x, z) = PlaceOf(g);
        int nx = x + d.dx, nz = z + d.dz;
        MoveGround(g, nx, nz);
        SetPlayer(nx, nz);
        // The container turns with the field's rig while it rides.
        facing = (facing + FacingOf(d)) % 4;
        if (SolidAt(nx, nz) >= 0) return Trap("a moving field carries the cube into something solid", moves);
        if (Enter(nx, nz, d) is StepResult lost) return lost with { Moves = moves };
        return Rest(moves);
    }

    /// <summary>Beamed to the partner portal, the cube rolls off it as a counted move, or tips off and falls.</summary>
    StepResult Beam(int entrance, (int dx, int dz) d, int moves, int chain)
    {
        var exit = pieces[entrance].Partner;
        var (ex, ez) = PlaceOf(exit);
        SetPlayer(ex, ez);
        if (pieces[exit].Inverse)
        {
            d = (-d.dx, -d.dz);
            facing = FacingOf(d);
        }
        if (GroundAt(ex + d.dx, ez + d.dz) < 0 || SolidAt(ex + d.dx, ez + d.dz) >= 0)
            return new StepResult(StepEnd.Lost, Result(), moves, "tipped off a portal");
        return Roll(d, entrance, moves + 1, chain + 1);
    }

    /// <summary>A switcher swaps its neighbours along d: the one behind to the place ahead and the one ahead to the
    /// place behind. A neighbour that cannot move holds both.</summary>
    void Switch(int x, int z, (int dx, int dz) d)
    {
        int ahead = GroundAt(x + d.dx, z + d.dz), behind = GroundAt(x - d.dx, z - d.dz);
        if (ahead >= 0 && !CanSwitch(ahead) || behind >= 0 && !CanSwitch(behind)) return;
        // The grid's edge holds like a field that cannot move: nothing is switched off the board.
        if (!OnGrid(x + d.dx, z + d.dz) || !OnGrid(x - d.dx, z - d.dz)) return;
        if (ahead >= 0) SetPlace(ahead, x - d.dx, z - d.dz);
        if (behind >= 0) SetPlace(behind, x + d.dx, z + d.dz);
        Index();
    }

    bool CanSwitch(int g)
    {
        var p = pieces[g];
        bool kind = p.Kind is PieceKind.Switcher or PieceKind.Trampoline or PieceKind.Moving || p.Kind == PieceKind.Field && p.Switchable;
        if (!kind) return false;
        var (x, z) = PlaceOf(g);
        // Anything live standing on it holds it: a block, a closed gate, a trigger volume.
        for (int i = StandingAt(x, z); i >= 0; i = standNext[i])
            if (Live(i) && (!pieces[i].IsSolid || !Has(i, PieceFlags.Used))) return false;
        return true;
    }

    /// <summary>A laser shoots along d one unit above the board and removes the first solid thing within ten fields.</summary>
    void Shoot(int x, int z, (int dx, int dz) d)
    {
        for (int k = 1; k <= 10; k++)
        {
            int hit = SolidAt(x + k * d.dx, z + k * d.dz);
            if (hit < 0) continue;
            Touched?.Add(pieces[hit].Kind);
            SetFlag(hit, PieceFlags.Gone);
            return;
        }
    }

    /// <summary>The trigger volumes over (x, z) notice the cube entering; a wall or death zone ends the try.</summary>
    StepResult? Enter(int x, int z, (int dx, int dz) d)
    {
        for (int i = StandingAt(x, z); i >= 0; i = standNext[i])
        {
            if (!Live(i)) continue;
            var p = pieces[i];
            Touched?.Add(p.Kind);
            switch (p.Kind)
            {
                case PieceKind.GateTrigger:
                    foreach (var gate in p.Gates) SetFlag(gate, PieceFlags.Used);
                    int side = d switch { (1, 0) => 0, (-1, 0) => 1, (0, 1) => 2, _ => 3 };
                    if (p.SideGates[side] >= 0) SetFlag(p.SideGates[side], PieceFlags.Used);
                    break;
                case PieceKind.CamTrigger:
                    foreach (var h in p.Hide) SetFlag(h, PieceFlags.Hidden);
                    foreach (var v in p.Show) ClearFlag(v, PieceFlags.Hidden);
                    Index();
                    break;
                case PieceKind.Warp:
                    SetFlag(i, PieceFlags.Used);
                    break;
                case PieceKind.Wall:
                case PieceKind.DeathZone:
                    return new StepResult(StepEnd.Lost, Result(), 0, "ran into a wall");
            }
        }
        return null;
    }

    /// <summary>The field the cube rolled off: a breaking one shatters, a multi cube turns over.</summary>
    void Depart(int g)
    {
        if (g < 0 || !Live(g)) return;
        switch (pieces[g].Kind)
        {
            case PieceKind.Breaking:
                SetFlag(g, PieceFlags.Gone);
                break;
            case PieceKind.Multi:
                s[4 + 3 * g] ^= (byte)PieceFlags.Flipped;
                break;
        }
    }

    StepResult Rest(int moves) => new(StepEnd.Rest, Result(), moves);
    StepResult Trap(string why, int moves) => new(StepEnd.Trapped, Result(), moves, why);

    ModelState Result() => new(s, facing);

    /// <summary>The facing angle index of a grid move: −x 0°, +z 90°, +x 180°, −z 270°.</summary>
    public static int FacingOf((int dx, int dz) d) => d switch { (-1, 0) => 0, (0, 1) => 1, (1, 0) => 2, _ => 3 };

    // The board's pieces by cell, rebuilt whenever places or visibility change.

    void Index()
    {
        Array.Fill(groundAt, -1);
        Array.Fill(standHead, -1);
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            var (x, z) = PlaceOf(i);
            if (!Inside(x, z)) continue;
            int c = Cell(x, z);
            if (pieces[i].IsGround)
            {
                if (Live(i)) groundAt[c] = i;
            }
            else
            {
                standNext[i] = standHead[c];
                standHead[c] = i;
            }
        }
    }

    bool OnGrid(int x, int z) => x >= 0 && z >= 0 && x < model.Width && z < model.Depth;

    bool Inside(int x, int z) => x >= -Margin && z >= -Margin && x < model.Width + Margin && z < model.Depth + Margin;
    int Cell(int x, int z) => x + Margin + (z + Margin) * gridWidth;
    int GroundAt(int x, int z) => Inside(x, z) ? groundAt[Cell(x, z)] : -1;
    int StandingAt(int x, int z) => Inside(x, z) ? standHead[Cell(x, z)] : -1;

    /// <summary>A block or a closed gate standing at (x, z); −1 when none.</summary>
    int SolidAt(int x, int z)
    {
        for (int i = StandingAt(x, z); i >= 0; i = standNext[i])
            if (pieces[i].IsSolid && Live(i) && !Has(i, PieceFlags.Used)) return i;
        return -1;
    }

    bool Live(int i) => (s[4 + 3 * i] & (byte)(PieceFlags.Gone | PieceFlags.Hidden)) == 0;
    bool Has(int i, PieceFlags f) => (s[4 + 3 * i] & (byte)f) != 0;

    void SetFlag(int i, PieceFlags f)
    {
        s[4 + 3 * i] |= (byte)f;
        if (f is PieceFlags.Gone or PieceFlags.Hidden && pieces[i].IsGround && Inside(PlaceOf(i).x, PlaceOf(i).z)
            && groundAt[Cell(PlaceOf(i).x, PlaceOf(i).z)] == i)
            groundAt[Cell(PlaceOf(i).x, PlaceOf(i).z)] = -1;
    }

    void ClearFlag(int i, PieceFlags f) => s[4 + 3 * i] &= (byte)~f;

    (int x, int z) Player => (s[0] - ModelState.Offset, s[1] - ModelState.Offset);
    void SetPlayer(int x, int z) { s[0] = (byte)(x + ModelState.Offset); s[1] = (byte)(z + ModelState.Offset); }
    (int x, int z) PlaceOf(int i) => (s[2 + 3 * i] - ModelState.Offset, s[3 + 3 * i] - ModelState.Offset);

    void SetPlace(int i, int x, int z)
    {
        s[2 + 3 * i] = (byte)(x + ModelState.Offset);
        s[3 + 3 * i] = (byte)(z + ModelState.Offset);
    }

    void MoveGround(int i, int x, int z)
    {
        SetPlace(i, x, z);
        Index();
    }
}
