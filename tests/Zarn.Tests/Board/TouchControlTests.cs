/*
 * Drives the player's cube with simulated swipes, keys and trampoline jumps, then checks where it
 * stands, which way it faces, what it plays and when input returns. All but the quantisation-table
 * test build their own board from text and step its host frame by frame. The grid position changes
 * when a roll starts, while touchEnabled stays false until the landing is done, so a test waits on
 * one or the other depending on what it checks. Grid positions are (x, z) with the last text row
 * at z = 0, and the container stands at (x, 1, z).
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class TouchControlTests
{
    /// <summary>
    /// The start is the centre, (1, 1), so there is exactly one field to go to in each of the four
    /// directions. A swipe that stays held can therefore never carry the cube further than one
    /// field.
    /// </summary>
    const string ThreeByThree = "board:\no o o\no S o\no o o\n";

    /// <summary>
    /// The dpi decides when it is known: 440 / 4 = 110 px, whatever the width. A dpi of 0 means
    /// unknown and falls back to the width: 1080 * 0.09 = 97.2 px.
    /// </summary>
    [Theory]
    [InlineData(1080, 0f, 97.2f)]
    [InlineData(1280, 0f, 115.2f)]
    [InlineData(1080, 440f, 110f)]
    [InlineData(2560, 440f, 110f)]
    public void SwipeThresholdIsAQuarterInchOrNinePercentOfTheWidth(int width, float dpi, float expected)
    {
        using var board = new BoardFixture(ThreeByThree, width, 720, dpi);
        Assert.Equal(expected, board.Touch.SWIPE_TRESHHOLD, 3);
    }

    /// <summary>
    /// The length of the whole drag counts, not its parts: (60, 80) is exactly 100 long and does
    /// nothing, while (61, 81) is about 101.4 long and moves, though neither part reaches 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, false)] // exactly the threshold: not strictly longer
    [InlineData(101f, 0f, true)]
    [InlineData(60f, 80f, false)] // also exactly 100 long
    [InlineData(61f, 81f, true)]
    public void OnlyASwipeLongerThanTheThresholdMoves(float dx, float dy, bool moves)
    {
        // 400 dpi on a 1000 px screen: a quarter inch is 100 px.
        using var board = new BoardFixture("board:\no o\nS o\n", 1000, 700, 400);
        // The inline cases only make sense around a threshold of exactly 100, so this is checked
        // first.
        Assert.Equal(100f, board.Touch.SWIPE_TRESHHOLD);
        board.Hold(new Vector2(dx, dy));
        board.Host.Frames(30);
        // The swipe is still held after 30 frames, but the count stays at one: the board is two
        // fields wide, and the refusals at its edge are not counted.
        Assert.Equal(moves ? 1 : 0, board.Touch.movesDone);
        Assert.Equal(moves, board.Grid != (0, 0));
    }

    /// <summary>
    /// The swipe is turned by 45° before the table is read, and the x of the turned direction picks
    /// the move. For 20° that is cos 65° = 0.42, past 0.4, so (1, 0); for 23° it is cos 68° = 0.37,
    /// so (0, 1). The dead band follows the same way: 250° becomes 295°, in the lower half with x =
    /// 0.42, between 0.4 and 0.6.
    /// </summary>
    [Theory]
    // Screen angle of the swipe, expected grid move (0, 0 = none) and facing.
    [InlineData(0f, 1, 0, 180f)]
    [InlineData(90f, -1, 0, 0f)]
    [InlineData(180f, -1, 0, 0f)]
    [InlineData(270f, 1, 0, 180f)]
    [InlineData(45f, 0, 1, 90f)]
    [InlineData(135f, -1, 0, 0f)]
    [InlineData(225f, 0, -1, 270f)]
    [InlineData(315f, 1, 0, 180f)]
    [InlineData(20f, 1, 0, 180f)]
    [InlineData(23f, 0, 1, 90f)]
    [InlineData(80f, 0, 1, 90f)]
    [InlineData(84f, -1, 0, 0f)]
    [InlineData(187f, -1, 0, 0f)]
    [InlineData(190f, 0, -1, 270f)]
    [InlineData(247f, 0, -1, 270f)]
    [InlineData(250f, 0, 0, 0f)] // the dead band, 248.6° to 261.9°
    [InlineData(255f, 0, 0, 0f)]
    [InlineData(261f, 0, 0, 0f)]
    [InlineData(263f, 1, 0, 180f)]
    public void SwipeDirectionsQuantiseToGridMoves(float angle, int dx, int dz, float facing)
    {
        using var board = new BoardFixture(ThreeByThree);
        board.Hold(BoardFixture.AtAngle(angle, 1000));
        // The swipe stays down long enough to be taken again after the first roll. The second
        // attempt meets the edge, which changes neither the field nor the facing.
        board.Host.Frames(60);
        Assert.Equal((1 + dx, 1 + dz), board.Grid);
        if (dx == 0 && dz == 0)
        {
            // However long, nothing happens: no refusal, no turn.
            Assert.Equal("Idle", board.Animator.State);
            // A refusal would have switched input off, so input still being on shows the swipe was
            // dropped before any move was tried.
            Assert.True(board.Touch.touchEnabled);
            Assert.Equal(0f, board.Container.EulerAngles.Y, 2);
        }
        else Assert.Equal(facing, board.Container.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Calls the table directly, without a board or the turn. The x is compared as given and not
    /// normalised: (0.39, 0.8) would come to about 0.44 at unit length and land in the (1, 0) band
    /// instead.
    /// </summary>
    [Theory]
    // The turned swipe at the table's edges: x, y, expected grid move (0, 0 = none) and facing.
    [InlineData(-0.6f, 0.8f, -1, 0, 0f)]
    [InlineData(-0.59f, 0.8f, 0, 1, 90f)]
    [InlineData(0.39f, 0.8f, 0, 1, 90f)]
    [InlineData(0.4f, 0.8f, 1, 0, 180f)]
    [InlineData(0f, 0f, 0, 1, 90f)] // y = 0 counts as the upper half
    [InlineData(-0.6f, -0.8f, -1, 0, 0f)]
    [InlineData(-0.5f, -0.8f, 0, -1, 270f)] // -0.6, not -0.4, ends the lower half's (0, -1) band
    [InlineData(0.39f, -0.8f, 0, -1, 270f)]
    [InlineData(0.4f, -0.8f, 0, 0, 0f)] // the dead band
    [InlineData(0.59f, -0.8f, 0, 0, 0f)]
    [InlineData(0.6f, -0.8f, 1, 0, 180f)]
    public void TheQuantisationTableHoldsAtItsEdges(float x, float y, int dx, int dz, float facing)
    {
        bool moves = TouchControl.Quantise(new Vector2(x, y), out var direction, out var angle);
        Assert.Equal(dx != 0 || dz != 0, moves);
        // Without a move the direction and angle are not part of what is promised, so they go
        // unchecked.
        if (!moves) return;
        Assert.Equal(new Vector2(dx, dz), direction);
        Assert.Equal(facing, angle);
    }

    /// <summary>
    /// In this mode the 45° turn is left out. At 255° the straight x is -0.26, which gives (0, -1);
    /// turned to 300° it would be 0.5, inside the dead band.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(90f, 0, 1)]
    [InlineData(180f, -1, 0)]
    [InlineData(270f, 0, -1)]
    [InlineData(255f, 0, -1)] // no dead band straight on
    public void InvadersModeTakesSwipesStraight(float angle, int dx, int dz)
    {
        using var board = new BoardFixture(ThreeByThree);
        board.Touch.InvadersMode = true;
        board.Swipe(BoardFixture.AtAngle(angle));
        Assert.Equal((1 + dx, 1 + dz), board.Grid);
    }

    /// <summary>
    /// Each key gives the move of one diagonal swipe: Down as 315°, Right as 45°, Up as 135° and
    /// Left as 225°.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, 1, 0)]
    [InlineData(Key.S, 1, 0)]
    [InlineData(Key.Right, 0, 1)]
    [InlineData(Key.D, 0, 1)]
    [InlineData(Key.Up, -1, 0)]
    [InlineData(Key.W, -1, 0)]
    [InlineData(Key.Left, 0, -1)]
    [InlineData(Key.A, 0, -1)]
    public void KeysMoveLikeTheScreenDiagonalThatLooksLikeThem(Key key, int dx, int dz)
    {
        using var board = new BoardFixture(ThreeByThree);
        board.Host.Input.SetKey(key, true);
        board.Host.Frame();
        // Let go after one frame, or the held key would start another move as soon as the roll
        // lands.
        board.Host.Input.SetKey(key, false);
        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled));
        Assert.Equal((1 + dx, 1 + dz), board.Grid);
        Assert.Equal(1, board.Touch.movesDone);
    }

    /// <summary>
    /// The key stays down throughout, so only the two switches can be what holds the cube back.
    /// </summary>
    [Fact]
    public void KeysHonourBlockedAndDisabledInput()
    {
        using var board = new BoardFixture(ThreeByThree);
        board.Touch.SetBlocked(true);
        board.Host.Input.SetKey(Key.Down, true);
        board.Host.Frames(30);
        Assert.Equal((1, 1), board.Grid);

        // The two switches change places with no frame between them, so there is never a frame in
        // which the held key could get through.
        board.Touch.SetBlocked(false);
        board.Touch.SetTouchEnabled(false);
        board.Host.Frames(30);
        Assert.Equal((1, 1), board.Grid);

        board.Touch.SetTouchEnabled(true);
        board.Host.Frame();
        Assert.Equal((2, 1), board.Grid);
    }

    /// <summary>
    /// From (2, 1) the older key, Down, leads off the board, so reaching (2, 2) can only come from
    /// Right.
    /// </summary>
    [Fact]
    public void AKeyPressedDuringARollTakesOverFromTheNextMove()
    {
        using var board = new BoardFixture(ThreeByThree);
        board.Host.Input.SetKey(Key.Down, true);
        board.Host.Frame();
        Assert.Equal((2, 1), board.Grid);
        board.Host.Frames(3);
        board.Host.Input.SetKey(Key.Right, true); // Down stays held
        board.Host.Frame();
        Assert.True(board.Host.FramesUntil(() => board.Grid != (2, 1)));
        Assert.Equal((2, 2), board.Grid);
    }

    /// <summary>
    /// The taps are remembered, but only the latest: Down would lead to (2, 1), off this two-row
    /// board, and Left leads to (1, 0).
    /// </summary>
    [Fact]
    public void KeysTappedDuringARollMakeOneMoveAsSoonAsTheCubeIsReady()
    {
        using var board = new BoardFixture("board:\nS o o o o\no o o o o\n");
        board.Host.Input.SetKey(Key.Down, true);
        board.Host.Frame();
        board.Host.Input.SetKey(Key.Down, false);
        Assert.Equal((1, 1), board.Grid);
        // Two taps, each let go long before the roll lands: the last one counts, once.
        foreach (var key in new[] { Key.Down, Key.Left })
        {
            board.Host.Frames(2);
            board.Host.Input.SetKey(key, true);
            board.Host.Frame();
            board.Host.Input.SetKey(key, false);
        }
        Assert.Equal((1, 1), board.Grid);
        Assert.True(board.Host.FramesUntil(() => board.Grid != (1, 1)));
        Assert.Equal((1, 0), board.Grid);
        // Time enough for another roll, to show that the earlier tap is not played afterwards.
        board.Host.Seconds(1);
        Assert.Equal((1, 0), board.Grid);
        Assert.Equal(2, board.Touch.movesDone);
    }

    /// <summary>
    /// Both kinds of input go the same way, +x along a single row, so the same numbers hold for a
    /// swipe and a key.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingASwipeOrKeyRollsOnFieldAfterField(bool key)
    {
        using var board = new BoardFixture("board:\nS o o o o\n");
        if (key) board.Host.Input.SetKey(Key.Down, true);
        else board.Hold(BoardFixture.AtAngle(315));
        var moveFrames = new List<long>();
        var last = board.Grid;
        for (int i = 0; i < 180; i++)
        {
            board.Host.Frame();
            if (board.Grid == last) continue;
            // Checked every frame, so a jump over a field cannot hide between two samples.
            Assert.Equal(last.x + 1, board.Grid.x);
            last = board.Grid;
            moveFrames.Add(Time.FrameCount);
        }
        Assert.Equal((4, 0), board.Grid);
        Assert.Equal(4, board.Touch.movesDone);
        // One field per roll: each move waits for the last roll to land.
        for (int i = 1; i < moveFrames.Count; i++) Assert.InRange(moveFrames[i] - moveFrames[i - 1], 15, 17);
        // At the edge it keeps refusing, without counting.
        Assert.Equal("PreventFalling", board.Animator.State);

        if (key) board.Host.Input.SetKey(Key.Down, false);
        else board.Release();
        board.Host.Seconds(1);
        // Once the input is let go, the refusal under way ends and no new one follows.
        Assert.True(board.Touch.touchEnabled);
        Assert.Equal(4, board.Touch.movesDone);
    }

    /// <summary>
    /// The release ends the first press, so the second drag is a swipe of its own and not the first
    /// one held on.
    /// </summary>
    [Fact]
    public void APressDuringARollStartsTheNextSwipe()
    {
        using var board = new BoardFixture("board:\nS o o\n");
        board.Hold(BoardFixture.AtAngle(315));
        board.Release();
        Assert.Equal((1, 0), board.Grid);
        // Pressed and dragged while the cube still rolls: it counts once input is back.
        board.Hold(BoardFixture.AtAngle(315));
        Assert.False(board.Touch.touchEnabled);
        Assert.Equal((1, 0), board.Grid);
        Assert.True(board.Host.FramesUntil(() => board.Grid == (2, 0), 60));
    }

    /// <summary>
    /// Blocking stops the player's input only. The jump is run by the next frame's update, which
    /// puts the container on the target at once.
    /// </summary>
    [Fact]
    public void BlockedInputIgnoresSwipesButAPendingTrampolineJumpStillRuns()
    {
        using var board = new BoardFixture("board:\nS o o\n");
        board.Touch.SetBlocked(true);
        board.Hold(BoardFixture.AtAngle(315));
        board.Host.Frames(30);
        Assert.Equal((0, 0), board.Grid);
        Assert.Equal(0, board.Touch.movesDone);

        board.Touch.triggerTrampolinJump(new Vector3(2, 1, 0));
        board.Host.Frame();
        Assert.Equal((2, 0), board.Grid);
        Assert.Equal("TrampolinJump", board.Animator.State);
    }

    /// <summary>
    /// The order of the checks matters: at 135° there is neither a field nor a free way, and the
    /// missing field decides the clip.
    /// </summary>
    [Theory]
    // Screen angle, whether a loose box stands in the way, expected refusal and facing.
    [InlineData(315f, false, "TriggerJump", 180f)] // onto the block
    [InlineData(225f, false, "PreventFalling", 270f)] // off the board
    [InlineData(135f, true, "PreventFalling", 0f)] // off the board, though a box also blocks the way
    public void RefusalsPlayTheirClipCountNothingAndGiveInputBackAtTheEnd(float angle, bool boxInTheWay, string refusal, float facing)
    {
        using var board = new BoardFixture("board:\no o\nS #\n");
        if (boxInTheWay)
        {
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(-1, 1, 0);
            box.AddComponent<Collider>();
        }
        board.Hold(BoardFixture.AtAngle(angle));
        Assert.False(board.Touch.touchEnabled);
        Assert.Equal(refusal, board.Animator.State);
        // The cube turns towards the refused move all the same.
        Assert.Equal(facing, board.Container.EulerAngles.Y, 2);
        // A swipe still held would be refused again as soon as input is back. The limit of 120
        // frames keeps a refusal that never ends from hanging the test.
        board.Release();
        int disabledFrames = 0;
        while (!board.Touch.touchEnabled && disabledFrames < 120) { board.Host.Frame(); disabledFrames++; }
        Assert.InRange(disabledFrames, 15, 30);
        Assert.Equal((0, 0), board.Grid);
        Assert.Equal(0, board.Touch.movesDone);
        Assert.Equal(board.Container.Position, board.Touch.lastPosition);
        // The flag must be cleared by the end, so that the clip does not start again by itself.
        Assert.False(board.Animator.GetBool(refusal));
    }

    /// <summary>
    /// A field answering false to its activation keeps the player: the landing then leaves input
    /// off, though the move is counted and the field becomes lastCube.
    /// </summary>
    [Fact]
    public void LandingOnAFieldThatTakesOverKeepsInputOffUntilItGivesItBack()
    {
        using var board = new BoardFixture("board:\nS o o\n");
        var field = board.FieldAt(1, 0).AddComponent<RecordingField>();
        field.Answer = false;
        var start = board.Container.Position;
        board.Hold(BoardFixture.AtAngle(315));
        Assert.True(board.Host.FramesUntil(() => field.Activations.Count == 1));
        // The field is told where the cube came from, not where it landed.
        Assert.Equal(start, field.Activations[0]);
        // The same swipe held down does nothing while the field holds the player.
        board.Host.Frames(60);
        Assert.False(board.Touch.touchEnabled);
        Assert.Equal((1, 0), board.Grid);
        Assert.Equal(1, board.Touch.movesDone);
        Assert.Equal(board.FieldAt(1, 0), board.Touch.lastCube);

        // Stands in for the field giving input back. The swipe was never released, so the next
        // frame already moves on.
        board.Touch.touchEnabled = true;
        board.Host.Frame();
        Assert.Equal((2, 0), board.Grid);
    }

    /// <summary>
    /// The delay runs from the start of the next move, when the cube leaves the field, not from its
    /// landing.
    /// </summary>
    [Fact]
    public void TheFieldLeftBehindIsDeactivatedAQuarterSecondAfterTheMove()
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var field = board.FieldAt(1, 0).AddComponent<RecordingField>();
        board.Swipe(BoardFixture.AtAngle(315));
        Assert.Single(field.Activations);
        Assert.True(board.Touch.touchEnabled);

        board.Hold(BoardFixture.AtAngle(315));
        Assert.Equal((2, 0), board.Grid);
        var moved = Time.TimeSinceStart;
        board.Release();
        Assert.True(board.Host.FramesUntil(() => field.Deactivations.Count > 0));
        Assert.Equal(0.25, field.Deactivations[0] - moved, 3);

        // A field destroyed before its turn is skipped.
        board.Host.FramesUntil(() => board.Touch.touchEnabled);
        board.Hold(BoardFixture.AtAngle(315));
        // Destroyed right after the cube left it, within the quarter second; the half second that
        // follows runs past the moment its turn would come.
        SceneObject.Destroy(board.FieldAt(2, 0));
        board.Host.Seconds(0.5f);
        Assert.Single(field.Deactivations);
        Assert.Equal((3, 0), board.Grid);
    }

    /// <summary>
    /// The tag of the field under the target picks the clip, and no field at all means the fall:
    /// the row ends at x = 3, so x = 5 has nothing below. A regular field and the fall take the
    /// short sound, the other two the long one.
    /// </summary>
    [Theory]
    [InlineData(3, "RegularField", "TrampolinJump", true)]
    [InlineData(3, "Trampolin", "TrampolinJumpToTrampolin", false)]
    [InlineData(3, "Special", "TrampolinJumpToSpecial", false)]
    [InlineData(5, null, "TrampolinJumpToDeath", true)]
    public void TrampolinJumpsPickTheirClipAndSoundByWhatIsBelowTheTargetAndLandThroughCheckField(int x, string? tag, string clip, bool shortSound)
    {
        using var board = new BoardFixture("board:\nS o o o\n");
        var sound = SoundManagerScene.Ensure();
        var field = tag == null ? null : board.FieldAt(x, 0);
        if (field != null) field.Tag = tag!;
        var target = new Vector3(x, 1, 0);
        SceneObject.Destroy(MenuControl.instance!.Owner);
        board.Host.Frame();
        board.Touch.triggerTrampolinJump(target);
        Assert.True(board.Touch.activateTrampolinJump);
        board.Host.Frame();
        Assert.False(board.Touch.activateTrampolinJump);
        Assert.False(board.Touch.touchEnabled);
        // The container is moved in the frame the jump starts; the flight itself is only the clip,
        // and input waits for its end.
        Assert.Equal(target, board.Container.Position);
        Assert.Equal(clip, board.Animator.State);
        Assert.Equal(shortSound ? sound.TrampolinShort : sound.Trampolin, Zarn.Engine.Audio.Silent!.Played[^1].Clip);
        // Without an in-level menu a jump into nothing only gives input back.
        Assert.True(board.Host.FramesUntil(() => board.Touch.touchEnabled, 120));
        Assert.Equal(target, board.Touch.lastPosition);
        if (field != null) Assert.Equal(field, board.Touch.lastCube);
    }
}
