using System.Runtime.CompilerServices;

namespace Zarn;

/// <summary>"portal": one portal of a linked pair. link=X names the partner's symbol, whose entry must link back;
/// inverse=1 makes this portal an inverse exit (the cube leaves it the way it came).</summary>
sealed class PortalKind : FieldKind
{
    public override string Name => "portal";

    public override IReadOnlyList<FieldParameter> Parameters { get; } = new[]
    {
        new FieldParameter("link", ParameterType.Link),
        new FieldParameter("inverse", ParameterType.Int, "0", 0, 1),
    };

    // The portals of each board under construction, by cell, so the second of a pair can wire both.
    sealed class BoardPortals
    {
        public readonly Dictionary<(int, int), (PortalControl portal, int pair)> ByCell = new();
        public int Pairs;
    }

    readonly ConditionalWeakTable<BoardBuild, BoardPortals> built = new();

    public override string? Check(LevelData level, FieldPlacement cell)
    {
        var partner = Partner(level, cell);
        if (partner == null || !partner.Entry.Kinds.Contains(this))
            return $"portal '{cell.Entry.Symbol}' links to a cell that is no portal";
        if (partner == cell) return $"portal '{cell.Entry.Symbol}' links to itself";
        if (Partner(level, partner) != cell)
            return $"portal '{cell.Entry.Symbol}' links to '{partner.Entry.Symbol}', which does not link back to it";
        return null;
    }

    static FieldPlacement? Partner(LevelData level, FieldPlacement cell)
    {
        var at = cell.Link("link");
        return level.At((int)at.X, (int)at.Z);
    }

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var portals = built.GetOrCreateValue(board);
        var link = placement.Link("link");
        bool second = portals.ByCell.TryGetValue(((int)link.X, (int)link.Z), out var partner);
        // The first of a pair opens a new glow; the second takes its partner's.
        int pair = second ? partner.pair : portals.Pairs++;
        var portal = Portal.Build(board, placement.Position, placement.Int("inverse") == 1, Portal.PairGlows[pair % Portal.PairGlows.Length]);
        portals.ByCell[(placement.X, placement.Z)] = (portal, pair);
        if (!second) return;
        portal.exit = partner.portal;
        partner.portal.exit = portal;
    }
}
