/*
 * Checks the text form of a running board: its wording, how moves change it, and when two boards
 * count as equal. Most tests go through After, which builds a board from a legend and rows, plays
 * the moves, lets the aftermath finish and captures the state; Lines then splits the text so that
 * whole lines can be compared. Tests that need a moment in between, such as a rolling cube or a
 * wall still above its place, hold the board themselves and capture while it runs. Capturing takes
 * no board argument, so it must happen while the wanted board is the loaded one.
 */
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class BoardStateTests
{
    /// <summary>Builds the board, plays the moves through swipes (each waits until input is back) and reads it.</summary>
    static BoardState After(string legend, string[] rows, string moves)
    {
        // The board lives until the method returns, so the capture below still reads it before it
        // is disposed.
        using var board = FieldBoard.Build(legend, rows);
        if (moves.Length > 0)
            foreach (var (dx, dz) in MoveFeeder.Parse(moves)) board.Move(dx, dz);
        // What the last move set going finishes: fields left behind shatter or flip, gates sink.
        board.Host.Seconds(1);
        return BoardState.Capture()!;
    }

    /// <summary>
    /// The final newline is trimmed first, otherwise Split would add an empty last line.
    /// </summary>
    static string[] Lines(BoardState state) => state.Text.TrimEnd('\n').Split('\n');

    [Fact]
    public void TheTextShowsTheRowsInTheLevelsSymbolsThenTheCubeTheInputAndEverySpecialPiece()
    {
        // Positions are x,z, with z counted upwards from the last row: the t that ends the first
        // row is 3,1 and S is 0,0.
        var state = After("t = trampoline strength=3\nk = field gatetrigger right=g\ng = field gate",
            new[] { "o # o t", "S o k g" }, "");
        // The blank last line of the literal supplies the newline that ends the text. Line endings
        // are normalised so that a checkout with CRLF compares equal.
        Assert.Equal("""
            board 4x2
            o # o t
            S o k g
            cube 0,0 facing -x
            input on
            1,1 block
            3,1 trampoline
            2,0 gatetrigger
            3,0 gate shut

            """.ReplaceLineEndings("\n"), state.Text);
    }

    /// <summary>
    /// A traced row: in "S a w o" the first +x lands on the field a, the second on the switcher at
    /// 2,0. The switcher exchanges the places 1,0 and 3,0, so the row reads "S o w a" and both
    /// fields name the place they came from. In { "o o g", "S e o" } the gate is 2,1, because the
    /// upper row has z = 1.
    /// </summary>
    public static TheoryData<string, string[], string, string[]> Changes => new()
    {
        // legend, rows, moves, lines the text must then hold (and, after '!', must not)
        { "b = breaking", new[] { "S b o" }, "+x", new[] { "S b o", "1,0 breaking cracked" } },
        { "b = breaking", new[] { "S b o" }, "+x,+x", new[] { "S . o", "1,0 breaking gone", "cube 2,0 facing +x" } },
        { "L = laser", new[] { "S L o #" }, "+x", new[] { "3,0 block gone" } },
        { "F = floor-destroyer", new[] { "S F o" }, "+x", new[] { "S F .", "2,0 field gone" } },
        { "m = moving", new[] { "S m . o" }, "+x", new[] { "S . m o", "2,0 moving from 1,0" } },
        { "w = switcher\na = field", new[] { "S a w o" }, "+x,+x", new[] { "S o w a", "1,0 field from 3,0", "3,0 field from 1,0" } },
        { "m = multi", new[] { "S m o" }, "+x,+x", new[] { "1,0 multi flipped" } },
        { "m = multi", new[] { "S m o" }, "+x,+x,-x", new[] { "1,0 multi flipped cracked" } },
        { "w = field warp\nh = field invisible", new[] { "S h w" }, "", new[] { "1,0 field hidden", "2,0 warp" } },
        { "w = field warp\nh = field invisible", new[] { "S w h" }, "+x", new[] { "1,0 warp used", "!2,0 field hidden" } },
        { "k = field gatetrigger right=g\ng = field gate", new[] { "S k o g" }, "+x", new[] { "3,0 gate open" } },
        { "e = cameragate gate=g\ng = field gate", new[] { "o o g", "S e o" }, "+x", new[] { "1,0 cameragate used", "2,1 gate open" } },
        // The grid's edge holds a moving field like a field ahead: it never carries the cube off the board.
        { "m = moving", new[] { "m S" }, "-x", new[] { "board 2x1", "m S", "0,0 moving", "cube 0,0 facing -x", "input on" } },
        { "", new[] { "S o", "o o" }, "+x,+z", new[] { "cube 1,1 facing +z" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WhatAMoveChangesShowsInTheText(string legend, string[] rows, string moves, string[] expected)
    {
        var state = After(legend, rows, moves);
        // Contains compares whole lines, so "1,0 multi flipped" is not satisfied by "1,0 multi
        // flipped cracked". A leading '!' is cut off before the comparison.
        foreach (var line in expected)
        {
            if (line.StartsWith('!')) Assert.False(Lines(state).Contains(line[1..]), $"a line '{line[1..]}' in\n{state}");
            else Assert.True(Lines(state).Contains(line), $"no line '{line}' in\n{state}");
        }
    }

    [Fact]
    public void AWallThatDropsInLaterIsAboveItsPlaceUntilThen()
    {
        using var board = FieldBoard.Build("g = field wall drop=1", "S o g");
        Assert.Contains("2,0 wall above", Lines(BoardState.Capture()!));
        // Six seconds cover the wall's delay and its fall; afterwards the same line must stand
        // without "above".
        board.Host.Seconds(6);
        Assert.Contains("2,0 wall", Lines(BoardState.Capture()!));
    }

    [Fact]
    public void InputIsOffWhileTheCubeRolls()
    {
        using var board = FieldBoard.Build("", "S o o");
        // StartSwipe returns while the roll is still going, unlike Move, so the capture sees the
        // input switched off. Settle then steps until the input is back and reports whether that
        // happened.
        board.StartSwipe(1, 0);
        Assert.Contains("input off", Lines(BoardState.Capture()!));
        Assert.True(board.Settle());
        Assert.Contains("input on", Lines(BoardState.Capture()!));
    }

    [Fact]
    public void TheSameMovesGiveEqualBoardsAndOtherMovesDoNot()
    {
        string[] rows = { "o b o", "S o m" };
        const string legend = "b = breaking\nm = moving";
        // Both runs end on the breaking field at 1,1, facing +z.
        var first = After(legend, rows, "+x,+z");
        var again = After(legend, rows, "+x,+z");
        Assert.Equal(first, again);
        Assert.Equal(first.Hash, again.Hash);
        // Equal states must have equal hash codes, or they would be lost as keys in a set or
        // dictionary.
        Assert.Equal(first.GetHashCode(), again.GetHashCode());
        // A move refused at the edge of the board, in the way the cube faces, changes nothing.
        Assert.Equal(first, After(legend, rows, "+x,+z,+z"));

        // The same place by another way: the cube faces elsewhere.
        var other = After(legend, rows, "+z,+x");
        Assert.NotEqual(first, other);
        Assert.NotEqual(first.Hash, other.Hash);
        // Without the cube line the two texts agree, so the facing alone made the boards differ.
        Assert.Equal(Lines(first).Where(l => !l.StartsWith("cube")), Lines(other).Where(l => !l.StartsWith("cube")));
        Assert.NotEqual(first, After(legend, rows, "+x,+x"));
    }

    [Fact]
    public void EveryShippedBoardStartsAsItsFileShowsIt()
    {
        foreach (var file in Directory.GetFiles(LevelFiles.Folder, "*.txt"))
        {
            var text = File.ReadAllText(file);
            using var board = new BoardFixture(text);
            // The rows after "board:" are taken from the raw file and not from the parser, so that
            // a parsing mistake can't hide on both sides of the comparison. Blank rows and // rows
            // are dropped.
            var rows = text.ReplaceLineEndings("\n").Split("board:\n")[1].TrimEnd('\n').Split('\n')
                .Select(r => r.Trim()).Where(r => r.Length > 0 && !r.StartsWith("//")).ToArray();
            var level = LevelParser.Parse(text, file);
            // Skip(1) passes the "board WxD" heading and Take stops before the cube line. Trailing
            // dots and spaces are trimmed on both sides, because a file row may leave out the
            // empty places at its end.
            var grid = Lines(BoardState.Capture()!).Skip(1).Take(level.Depth)
                .Select(r => r.TrimEnd('.', ' ')).ToArray();
            Assert.Equal(rows.Select(r => r.TrimEnd('.', ' ')), grid);
        }
    }

    [Fact]
    public void AScreenWithoutABoardHasNoBoardText()
    {
        // The host is constructed for its effect on the engine's static state, which the scene
        // calls below use; the variable itself isn't needed.
        _ = new HeadlessHost(640, 360, 0, seed: 1);
        SceneManager.SetBuildList(new[] { new SceneDefinition("empty", () => new SceneObject("Nothing")) });
        SceneManager.LoadImmediately(0);
        Assert.Null(BoardState.Capture());
    }
}
