namespace Zarn;

/// <summary>A player who swipes at random: how often such a walk runs into a dead end (a fall, or a board from which
/// the exit can no longer be reached) tells how unforgiving a level is.</summary>
public static class RandomWalk
{
    public static int DeadEnds(LevelSolver solver, int seed, int swipes = 300)
    {
        var random = new Random(seed);
        var solvable = new Dictionary<ModelState, bool>();
        var start = ModelState.Initial(solver.Rules.Model);
        var state = start;
        int deadEnds = 0;
        for (int i = 0; i < swipes; i++)
        {
            var step = solver.Rules.Step(state, BoardModel.Directions[random.Next(4)]);
            switch (step.End)
            {
                case StepEnd.Refused:
                    continue;
                case StepEnd.Won:
                    state = start;
                    continue;
                case StepEnd.Lost or StepEnd.Trapped:
                    deadEnds++;
                    state = start;
                    continue;
            }
            if (!solvable.TryGetValue(step.State, out var can)) solvable[step.State] = can = solver.Solve(step.State).Solved;
            if (can) state = step.State;
            else
            {
                deadEnds++;
                state = start;
            }
        }
        return deadEnds;
    }
}
