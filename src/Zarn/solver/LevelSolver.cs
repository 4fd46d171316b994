namespace Zarn;

/// <summary>What a search found: the fewest counted moves to the exit (null when there is no way), the swipes of one
/// such way, and how much of the board's state space it walked.</summary>
public sealed record SolveResult(int? Optimum, IReadOnlyList<(int dx, int dz)> Swipes, int StatesExplored, int StatesSeen,
    double Branching, IReadOnlyList<string> Traps)
{
    public bool Solved => Optimum != null;
    /// <summary>Every place the cube stood on in the states walked.</summary>
    public IReadOnlySet<(int x, int z)> CubePlaces { get; init; } = new HashSet<(int x, int z)>();
}

/// <summary>Searches a board's states cheapest first by counted moves (a portal trip counts two, as the step counter
/// does), so the first exit reached is an optimal one. Ties are broken by the fixed order of the directions and by
/// first come, first served, so the same board gives the same answer every run.</summary>
public sealed class LevelSolver
{
    readonly ModelRules rules;

    public LevelSolver(BoardModel model) => rules = new ModelRules(model);

    public ModelRules Rules => rules;

    /// <summary>A shortest way from a state (the start when none is given). With exhaustive set the search walks every
    /// reachable state, so that traps anywhere on the board are found; the answer is the same.</summary>
    public SolveResult Solve(ModelState? from = null, bool exhaustive = false, int stateLimit = 2_000_000)
    {
        var start = from ?? ModelState.Initial(rules.Model);
        var index = new Dictionary<ModelState, int> { [start] = 0 };
        var states = new List<ModelState> { start };
        var cost = new List<int> { 0 };
        var parent = new List<(int from, int dir)> { (-1, -1) };
        var done = new List<bool> { false };
        var buckets = new List<Queue<int>> { new(new[] { 0 }) };
        var traps = new List<string>();
        var places = new HashSet<(int x, int z)>();
        int explored = 0, successors = 0;
        int? best = null;
        int bestNode = -1;

        for (int c = 0; c < buckets.Count; c++)
        {
            if (best is int b && c >= b && !exhaustive) break;
            var bucket = buckets[c];
            while (bucket.Count > 0)
            {
                int node = bucket.Dequeue();
                if (done[node] || cost[node] != c) continue;
                done[node] = true;
                explored++;
                if (explored > stateLimit) throw new InvalidOperationException($"{rules.Model.Source}: more than {stateLimit} states");
                var state = states[node];
                places.Add(state.Player);
                for (int dir = 0; dir < BoardModel.Directions.Length; dir++)
                {
                    var step = rules.Step(state, BoardModel.Directions[dir]);
                    if (step.End == StepEnd.Refused) continue;
                    successors++;
                    if (step.End == StepEnd.Trapped)
                    {
                        if (traps.Count < 8) traps.Add($"{step.Why} after {Path(states, parent, node, dir)}");
                        continue;
                    }
                    if (step.End == StepEnd.Lost) continue;
                    int next = c + step.Moves;
                    if (step.End == StepEnd.Won)
                    {
                        if (best == null || next < best)
                        {
                            best = next;
                            parent.Add((node, dir));
                            bestNode = parent.Count - 1;
                            states.Add(step.State);
                            cost.Add(next);
                            done.Add(true);
                        }
                        continue;
                    }
                    if (index.TryGetValue(step.State, out var seen))
                    {
                        if (cost[seen] <= next) continue;
                        cost[seen] = next;
                        parent[seen] = (node, dir);
                    }
                    else
                    {
                        seen = states.Count;
                        index[step.State] = seen;
                        states.Add(step.State);
                        cost.Add(next);
                        parent.Add((node, dir));
                        done.Add(false);
                    }
                    while (buckets.Count <= next) buckets.Add(new Queue<int>());
                    buckets[next].Enqueue(seen);
                }
            }
        }

        var swipes = new List<(int dx, int dz)>();
        for (int n = bestNode; n >= 0 && parent[n].from >= 0; n = parent[n].from) swipes.Add(BoardModel.Directions[parent[n].dir]);
        swipes.Reverse();
        return new SolveResult(best, swipes, explored, index.Count, explored == 0 ? 0 : (double)successors / explored, traps)
        {
            CubePlaces = places,
        };
    }

    static string Path(List<ModelState> states, List<(int from, int dir)> parent, int node, int dir)
    {
        var moves = new List<string> { BoardModel.MoveName(BoardModel.Directions[dir]) };
        for (int n = node; parent[n].from >= 0; n = parent[n].from) moves.Add(BoardModel.MoveName(BoardModel.Directions[parent[n].dir]));
        moves.Reverse();
        return string.Join(",", moves);
    }

    /// <summary>Plays swipes from the start; the counted moves and how the last one ended.</summary>
    public (StepEnd end, int moves, ModelState state) Replay(IEnumerable<(int dx, int dz)> swipes)
    {
        var state = ModelState.Initial(rules.Model);
        int moves = 0;
        var end = StepEnd.Rest;
        foreach (var d in swipes)
        {
            if (end is StepEnd.Won or StepEnd.Lost or StepEnd.Trapped) return (StepEnd.Trapped, moves, state);
            var step = rules.Step(state, d);
            end = step.End;
            moves += step.Moves;
            state = step.State;
        }
        return (end, moves, state);
    }
}
