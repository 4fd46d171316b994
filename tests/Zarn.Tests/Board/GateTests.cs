/*
 * Checks gates that block the way and the fields that open them: triggers that open gates by the
 * player's heading, and a camera gate that shows its gate before fading it. Boards are built from
 * a legend and rows, moves go through the FieldBoard helpers, and the result is read from the
 * animator flags of the gates. A Move returns only once input is back, whereas StartSwipe leaves
 * the frames to the test, which the timed camera test needs. One test parses faulty gate lists
 * without building a board, and another covers a trigger that shows and hides fields.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class GateTests
{
    /// <summary>
    /// Rounds the position to the nearest grid place. Single makes the test fail if no gate, or
    /// more than one, stands there.
    /// </summary>
    static Animator GateAt(int x, int z) =>
        World.Objects.Single(o => o.Tag == "Gate" && MathF.Round(o.Transform.Position.X) == x && MathF.Round(o.Transform.Position.Z) == z)
            .GetComponent<Animator>()!;

    const string TriggerLegend = "k = field gatetrigger top=a bottom=b right=c left=d gates=u\n" +
                                 "a = field gate\nb = field gate\nc = field gate\nd = field gate\nu = field gate";

    // The trigger in the middle, a gate for each side in the corners, an unspecific one at the bottom right.
    static string[] TriggerBoard(int startX, int startZ)
    {
        // Rows run from z = 4 at the top down to z = 0, and cells sit at every second character.
        // Start (2, 1) therefore lands in row 4 - 1 = 3 at character 2 * 2 = 4, replacing a plain
        // field beside the trigger.
        var rows = new[] { "a . . . c", ". . o . .", ". o k o .", ". . o . .", "d . . b u" };
        var grid = rows.Select(r => r.ToCharArray()).ToArray();
        grid[4 - startZ][startX * 2] = 'S';
        return grid.Select(r => new string(r)).ToArray();
    }

    [Theory]
    [InlineData(2, 1, 0, 1, "top")]
    [InlineData(2, 3, 0, -1, "bottom")]
    [InlineData(1, 2, 1, 0, "right")]
    [InlineData(3, 2, -1, 0, "left")]
    public void EnteringATriggerOpensTheGateOnTheSideTheCubeHeadsTo(int startX, int startZ, int dx, int dz, string side)
    {
        using var board = FieldBoard.Build(TriggerLegend, TriggerBoard(startX, startZ));
        // The keys are sides and the values are the gates that the legend gives to those sides;
        // where a gate stands on the board has no bearing on its side.
        var gates = new Dictionary<string, Animator>
        {
            ["top"] = GateAt(0, 4), ["right"] = GateAt(4, 4), ["left"] = GateAt(0, 0), ["bottom"] = GateAt(3, 0),
        };
        var unspecific = GateAt(4, 0);
        Assert.All(gates.Values.Append(unspecific), g => Assert.False(g.GetBool("Trigger")));

        board.Move(dx, dz);

        // A gate listed under gates= opens whatever the heading, while of the four side gates only
        // the one matching the move may open. From (2, 1) with move (0, 1) that is the top gate.
        Assert.True(unspecific.GetBool("Trigger"));
        foreach (var (name, gate) in gates) Assert.Equal(name == side, gate.GetBool("Trigger"));
    }

    [Theory]
    [InlineData("S k o g", 1, 0)]
    [InlineData("g o k S", -1, 0)]
    public void ASideMoveOpensTheSideGateOnAnyRow(string row, int dx, int dz)
    {
        // Only the side matching the move is given a gate, so a trigger that mistook the heading
        // would leave the gate shut.
        using var board = FieldBoard.Build($"k = field gatetrigger {(dx > 0 ? "right" : "left")}=g\ng = field gate", row);
        board.Move(dx, dz);
        Assert.True(World.FindByTag("Gate")!.GetComponent<Animator>()!.GetBool("Trigger"));
    }

    [Fact]
    public void AGateBlocksUntilItsTriggerOpensIt()
    {
        using var board = FieldBoard.Build("k = field gatetrigger top=g\ng = field gate", "k . .", "S g o");

        // The gate at (1, 0) is still shut, so the move is refused: the cube stays and nothing is
        // counted.
        board.Move(1, 0);
        Assert.Equal((0, 0), board.Grid);
        Assert.Equal(0, board.Touch.movesDone);

        board.Move(0, 1);
        Assert.True(GateAt(1, 0).GetBool("Trigger"));
        board.Move(0, -1);
        // The flag is set as soon as the trigger is entered, but the way is taken only after the
        // opening time has passed.
        board.Host.Seconds(Gate.OpenSeconds);
        board.Move(1, 0);
        board.Move(1, 0);
        Assert.Equal((2, 0), board.Grid);
    }

    [Fact]
    public void ATriggerInTheCornerOfTheGridStaysShutUntilTheCubeComesThere()
    {
        // The cube is made over its start, so it never passes the trigger at (0, 0) on its way in.
        using var board = FieldBoard.Build("k = field gatetrigger gates=g\ng = field gate", "o o S", "k o g");
        // The gate must still be shut after the board is built, with the cube over (2, 1); the
        // three moves then lead through (1, 1) and (0, 1) to the trigger.
        Assert.False(GateAt(2, 0).GetBool("Trigger"));
        board.Move(-1, 0);
        board.Move(-1, 0);
        board.Move(0, -1);
        Assert.True(GateAt(2, 0).GetBool("Trigger"));
    }

    [Fact]
    public void AGateTriggerIgnoresAnythingButThePlayer()
    {
        using var board = FieldBoard.Build("k = field gatetrigger gates=g\ng = field gate", "S o k g");
        var debris = new SceneObject("Debris");
        // One unit above the trigger, the height at which the player's container stands, so that
        // only being something other than the player keeps the gate shut.
        debris.Transform.Position = new Vector3(2, 1, 0);
        debris.AddComponent<Collider>();
        debris.AddComponent<Body>().IsKinematic = true;
        board.Host.Frames(3);
        Assert.False(GateAt(3, 0).GetBool("Trigger"));
    }

    [Fact]
    public void ACameraGateShowsItsGateOnceAndGivesInputBackAfterFourAndAHalfSeconds()
    {
        using var board = FieldBoard.Build("e = cameragate gate=g\ng = field gate", "S e o . g");
        var rig = World.FindFirst<ZarnSmoothFollow>()!;
        board.Host.Seconds(1.5f); // the camera has slid in and settled
        var home = rig.Transform.Position;
        var gate = GateAt(4, 0);
        var cameraGate = World.FindFirst<Gate02Control>()!;

        board.StartSwipe(1, 0);
        Assert.True(board.Host.FramesUntil(() => cameraGate.wasActivated, 60));
        // Time zero for the checks below is the first frame on which the camera gate reports that
        // it was activated.
        var landed = Time.TimeSinceStart;
        Assert.False(board.Touch.touchEnabled);
        Assert.False(rig.moveActivated);
        Assert.True(cameraGate.GetComponent<Animator>()!.GetBool("Activate"));

        // The camera is over the gate by 1.5 s, when the gate starts to fade.
        board.Host.FramesUntil(() => Time.TimeSinceStart - landed >= 1.5f - 1.5f / 60);
        Assert.False(gate.GetBool("FadeOut"));
        // The wait above stops at the first frame from 1.475 s on. With 60 frames a second that is
        // 89 / 60 = 1.483 s, so this one frame reaches 1.5 s and pins the fade to it.
        board.Host.Frame();
        Assert.True(gate.GetBool("FadeOut"));
        Assert.True(Vector3.Distance(rig.Transform.Position, gate.Transform.Position + rig.camOffset) < 1e-3f);

        // Input comes back at 4.5 s, as the camera starts back.
        board.Host.FramesUntil(() => Time.TimeSinceStart - landed >= 4.5f - 1.5f / 60);
        Assert.False(board.Touch.touchEnabled);
        board.Host.Frame();
        Assert.True(board.Touch.touchEnabled);
        Assert.True(rig.moveActivated);
        board.Host.Seconds(1.6f);
        Assert.True(Vector3.Distance(rig.Transform.Position, home) < 0.06f);

        // The gate is gone from the way; landing here again is a plain field.
        board.Move(1, 0);
        board.Move(-1, 0);
        Assert.True(board.Touch.touchEnabled);
        // The gate has already been used, so activating it again returns true at once and does not
        // lock input for another showing.
        Assert.True(cameraGate.activate());
    }

    [Theory]
    [InlineData("k = field gatetrigger top=x\ng = field gate", "S k g", "fixture.txt:2:27: top names 'x', which is not in the legend")]
    [InlineData("k = field gatetrigger top=g\ng = field gate", "S k g g", "fixture.txt:2:27: top names 2 cells; it takes at most 1")]
    [InlineData("k = field gatetrigger gates=gh\ng = field gate\nh = field gate", "S k g", "fixture.txt:2:30: gates names 'h', which does not stand on the board")]
    public void BadGateListsAreReportedWithTheirPlace(string legend, string row, string message)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("legend:\n" + legend + "\nboard:\n" + row, "fixture.txt"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void ACameraTriggerShowsItsHiddenFieldsWhenTheCubeEntersIt()
    {
        // The trigger at (1, 1) parks the camera, shows the field at (2, 1) and hides the one at (1, 0).
        using var board = FieldBoard.Build("c = field camtrigger follow=3 show=h hide=x\nh = field\nx = field", "S c h", ". x .");
        var rig = World.FindFirst<ZarnSmoothFollow>()!;
        Assert.False(ActiveFieldAt(2, 1));
        Assert.True(ActiveFieldAt(1, 0));

        board.Move(1, 0);

        Assert.False(rig.moveActivated);
        Assert.Equal("CamTrigger", rig.getTarget()!.Name);
        Assert.True(ActiveFieldAt(2, 1));
        Assert.False(ActiveFieldAt(1, 0));
        // Rolling onto (2, 1) proves that the shown field also carries the player, beyond merely
        // being visible.
        board.Move(1, 0);
        Assert.Equal((2, 1), board.Grid);
    }

    /// <summary>
    /// Uses ActiveInHierarchy, so a field hidden through its parent counts as hidden. The position
    /// must match exactly, and a place without a field also gives false.
    /// </summary>
    static bool ActiveFieldAt(int x, int z) =>
        World.Objects.Any(o => o.Tag == "RegularField" && o.ActiveInHierarchy && o.Transform.Position == new Vector3(x, 0, z));
}
