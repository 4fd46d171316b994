using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

/// <summary>Grid moves and lookups for boards with special fields, on top of <see cref="BoardFixture"/>.</summary>
static class FieldBoard
{
    public static BoardFixture Build(string legend, params string[] rows) =>
        new((legend.Length > 0 ? "legend:\n" + legend + "\n" : "") + "board:\n" + string.Join("\n", rows));

    /// <summary>Presses, and on the next frame drags along the grid move: the move happens in that frame.</summary>
    public static void StartSwipe(this BoardFixture board, int dx, int dz)
    {
        board.Hold(MoveFeeder.ScreenDirection(dx, dz) * 2 * board.Touch.SWIPE_TRESHHOLD);
        board.Host.PointerUp();
    }

    /// <summary>One whole move: the swipe, then frames until input is back.</summary>
    public static void Move(this BoardFixture board, int dx, int dz)
    {
        board.StartSwipe(dx, dz);
        board.Host.Frame();
        Assert.True(board.Settle(), $"input did not come back after the move ({dx}, {dz})");
    }

    public static bool Settle(this BoardFixture board, int maxFrames = 600) => board.Host.FramesUntil(() => board.Touch.touchEnabled, maxFrames);

    /// <summary>The field cube of a kind whose rig stands at a board place.</summary>
    public static T At<T>(this BoardFixture board, int x, int z) where T : Component =>
        World.FindAll<T>().Single(c => Vector3.Distance((c.Transform.Parent ?? c.Transform).Position, new Vector3(x, 0, z)) < 1e-3f);
}
