namespace Zarn.Tests.Board;

/// <summary>Every board file played with random drags and keys on every frame, for a few seeds; a failure names
/// the board, the seed and the frame. The long run is "zarn soak" (in CI).</summary>
public class RandomPlayTests
{
    public static TheoryData<string> Boards()
    {
        var data = new TheoryData<string>();
        foreach (var board in RandomPlay.Boards()) data.Add(board);
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void RandomInputOnEveryFrameKeepsTheBoardSound(string board)
    {
        foreach (var seed in new[] { 1, 2, 3 })
            if (RandomPlay.Run(board, seed, 3000) is string fault) Assert.Fail(fault);
    }
}
