/*
 * Builds the recipes from which the level designer draws its boards and against which its check
 * mode measures finished levels. All walks eight stages of ten levels; Make turns a stage and a
 * place in it into board size, special fields and a wished range for the optimum, and Banded then
 * clamps that range and sets the limits on states searched. The designer calls Banded again when
 * it widens a recipe that found no board, so the bands hold there too. Fits applies the finished
 * limits, both ends included.
 */
using Zarn;

/// <summary>The recipes of the 80 levels: each stage brings one idea in alone, then mixes it with what came before;
/// boards grow and the optimum rises level by level.</summary>
static class Recipes
{
    /// <summary>
    /// Read as [stage - 1][i], so there must be eight rows of ten titles in level order.
    /// </summary>
    static readonly string[][] Titles =
    {
        new[] { "First Steps", "Mind the Edge", "Stone in the Way", "Corner to Corner", "Zigzag", "The Long Way", "Islands", "Crossroads", "Narrow Ridge", "Maze of Stones" },
        new[] { "Spring", "Over the Gap", "Double Bounce", "Leapfrog", "High Jump", "Bounce House", "Springboard", "Catapult", "Hopscotch", "Trampoline Park" },
        new[] { "Swap", "Switchback", "Trade Places", "Shuffle", "Relay", "Flip Side", "Handover", "Exchange", "Crossover", "Juggler" },
        new[] { "Thin Ice", "One Way Only", "Crumble", "Sandstone", "No Return", "Brittle Bridge", "Dust Trail", "Fragile", "Last Step", "Rubble" },
        new[] { "Turnover", "Hidden Path", "Now You See It", "Two Faces", "Warp Zone", "Ghost Bridge", "Flip and Crack", "Unseen", "Mirage", "Phantom Walk" },
        new[] { "Drift", "Ferry", "Key and Door", "Open Sesame", "Watchtower", "Conveyor", "Locks", "Gatekeeper", "Raft", "Tollgate" },
        new[] { "Beam Me", "Through the Ring", "Laser Cut", "Wormhole", "Clear Shot", "Backdoor", "Ricochet", "Far Side", "Burn Through", "Looking Glass" },
        new[] { "Demolition", "Burnt Bridges", "Scorched Earth", "Wrecking Crew", "Chain Reaction", "Fault Line", "Meltdown", "Grand Tour", "Everything", "The Last Cube" },
    };

    /// <summary>
    /// The symbol is the character written on the board and the text is its legend line. The count
    /// of 1 here is replaced by Of. Symbols used together in a recipe must differ from each other
    /// and from '.', 'o', '#', 'S' and 'E', which the designer uses itself.
    /// </summary>
    static readonly Special Trampoline = new('t', "trampoline", 1);
    static readonly Special LongTrampoline = new('T', "trampoline strength=3", 1);
    /// <summary>
    /// The designer looks for the letter 'w' by itself when it trims cells the cube cannot reach,
    /// sparing those beside a switcher. Change the letter in both places, or fields a switcher
    /// could bring into play may be trimmed.
    /// </summary>
    static readonly Special Switcher = new('w', "switcher", 1);
    static readonly Special Breaking = new('b', "breaking", 1);
    static readonly Special MultiOverBreaking = new('m', "multi top=field bottom=breaking", 1);
    static readonly Special BreakingOverField = new('n', "multi top=breaking bottom=field", 1);
    static readonly Special Hidden = new('h', "field invisible group=1", 1);
    /// <summary>
    /// Shares group 1 with Hidden, which ties the pad to the fields it brings in.
    /// </summary>
    static readonly Special Warp = new('p', "field warp group=1", 1);
    static readonly Special Moving = new('v', "moving", 1);
    static readonly Special Gate = new('g', "field gate", 1);
    /// <summary>
    /// The legend text names its partner by symbol, here 'g' for Gate, as Eye names 'G' and the
    /// portals name each other. Renaming a symbol means changing its partner's text, and a partner
    /// should be placed along with it.
    /// </summary>
    static readonly Special Key = new('k', "field gatetrigger gates=g", 1);
    static readonly Special Eye = new('c', "cameragate gate=G", 1);
    static readonly Special EyeGate = new('G', "field gate", 1);
    static readonly Special PortalA = new('a', "portal link=b", 1);
    static readonly Special PortalB = new('b', "portal link=a", 1);
    static readonly Special PortalC = new('c', "portal link=d", 1);
    static readonly Special InversePortal = new('d', "portal link=c inverse=1", 1);
    static readonly Special Laser = new('L', "laser", 1);
    static readonly Special Destroyer = new('F', "floor-destroyer", 1);
    /// <summary>
    /// Breaking under another letter: PortalB already uses 'b', so recipes with portals take this
    /// one.
    /// </summary>
    static readonly Special BreakingB = new('r', "breaking", 1);

