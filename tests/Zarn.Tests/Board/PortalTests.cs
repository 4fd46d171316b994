/*
 * Checks linked portals: the beam from entrance to exit, the roll or fall that follows, the shines
 * that react to a nearby player, and the pairing rule of the level parser. Boards are single rows,
 * so a portal can be looked up by its x alone. The beam tests measure from the landing time that
 * RollOnto returns, while the shine tests watch the trigger volumes and step up to and past their
 * delays. Both portals of a pair are checked together, because being near one raises the shine of
 * both.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class PortalTests
{
    static readonly Vector2 PlusX = BoardFixture.AtAngle(315), MinusX = BoardFixture.AtAngle(135);
    const float Frame = HeadlessHost.Step;

    /// <summary>
    /// Links a and b to each other, as the parser demands; the inverse flag goes on b only, so it
    /// matters when b is the exit.
    /// </summary>
    static string Pair(string row, bool inverseExit = false) =>
        $"legend:\na = portal link=b\nb = portal link=a{(inverseExit ? " inverse=1" : "")}\nboard:\n{row}\n";

    /// <summary>
    /// Single throws when no portal or more than one stands at that x. The z is ignored, which is
    /// enough for one-row boards.
    /// </summary>
    static PortalControl PortalAt(int x) =>
        World.FindAll<PortalControl>().Single(p => MathF.Round(p.Transform.Position.X) == x);

    [Theory]
    // The entrance at x = 1, the exit at x = 4; the cube rolls on +x, or back −x out of an inverse exit.
    [InlineData(false, 5, 180f)]
    [InlineData(true, 3, 0f)]
    public void ABeamComesOutOverTheExitAndRollsOffAsOneMoreMove(bool inverse, int endX, float facing)
    {
        using var board = new BoardFixture(Pair("S a . o b o", inverse));
        float startHeight = board.Container.Position.Y;
        var landed = board.RollOnto(PlusX, PortalAt(1));
        Assert.False(board.Touch.touchEnabled);

        // Four of the nine frames into the entrance: squashed and sunk by 4/9 of the way.
        board.Host.Frames(4);
        // 1 - 4/9 leaves a height scale of about 0.556, and the sinking is 0.5 * 4/9, about 0.222.
        Assert.Equal(1 - 4f / 9, board.Touch.Transform.LocalScale.Y, 3);
        Assert.Equal(startHeight - 0.5f * 4 / 9, board.Container.Position.Y, 3);
        Assert.Equal(1f, board.Container.Position.X, 4);
        // Out of the exit it grows back in place, at the height it had over the entrance.
        board.Host.Frames(9);
        // Thirteen frames after landing the cube is four frames into growing back, so its scale is
        // near 4/9, or 0.44.
        Assert.InRange(board.Touch.Transform.LocalScale.Y, 0.2f, 0.6f);
        Assert.Equal(new Vector3(4, startHeight, 0), board.Container.Position);

        // Over the exit at the height it had over the entrance, grown back, 0.3 s after landing.
        Assert.True(board.Host.FramesUntil(() => board.Touch.movesDone == 2), "never rolled off the exit");
        Assert.InRange(Time.TimeSinceStart - landed, 0.3 - 1e-4, 0.3 + 2 * Frame);
        Assert.Equal(startHeight, board.Container.Position.Y, 4);
        Assert.Equal(Vector3.One, board.Touch.Transform.LocalScale);
        // The roll starts from the exit, so the last position must be the exit's place and no
        // longer the entrance's.
        Assert.Equal(new Vector3(4, startHeight, 0), board.Touch.lastPosition);

        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
        Assert.Equal((endX, 0), board.Grid);
        Assert.Equal(facing, board.Container.EulerAngles.Y, 2);
        Assert.Equal(2, board.Touch.movesDone);
        // The entrance is let go 0.25 s after the roll began; the exit was never landed on.
        board.Host.Frames(2);
        Assert.False(PortalAt(1).Owner.GetComponent<Animator>()!.GetBool("Activate"));
        Assert.False(PortalAt(4).Owner.GetComponent<Animator>()!.GetBool("Activate"));
    }

    [Fact]
    public void APortalWithoutAPartnerIsAPlainField()
    {
        using var board = new BoardFixture(Pair("S a . o b o"));
        var portal = PortalAt(1);
        // The parser rejects a portal without a partner, so the link is cut after the board is
        // built.
        portal.exit = null;
        board.Swipe(PlusX);
        Assert.Equal((1, 0), board.Grid);
        Assert.True(board.Touch.touchEnabled);
        Assert.False(portal.Owner.GetComponent<Animator>()!.GetBool("Activate"));
        Assert.Equal(Vector3.One, board.Touch.Transform.LocalScale);
    }

    [Theory]
    [InlineData("S a . o b")]   // no field beyond the exit
    [InlineData("S a . o b #")] // a block stands beyond it
    public void AnExitWithNowhereToRollTipsTheCubeOffAndItFalls(string row)
    {
        using var board = new BoardFixture(Pair(row));
        var landed = board.RollOnto(PlusX, PortalAt(1));

        Assert.True(board.Host.FramesUntil(() => board.Animator.GetBool("RotateOutOfPortal")));
        var tipped = Time.TimeSinceStart;
        Assert.InRange(tipped - landed, 0.3 - 1e-4, 0.3 + 2 * Frame);
        // Moved over the void at once, without a move counted.
        Assert.Equal((5, 0), board.Grid);
        // The one move is the roll onto the entrance.
        Assert.Equal(1, board.Touch.movesDone);

        Assert.True(board.Host.FramesUntil(() => board.Animator.GetBool("FallingToDeath")));
        Assert.InRange(Time.TimeSinceStart - tipped, 0.3 - 1e-4, 0.3 + Frame);
        board.Host.Seconds(1f);
        // A second later it is still falling and input is still off, so nothing has put the player
        // back in play.
        Assert.Equal("FallingToDeath", board.Animator.State);
        Assert.False(board.Touch.touchEnabled);
    }

    [Fact]
    public void ShinesRiseWhileThePlayerIsNearEitherPortalAndSinkHalfASecondAfterLeaving()
    {
        // The player starts two fields from the first portal, outside both volumes.
        using var board = new BoardFixture(Pair("S o o a . . b"));
        var portals = new[] { PortalAt(3), PortalAt(6) };
        // The shine's height is its y scale: 0 when hidden, 1 when fully risen.
        float ShineY(PortalControl p) => p.shine!.Transform.LocalScale.Y;
        Color Rim(PortalControl p) => p.trigger!.Owner.GetComponent<MeshRenderer>()!.Material.Color;
        Assert.All(portals, p => Assert.Equal(0f, ShineY(p)));
        Assert.All(portals, p => Assert.Equal(p.trigger!.portalOff, Rim(p)));

        board.Swipe(PlusX);
        // At x = 1 the player is still two fields from the portal at x = 3, which is outside its
        // volume.
        Assert.All(portals, p => Assert.Equal(0f, ShineY(p)));
        // Holding and releasing starts the roll without waiting for it to end, so the frame of
        // entering the volume can be caught.
        board.Hold(PlusX);
        board.Release();
        Assert.True(board.Host.FramesUntil(() => portals[0].trigger!.holdsPlayer));
        board.Host.Frame();
        // After one more frame the shines are on their way up, while the rim colour has already
        // switched fully.
        Assert.All(portals, p => Assert.InRange(ShineY(p), 0.01f, 0.99f));
        Assert.All(portals, p => Assert.Equal(p.trigger!.portalOn, Rim(p)));
        board.Host.Seconds(0.15f);
        Assert.All(portals, p => Assert.Equal(1f, ShineY(p)));
        Assert.All(portals, p => Assert.True(p.effect!.IsPlaying));

        board.Host.FramesUntil(() => board.Touch.touchEnabled);
        board.Hold(MinusX);
        board.Release();
        Assert.True(board.Host.FramesUntil(() => !portals[0].trigger!.holdsPlayer));
        // One frame short of the half second, the shines must still be at full height.
        board.Host.Seconds(0.5f - Frame);
        Assert.All(portals, p => Assert.Equal(1f, ShineY(p)));
        // This passes the end of the delay and leaves 0.15 s for sinking, the same time the rise
        // was given.
        board.Host.Seconds(0.15f + 2 * Frame);
        Assert.All(portals, p => Assert.Equal(0f, ShineY(p)));
        Assert.All(portals, p => Assert.Equal(p.trigger!.portalOff, Rim(p)));
        Assert.All(portals, p => Assert.False(p.effect!.IsPlaying));
    }

    [Fact]
    public void ComingBackWithinTheDelayKeepsTheShinesUp()
    {
        using var board = new BoardFixture(Pair("S o o a . . b"));
        var portal = PortalAt(3);
        board.Swipe(PlusX);
        board.Swipe(PlusX);
        // The player goes from x = 2 out to x = 1 and straight back, which starts the sinking
        // delay and must then cancel it.
        board.Swipe(MinusX);
        board.Swipe(PlusX);
        // One second outlasts the 0.5 s delay and the sinking, so a delay left running would show.
        board.Host.Seconds(1f);
        Assert.Equal(1f, portal.shine!.Transform.LocalScale.Y);
        Assert.Equal(1f, portal.exit!.shine!.Transform.LocalScale.Y);
    }

    [Fact]
    public void TheShinesStayUpAfterABeamAndTheRollOffTheExit()
    {
        // Leaving the entrance's volume lands the cube in the exit's volume in the same frame.
        using var board = new BoardFixture(Pair("S a . . . b o"));
        // One swipe covers the roll to x = 1, the beam to x = 5 and the roll off to x = 6, which
        // is still beside the exit.
        board.Swipe(PlusX);
        Assert.Equal((6, 0), board.Grid);
        board.Host.Seconds(1f);
        Assert.Equal(1f, PortalAt(1).shine!.Transform.LocalScale.Y);
        Assert.Equal(1f, PortalAt(5).shine!.Transform.LocalScale.Y);
    }

    [Theory]
    [InlineData("a = portal link=S", "S a o o", "fixture.txt:4:3: portal 'a' links to a cell that is no portal")]
    [InlineData("a = portal link=b\nb = portal link=c\nc = portal link=b", "S a b c",
        "fixture.txt:6:3: portal 'a' links to 'b', which does not link back to it")]
    public void PortalsMustComeInPairs(string legend, string row, string error)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse($"legend:\n{legend}\nboard:\n{row}\n", "fixture.txt"));
        Assert.Equal(error, e.Message);
    }
}
