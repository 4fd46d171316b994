// Designs the levels of the normal game. Each level has a recipe: board size, share of holes, blocks, the special
// fields it places, the range its optimum must fall in and the kinds its shortest way must use. Boards are drawn
// from a fixed seed per level, each is solved by the game's solver, and the most roundabout one in range is written
// with its star limits and stored solution. Places the cube can never reach are left out, so what shows is the
// puzzle. Run: dotnet run --project tools/levelgen -- [N …]   (no numbers: all 80)
using System.Text;
using Zarn;

var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Zarn/content/levels"));
// --seed K draws other boards (for a recipe that found none in range); --seconds S gives each level more time.
var numbers = args.Where(a => !a.StartsWith("--") && !IsOptionValue(a)).ToList();
Designer.SeedBase = OptionValue("--seed") ?? 0;
Designer.Seconds = OptionValue("--seconds") ?? 10;
if (args.Contains("--check"))
{
    // Which shipped levels leave the bands of their recipe, so they can be designed again.
    foreach (var recipe in Recipes.All())
    {
        var path = Path.Combine(folder, LevelFiles.LevelName(recipe.Number) + ".txt");
        var level = LevelParser.Parse(File.ReadAllText(path), path);
        var result = new LevelSolver(BoardModel.From(level)).Solve();
        if (!Recipes.Fits(recipe, result.Optimum ?? -1, result.StatesExplored))
            Console.Write($"{recipe.Number} ");
    }
    Console.WriteLine();
    return;
}
var wanted = numbers.Count > 0 ? numbers.Select(int.Parse).ToHashSet() : Enumerable.Range(1, 80).ToHashSet();
int? OptionValue(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1]) : null;
bool IsOptionValue(string a) => Array.IndexOf(args, a) is var i and > 0 && args[i - 1].StartsWith("--");
// --any-states keeps the optimum's band but lets the states walked fall where they may.
// --min-states N asks more of the search than the recipe's band does.
bool anyStates = args.Contains("--any-states");
int? minStates = OptionValue("--min-states");
foreach (var recipe in Recipes.All().Where(r => wanted.Contains(r.Number))
    .Select(r => anyStates ? r with { MinStates = 0, MaxStates = 20_000 } : r)
    .Select(r => minStates is int m ? r with { MinStates = m } : r))
{
    var (text, result, tries) = minStates != null ? Designer.DesignOnce(recipe) : Designer.Design(recipe);
    if (text == null)
    {
        Console.WriteLine($"level {recipe.Number:D2}: nothing in range after {tries} boards");
        continue;
    }
    File.WriteAllText(Path.Combine(folder, LevelFiles.LevelName(recipe.Number) + ".txt"), text);
    Console.WriteLine($"level {recipe.Number:D2} {recipe.Title,-18} optimum {result!.Optimum,3}  states {result.StatesExplored,7}  ({tries} boards)");
}

/// <summary>A special field a recipe places: its legend line and how many cells carry it.</summary>
sealed record Special(char Symbol, string Kinds, int Count);

sealed record Recipe(int Number, string Title, int Width, int Depth, double Holes, int Blocks, Special[] Specials,
    int MinOptimum, int MaxOptimum, PieceKind[] MustUse, string? Tutorial = null, string? RestartHint = null)
{
    public int MinStates { get; init; }
    public int MaxStates { get; init; } = int.MaxValue;
    public int Stage => (Number - 1) / 10 + 1;
}

static class Designer
{
    const int Attempts = 3000;
    public static int SeedBase;
    public static double Seconds = 10;

    /// <summary>The best board of the recipe; when none is in range, the best of a recipe with a wider range.</summary>
    public static (string? text, SolveResult? result, int tries) Design(Recipe recipe)
    {
        var found = DesignOnce(recipe);
        if (found.text != null) return found;
        var wider = Recipes.Banded(recipe.Stage, (recipe.Number - 1) % 10,
            recipe with { MinOptimum = recipe.MinOptimum - 2, MaxOptimum = recipe.MaxOptimum + 2 });
        var second = DesignOnce(wider);
        return (second.text, second.result, found.tries + second.tries);
    }

    public static (string? text, SolveResult? result, int tries) DesignOnce(Recipe recipe)
    {
        var random = new Random(recipe.Number * 7919 + SeedBase);
        string? bestText = null;
        SolveResult? best = null;
        double bestScore = double.MinValue;
        int tries = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (; tries < Attempts && clock.Elapsed.TotalSeconds < Seconds; tries++)
        {
            var grid = Draw(recipe, random);
            if (grid == null) continue;
            var scored = Judge(recipe, grid, bestScore);
            if (scored == null) continue;
            var (text, result, score) = scored.Value;
            if (score <= bestScore) continue;
            (bestText, best, bestScore) = (text, result, score);
        }
        return (bestText, best, tries);
    }

    static char[,]? Draw(Recipe r, Random random)
    {
        var grid = new char[r.Width, r.Depth];
        for (int x = 0; x < r.Width; x++)
            for (int z = 0; z < r.Depth; z++)
                grid[x, z] = random.NextDouble() < r.Holes ? '.' : 'o';
        var start = (x: random.Next(r.Width), z: random.Next(r.Depth));
        (int x, int z) exit;
        int guard = 0;
        do exit = (random.Next(r.Width), random.Next(r.Depth));
        while (Math.Abs(exit.x - start.x) + Math.Abs(exit.z - start.z) < (r.Width + r.Depth) / 2 && ++guard < 100);
        grid[start.x, start.z] = 'S';
        grid[exit.x, exit.z] = 'E';
        if (!Place(grid, '#', r.Blocks, random)) return null;
        foreach (var s in r.Specials)
            if (!Place(grid, s.Symbol, s.Count, random)) return null;
        return grid;
    }