    /// <summary>
    /// Drops entries with a count of zero, so a recipe can write a condition as "i &gt;= 5 ? 1 : 0"
    /// and leave no legend line for a field it does not place.
    /// </summary>
    static Special[] Of(params (Special s, int n)[] specials) => specials.Where(x => x.n > 0).Select(x => x.s with { Count = x.n }).ToArray();

    public static IEnumerable<Recipe> All()
    {
        for (int stage = 1; stage <= 8; stage++)
            for (int i = 0; i < 10; i++)
                yield return Make(stage, i);
    }

    /// <summary>
    /// Expects stage 1 to 8 and i 0 to 9, i being the level's place in its stage counted from zero.
    /// </summary>
    static Recipe Make(int stage, int i)
    {
        // Stage 3 with i = 4 gives 25, and Recipe.Stage turns 25 back into 3.
        int number = (stage - 1) * 10 + i + 1;
        var title = Titles[stage - 1][i];
        // The optimum climbs within a stage and from stage to stage; first levels stay gentle.
        double centre = 5 + 1.5 * (stage - 1) + 0.6 * i;
        // For stage 3 and i = 4 the centre is 10.4, so the range is 9 to 12. Math.Round takes
        // halves to the even number: stage 2 with i = 5 has centre 9.5 and gets 8 to 12. First
        // levels cut the fraction off instead.
        int min = i == 0 ? (int)(centre - 3) : (int)Math.Round(centre - 1);
        int max = i == 0 ? (int)(centre - 1) : (int)Math.Round(centre + 2);
        // Whole-number division adds a field every second level: i = 0 gives 4 by 3, i = 4 gives 6
        // by 5, and i = 9 gives 8 by 7 with the width held at its cap. Later stages add a little
        // to this; stage 1 has its own sizes.
        int w = Math.Min(4 + (i + 1) / 2, 8), d = Math.Min(3 + i / 2, 7);
        // The ranges in the arms are wishes that Banded may narrow. A kind listed as must-use has
        // to be among the specials placed, because the designer rejects a board whose solution
        // does not touch it.
        return Banded(stage, i, stage switch
        {
            1 => i switch
            {
                0 => new(number, title, 4, 2, 0, 0, Of(), 3, 4, Array.Empty<PieceKind>(),
                    "Swipe or press the arrows: roll to the exit."),
                1 => new(number, title, 4, 3, 0.3, 0, Of(), 4, 6, Array.Empty<PieceKind>(),
                    "The cube will not roll off the edge."),
                2 => new(number, title, 4, 3, 0.1, 3, Of(), 5, 7, Array.Empty<PieceKind>(),
                    "Stones block the way. Roll round them."),
                _ => new(number, title, 4 + i / 3, 3 + i / 3, 0.2, 1 + i / 2, Of(), min, max, Array.Empty<PieceKind>()),
            },
            2 => new(number, title, w + 1, d, 0.35, i / 3, Of((Trampoline, 1 + i / 3), (LongTrampoline, i >= 5 ? 1 : 0)), min, max,
                new[] { PieceKind.Trampoline }, i == 0 ? "Trampolines throw the cube two fields on." : null),
            3 => new(number, title, w, d + 1, 0.25, i / 3, Of((Switcher, 1 + i / 4), (Trampoline, i >= 6 ? 1 : 0)), min, max,
                new[] { PieceKind.Switcher }, i == 0 ? "Switchers swap the fields behind and ahead." : null),
            4 => new(number, title, w, d + 1, 0.15, i / 4, Of((Breaking, 3 + i), (Switcher, i >= 5 ? 1 : 0), (Trampoline, i >= 7 ? 1 : 0)), min, max,
                new[] { PieceKind.Breaking }, i == 0 ? "Sandstone carries the cube once, then breaks." : null,
                i == 0 ? "Stuck? Press R to start again." : null),
            5 => new(number, title, w + 1, d + 1, 0.2, i / 4,
                Of((MultiOverBreaking, 1 + i / 3), (BreakingOverField, i >= 3 ? 1 : 0), (Warp, i % 2 == 1 ? 1 : 0), (Hidden, i % 2 == 1 ? 3 + i / 2 : 0),
                    (BreakingB, 2 + i / 2), (Trampoline, i >= 6 ? 1 : 0)), min, max,
                i % 2 == 1 ? new[] { PieceKind.Multi, PieceKind.Warp } : new[] { PieceKind.Multi },
                i == 0 ? "Multi cubes turn over when you leave them." : i == 1 ? "A warp pad brings hidden fields in." : null),
            6 => new(number, title, w + 1, d + 1, 0.3, i / 4,
                i < 2 ? Of((Moving, 2 + i), (Breaking, 2 * i)) :
                i < 4 ? Of((Gate, 1 + i / 3), (Key, 1), (Moving, i == 3 ? 1 : 0)) :
                i == 4 ? Of((Eye, 1), (EyeGate, 1), (Moving, 1)) :
                Of((Moving, 1 + i / 4), (Gate, 1 + i / 6), (Key, 1), (Breaking, i >= 5 ? 3 : 0), (Switcher, i >= 8 ? 1 : 0)),
                min, max,
                i < 2 ? new[] { PieceKind.Moving } : i < 4 ? new[] { PieceKind.GateTrigger } : i == 4 ? new[] { PieceKind.CameraGate } : new[] { PieceKind.Moving, PieceKind.GateTrigger },
                i == 0 ? "Violet fields slide on when you land on them."
                : i == 2 ? "Key plates open the amber gates." : i == 4 ? "An eye opens a gate far away." : null),
            7 => new(number, title, w + 1, d + 1, 0.3, i < 2 ? 0 : i < 4 ? 3 + i : 2 + i / 3,
                i < 2 ? Of((PortalA, 1), (PortalB, 1)) :
                i < 4 ? Of((Laser, 2), (BreakingB, 2)) :
                Of((PortalA, 1), (PortalB, 1), (PortalC, i >= 6 ? 1 : 0), (InversePortal, i >= 6 ? 1 : 0), (Laser, 1 + i / 7), (BreakingB, i >= 4 ? 2 + i / 3 : 0)),
                min, max,
                i < 2 ? new[] { PieceKind.Portal } : i < 4 ? new[] { PieceKind.Laser, PieceKind.Breaking } : new[] { PieceKind.Portal, PieceKind.Laser },
                i == 0 ? "Portals beam the cube to their partner."
                : i == 2 ? "Lasers shoot the first stone ahead." : null),
            _ => new(number, title, w + 2, d + 1, 0.15, 1 + i / 3,
                Of((Destroyer, 1 + i / 3), (BreakingB, i >= 2 ? 2 + i / 3 : 0), (Trampoline, i >= 4 ? 1 : 0), (Switcher, i >= 6 ? 1 : 0),
                    (PortalA, i >= 8 ? 1 : 0), (PortalB, i >= 8 ? 1 : 0), (Laser, i >= 5 ? 1 : 0), (Moving, i >= 7 ? 1 : 0)),
                min, max, new[] { PieceKind.FloorDestroyer },
                i == 0 ? "Floor destroyers knock out the field ahead." : null),
        });
    }

