using Zarn.Tests.Solver;

namespace Zarn.Tests.Challenge;

/// <summary>Every level as a challenge run plays it, turned half round: its stored solution, turned with it and swiped
/// the way the screen shows the turned board, still reaches the exit in as many moves as unturned, whatever the level's fields
/// (lasers, portals, trampolines, moving fields) make of the turn.</summary>
public class TurnedSolutionTests
{
    public static IEnumerable<object[]> Levels() => StoredSolutionTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheTurnedSolutionWinsTheTurnedLevel(int number) => StoredSolutionTests.Play(number, turned: true);
}