    static bool Place(char[,] grid, char symbol, int count, Random random)
    {
        var free = new List<(int x, int z)>();
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int z = 0; z < grid.GetLength(1); z++)
                if (grid[x, z] is 'o' or '.') free.Add((x, z));
        if (free.Count < count) return false;
        for (int i = 0; i < count; i++)
        {
            int k = random.Next(free.Count);
            grid[free[k].x, free[k].z] = symbol;
            free.RemoveAt(k);
        }
        return true;
    }

    static (string text, SolveResult result, double score)? Judge(Recipe r, char[,] grid, double toBeat)
    {
        var result = Solve(r, grid, exhaustive: false);
        if (result is not { Optimum: int optimum } || optimum < r.MinOptimum || optimum > r.MaxOptimum) return null;
        if (result.StatesExplored < r.MinStates || result.StatesExplored > r.MaxStates) return null;
        // The detour weighs most; a board that cannot beat the best so far is not searched through.
        if (3 * Detour(grid, optimum) + 2 * Math.Log2(result.StatesExplored + 1) + 12 <= toBeat) return null;
        var full = Solve(r, grid, exhaustive: true);
        if (full == null || full.Traps.Count > 0) return null;

        // What the cube can never stand on is clutter, unless a switcher may move it into play.
        var trimmed = (char[,])grid.Clone();
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int z = 0; z < grid.GetLength(1); z++)
                if (grid[x, z] is 'o' or '#' && !full.CubePlaces.Contains((x, z)) && !NextTo(grid, x, z, 'w')
                    && !(grid[x, z] == '#' && NextToPlace(full, x, z)))
                    trimmed[x, z] = '.';
        var again = Solve(r, trimmed, exhaustive: true);
        if (again is { Optimum: int o } && o == optimum && again.Traps.Count == 0)
        {
            grid = trimmed;
            full = again;
            result = Solve(r, grid, exhaustive: false)!;
        }

        var text = Text(r, grid, full);
        var model = BoardModel.From(LevelParser.Parse(Board(r, grid, "", null), "candidate"));
        var rules = new ModelRules(model) { Touched = new HashSet<PieceKind>() };
        var state = ModelState.Initial(model);
        foreach (var d in full.Swipes) state = rules.Step(state, d).State;
        if (r.MustUse.Any(k => !rules.Touched.Contains(k))) return null;

        var (sx, sz) = (model.StartX, model.StartZ);
        var exit = model.Pieces.First(p => p.Kind == PieceKind.Exit);
        int detour = optimum - Math.Abs(exit.X - sx) - Math.Abs(exit.Z - sz);
        double score = 3 * detour + 2 * Math.Log2(result.StatesExplored + 1) + rules.Touched.Count;
        return (text, result, score);
    }

    static int Detour(char[,] grid, int optimum)
    {
        (int x, int z) s = default, e = default;
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int z = 0; z < grid.GetLength(1); z++)
            {
                if (grid[x, z] == 'S') s = (x, z);
                if (grid[x, z] == 'E') e = (x, z);
            }
        return optimum - Math.Abs(s.x - e.x) - Math.Abs(s.z - e.z);
    }

    static bool NextTo(char[,] grid, int x, int z, char symbol)
    {
        foreach (var (dx, dz) in BoardModel.Directions)
        {
            int nx = x + dx, nz = z + dz;
            if (nx >= 0 && nz >= 0 && nx < grid.GetLength(0) && nz < grid.GetLength(1) && grid[nx, nz] == symbol) return true;
        }
        return false;
    }

    static bool NextToPlace(SolveResult full, int x, int z) =>
        BoardModel.Directions.Any(d => full.CubePlaces.Contains((x + d.dx, z + d.dz)));

    static SolveResult? Solve(Recipe r, char[,] grid, bool exhaustive)
    {
        try
        {
            var level = LevelParser.Parse(Board(r, grid, "", null), "candidate");
            return new LevelSolver(BoardModel.From(level)).Solve(exhaustive: exhaustive, stateLimit: 150_000);
        }
        catch (LevelFormatException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    static string Text(Recipe r, char[,] grid, SolveResult full)
    {
        var settings = new StringBuilder();
        settings.Append($"title: {r.Title}\n");
        settings.Append($"stars: {full.Optimum} {StarLimits.TwoStarLimit(full.Optimum!.Value)}\n");
        settings.Append($"solution: {string.Join(",", full.Swipes.Select(BoardModel.MoveName))}\n");
        if (r.Tutorial != null) settings.Append($"tutorial: {r.Tutorial}\n");
        if (r.RestartHint != null) settings.Append($"restart-hint: {r.RestartHint}\n");
        return Board(r, grid, settings.ToString(), full);
    }

    static string Board(Recipe r, char[,] grid, string settings, SolveResult? full)
    {
        // Empty rows and columns at the edges go; the board keeps its shape.
        int minX = int.MaxValue, maxX = -1, minZ = int.MaxValue, maxZ = -1;
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int z = 0; z < grid.GetLength(1); z++)
                if (grid[x, z] != '.') { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minZ = Math.Min(minZ, z); maxZ = Math.Max(maxZ, z); }
        var text = new StringBuilder();
        text.Append($"// Stage {r.Stage}, level {r.Number}.\n");
        text.Append(settings);
        if (r.Specials.Length > 0) text.Append("\nlegend:\n");
        foreach (var s in r.Specials) text.Append($"{s.Symbol} = {s.Kinds}\n");
        text.Append("\nboard:\n");
        for (int z = maxZ; z >= minZ; z--)
        {
            var row = new List<char>();
            for (int x = minX; x <= maxX; x++) row.Add(grid[x, z]);
            text.Append(string.Join(' ', row)).Append('\n');
        }
        return text.ToString();
    }
}