    // Bands of the optimum and of the states the search walks, stage by stage. Levels 5 and 6 of a stage lie between
    // the stage's floor and the next stage's; the four before stay under the next floor and the four after keep
    // above this one. So the median of every stage lies in its own band, and the medians rise from stage to stage.
    static readonly int[] OptimumFloors = { 0, 10, 11, 12, 13, 14, 15, 16, 1000 };
    /// <summary>
    /// Both tables have nine entries for eight stages: [stage - 1] is the stage's own floor and
    /// [stage] the next one's, so the last entry serves only as a ceiling for stage 8. Keep the
    /// optimum floors rising, since Math.Clamp throws when its low end is above its high end.
    /// </summary>
    static readonly int[] StateFloors = { 0, 15, 35, 60, 100, 150, 200, 260, 100_000 };

    /// <summary>
    /// The index i counts from zero, so 4 and 5 are the fifth and sixth levels, which get both a
    /// floor and a ceiling. State limits already in the recipe are replaced.
    /// </summary>
    public static Recipe Banded(int stage, int i, Recipe recipe)
    {
        // For stage 3 and i = 4, low and high are both 11, so a wish of 9 to 12 becomes exactly
        // 11, with 35 to 59 states. With i = 3 low is 0, and with i = 6 high is 1000.
        int low = i >= 4 ? OptimumFloors[stage - 1] : 0, high = i <= 5 ? OptimumFloors[stage] - 1 : 1000;
        int min = Math.Clamp(recipe.MinOptimum, low, high), max = Math.Clamp(recipe.MaxOptimum, low, high);
        return recipe with
        {
            MinOptimum = min,
            MaxOptimum = Math.Max(max, min),
            MinStates = i >= 4 ? StateFloors[stage - 1] : 0,
            MaxStates = i <= 5 ? StateFloors[stage] - 1 : 20_000,
        };
    }

    /// <summary>Whether a designed level keeps to its recipe's bands.</summary>
    public static bool Fits(Recipe r, int optimum, int states) =>
        optimum >= r.MinOptimum && optimum <= r.MaxOptimum && states >= r.MinStates && states <= r.MaxStates;
}
