/*
 * Checks how level text becomes level data and how that data becomes a board. Most tests go
 * through a local Parse, which adds two test kinds, Spring and Faulty, to the known ones and names
 * the source fixture.txt, so that error messages can be compared word for word. Spring exercises
 * parameter values and links, and Faulty makes a build fail partway. The later tests build real
 * scenes and compare the objects in the world, and the last one loads the level files in the
 * game's folder.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Board;

public class LevelFileTests
{
    /// <summary>A kind with every sort of value, standing in for the special fields.</summary>
    sealed class Spring : FieldKind
    {
        public override string Name => "spring";
        /// <summary>
        /// Strength has a default of 2 and a range of 1 to 5. The link has no default, which makes
        /// it required: an entry without it is refused.
        /// </summary>
        public override IReadOnlyList<FieldParameter> Parameters { get; } = new FieldParameter[]
        {
            new("strength", ParameterType.Int, "2", 1, 5),
            new("speed", ParameterType.Float, "1.5"),
            new("link", ParameterType.Link, Default: null),
        };
        public override void Build(BoardBuild board, FieldPlacement placement) => board.Add("Spring", placement.Position);
    }

    /// <summary>A kind whose build makes objects on the board and beside it, then fails at its second cell.</summary>
    sealed class Faulty : FieldKind
    {
        /// <summary>
        /// Counts the cells built by this instance. Parse creates a new Faulty on each call, so the
        /// count starts at zero for every level.
        /// </summary>
        int built;
        public override string Name => "faulty";
        public override void Build(BoardBuild board, FieldPlacement placement)
        {
            // Both objects are made before the throw, so the failing cell leaves something to
            // clean up as well as the finished one, under the board and at the scene's root.
            board.Add("FaultyPart", placement.Position);
            new SceneObject("FaultyRoot");
            if (++built == 2) throw new InvalidOperationException("the second faulty cell fails");
        }
    }

    // Known to these parses only: the game's registry never learns of them.
    static LevelData Parse(string text) => LevelParser.Parse(text, "fixture.txt", new FieldKind[] { new Spring(), new Faulty() });

    [Fact]
    public void TheGridMapsColumnsToXAndRowsUpTheFileToZ()
    {
        // The two leading spaces are allowed because both rows share them. The last row in the
        // text is z = 0, so S is at (0, 0) and the empty place at the end of the upper row is (2,
        // 1).
        var level = Parse("title: Mapping\n\nboard:\n  o o .\n  S # o\n");
        Assert.Equal("Mapping", level.Title);
        Assert.Equal((3, 2), (level.Width, level.Depth));
        Assert.Null(level.At(2, 1));
        Assert.Equal("field", Assert.Single(level.At(0, 1)!.Entry.Kinds).Name);
        Assert.Equal(new[] { "field", "start" }, level.At(0, 0)!.Entry.Kinds.Select(k => k.Name));
        Assert.Equal(new[] { "field", "block" }, level.At(1, 0)!.Entry.Kinds.Select(k => k.Name));
        // Three by two places make six, and the one marked with a dot yields no cell.
        Assert.Equal(5, level.Cells.Count);
    }

    [Fact]
    public void LegendValuesTakeDefaultsAndLinksResolveToTheLinkedCell()
    {
        // The two entries link to each other, so a refers to a symbol that is defined only on the
        // next line. Each also leaves out one value, which must then come from the defaults of
        // Spring.
        var level = Parse("legend:\na = spring link=b strength=4\nb = spring link=a speed=0.25\n\nboard:\nS a o\no o b\n");
        var a = level.At(1, 1)!;
        Assert.Equal(4, a.Int("strength"));
        Assert.Equal(1.5f, a.Float("speed"));
        // A link yields the position of the linked cell at height zero: b stands in column 2 of
        // the bottom row, hence (2, 0, 0).
        Assert.Equal(new Vector3(2, 0, 0), a.Link("link"));
        var b = level.At(2, 0)!;
        Assert.Equal(2, b.Int("strength"));
        Assert.Equal(0.25f, b.Float("speed"));
        Assert.Equal(new Vector3(1, 0, 1), b.Link("link"));
    }

    /// <summary>
    /// Lines and columns count from 1. In the first case x is the fifth character of the second
    /// line, hence 2:5. A fault in a value points at the value and not at its name, so strength=9
    /// is reported where the 9 stands. A missing start has no place of its own and is reported at
    /// the board heading, and a missing board section on the line after the last one.
    /// </summary>
    [Theory]
    [InlineData("board:\nS o x\n", "fixture.txt:2:5: unknown symbol 'x' (not in the legend)")]
    [InlineData("board:\nS oo\n", "fixture.txt:2:4: cells are one character each, separated by one space")]
    [InlineData("board:\n S o\no o\n", "fixture.txt:3:1: this row starts in column 1, the first row in column 2")]
    [InlineData("board:\nS o\n\no o\n", "fixture.txt:4:1: a blank line inside the board (use '.' for empty places)")]
    [InlineData("board:\nS\to\n", "fixture.txt:2:2: use spaces, not tabs, on the board")]
    [InlineData("board:\no o\n", "fixture.txt:1:1: the board needs a 'start' (put a 'S' on it)")]
    [InlineData("board:\nS o S\n", "fixture.txt:2:5: a level holds at most 1 'start'")]
    [InlineData("board:\n", "fixture.txt:1:1: the board has no rows")]
    [InlineData("title: x\n", "fixture.txt:2:1: the file has no 'board:' section")]
    [InlineData("colour: red\nboard:\nS\n", "fixture.txt:1:1: unknown setting 'colour' (known: title, background, stars, tutorial, restart-hint, solution)")]
    [InlineData("stars: 8\nboard:\nS\n", "fixture.txt:1:8: stars needs two whole numbers, the most moves for three stars and for two (like 'stars: 8 12'), not '8'")]
    [InlineData("stars: 9 7\nboard:\nS\n", "fixture.txt:1:8: stars: the two-star limit (7) is below the three-star limit (9)")]
    [InlineData("stars: 0 4\nboard:\nS\n", "fixture.txt:1:8: stars: three stars need at least 1 move")]
    [InlineData("stars: -3 4\nboard:\nS\n", "fixture.txt:1:8: stars needs two whole numbers, the most moves for three stars and for two (like 'stars: 8 12'), not '-3 4'")]
    [InlineData("solution: +x,up\nboard:\nS\n", "fixture.txt:1:11: solution: bad move 'up' (use +x, -x, +z, -z)")]
    [InlineData("solution: +x,undo\nboard:\nS\n", "fixture.txt:1:11: solution: bad move 'undo' (use +x, -x, +z, -z)")]
    [InlineData("tutorial:\nboard:\nS\n", "fixture.txt:1:10: the tutorial hint is empty")]
    [InlineData("background:  blue\nboard:\nS\n", "fixture.txt:1:14: background must be a colour code like Blue or Yellow, not 'blue'")]
    [InlineData("title: a\ntitle: b\nboard:\nS\n", "fixture.txt:2:1: 'title' is set twice")]
    [InlineData("legend:\nab = field\nboard:\nS\n", "fixture.txt:2:1: a legend symbol is one character, not 'ab'")]
    [InlineData("legend:\no = field\nboard:\nS\n", "fixture.txt:2:1: 'o' is a built-in symbol (field)")]
    [InlineData("legend:\nt = field\nt = field\nboard:\nS\n", "fixture.txt:3:1: 't' is already defined on line 2")]
    [InlineData("legend:\nt field\nboard:\nS\n", "fixture.txt:2:3: expected '=' after 't'")]
    [InlineData("legend:\nt = field spring\nboard:\nS\n", "fixture.txt:2:11: 't' stacks two fields ('field' and 'spring')")]
    [InlineData("legend:\nt = block\nboard:\nS\n", "fixture.txt:2:1: 'block' must stand on a field: add one to 't' (for example 'field')")]
    [InlineData("legend:\nt = field strength=2\nboard:\nS\n", "fixture.txt:2:11: no kind of 't' takes 'strength' (field)")]
    [InlineData("legend:\nt = spring link=t strength=9\nboard:\nS t\n", "fixture.txt:2:28: strength must be between 1 and 5")]
    [InlineData("legend:\nt = spring link=t strength=two\nboard:\nS t\n", "fixture.txt:2:28: strength must be a whole number, not 'two'")]
    [InlineData("legend:\nt = spring\nboard:\nS t\n", "fixture.txt:2:1: 't' needs a value for 'link' (link=…)")]
    [InlineData("legend:\nt = spring link=q\nboard:\nS t\n", "fixture.txt:2:17: link names 'q', which is not in the legend")]
    [InlineData("legend:\nt = spring link=u\nu = spring link=t\nboard:\nS t u u\n", "fixture.txt:2:17: link names 'u', which must stand once on the board (found 2)")]
    [InlineData("legend:\nc = cameragate gate=o\nboard:\nS c\n", "fixture.txt:2:21: gate names 'o', which holds no gate (field)")]
    [InlineData("legend:\nk = field gatetrigger top=S\nboard:\nS k\n", "fixture.txt:2:27: top names 'S', which holds no gate (field start)")]
    [InlineData("legend:\nk = field gatetrigger gates=gS\ng = field gate\nboard:\nS k g\n", "fixture.txt:2:30: gates names 'S', which holds no gate (field start)")]
    [InlineData("board:\nS o o\no o\n", "fixture.txt:3:5: this row has 2 cells, the first row 3 (every row has the same number; use '.' for empty places)")]
    [InlineData("board:\nS o\no o o\n", "fixture.txt:3:5: this row has more than 2 cells, the first row 2 (every row has the same number; use '.' for empty places)")]
    public void FaultsAreReportedWithFileLineAndColumn(string text, string message)
    {
        // The whole message is compared, so rewording an error in the parser means changing its
        // case here too.
        var e = Assert.Throws<LevelFormatException>(() => Parse(text));
        Assert.Equal(message, e.Message);
    }

    // Bigger boards than the camera can frame are refused where they first grow too big, before the rest is read.
    [Theory]
    [InlineData(64, 64, null)]
    [InlineData(65, 1, "fixture.txt:2:129: the board has more than 64 columns; the camera frames a board of at most 64 × 64 cells")]
    [InlineData(1, 1000, "fixture.txt:66:1: the board has more than 64 rows; the camera frames a board of at most 64 × 64 cells")]
    public void BoardsAreAtMost64By64(int width, int depth, string? message)
    {
        // Cells are separated by one space, so column n is character 2n - 1. The 65th column is
        // character 129, the place that the error must name.
        var row = string.Join(" ", Enumerable.Repeat("o", width));
        // Puts a start in the first cell of the first row, since a board without one is refused.
        // This gives one row more than depth, which Take cuts off below.
        var rows = Enumerable.Repeat(row, depth).Prepend("S" + row[1..]);
        var text = "board:\n" + string.Join("\n", rows.Take(depth)) + "\n";
        if (message == null)
        {
            // Exactly 64 by 64 is the largest board accepted, so it must parse and keep its size.
            var level = Parse(text);
            Assert.Equal((width, depth), (level.Width, level.Depth));
            return;
        }
        Assert.Equal(message, Assert.Throws<LevelFormatException>(() => Parse(text)).Message);
    }

    // The list grows with every kind the game has, so it is checked against the registry and this parse's own kinds.
    [Fact]
    public void AnUnknownKindIsReportedWithEveryKnownKindInOrder()
    {
        var e = Assert.Throws<LevelFormatException>(() => Parse("legend:\nt = feild\nboard:\nS\n"));
        // Built from the registry at run time, so adding a kind to the game does not break this
        // test. The two kinds of this parse are added and the names sorted, as the message lists
        // them.
        var known = string.Join(", ", FieldKinds.All.Select(k => k.Name).Append("spring").Append("faulty").Order());
        Assert.Equal($"fixture.txt:2:5: unknown field kind 'feild' (known: {known})", e.Message);
    }

    [Fact]
    public void LevelSettingsCarryStarsHintsAndSolution()
    {
        // The solution has a space after one comma and none after the other, and both forms must
        // be read. Each step becomes a grid move, so -z gives (0, -1).
        var level = Parse("stars: 8 12\ntutorial: SWIPE\nrestart-hint: Stuck? Start again.\nsolution: +x, +x,-z\nboard:\nS o E\n");
        Assert.Equal((8, 12), level.Stars);
        Assert.Equal("SWIPE", level.Tutorial);
        Assert.Equal("Stuck? Start again.", level.RestartHint);
        Assert.Equal(new[] { (1, 0), (1, 0), (0, -1) }, level.Solution);
        // Single shows that E puts down the exit alone, with no separate field below it, unlike S
        // and #.
        Assert.Equal("exit", Assert.Single(level.At(2, 0)!.Entry.Kinds).Name);

        var plain = Parse("board:\nS o\n");
        // Settings left out are null and not zero or empty text, so callers can tell that a level
        // does not have them.
        Assert.Null(plain.Stars);
        Assert.Null(plain.Tutorial);
        Assert.Null(plain.Solution);
    }

    // Walls and death zones may hang over an empty place; a block may not.
    [Theory]
    [InlineData("w = wall", true)]
    [InlineData("w = wall drop=1", true)]
    [InlineData("w = deathzone", true)]
    [InlineData("w = block", false)]
    public void OnlyHazardsStandAlone(string entry, bool parses)
    {
        // The symbol w stands between start and exit with no field in its entry, so nothing lies
        // below it.
        var text = $"legend:\n{entry}\nboard:\nS w E\n";
        // The two ground cells are those of the start and the exit. A hazard that brought ground
        // of its own would make three.
        if (parses) Assert.Equal(2, Parse(text).Cells.Count(c => c.Entry.Kinds.Any(k => k.Layer == FieldLayer.Ground)));
        else Assert.Throws<LevelFormatException>(() => Parse(text));
    }

    [Fact]
    public void AKindGivenToOneParseIsUnknownToTheNext()
    {
        // The first parse is given Spring and succeeds; the second gets no extra kinds, so it must
        // not remember the name.
        Parse("legend:\nt = spring link=t\nboard:\nS t\n");
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("legend:\nt = spring link=t\nboard:\nS t\n", "plain.txt"));
        // Only the beginning is compared, because the rest lists the kinds in the registry and
        // grows with them.
        Assert.StartsWith("plain.txt:2:5: unknown field kind 'spring'", e.Message);
    }

    [Fact]
    public void ABuildThatFailsHalfwayLeavesNothingBehind()
    {
        using var board = new BoardFixture("board:\nS o\n");
        // ToList takes a copy, so objects added or removed later cannot change what the comparison
        // starts from.
        var before = World.Objects.ToList();
        // Two cells hold the faulty kind, so the first is built completely and the second throws
        // after making its objects.
        var level = Parse("legend:\nf = faulty\nboard:\nS o f\no f o\n");
        var e = Assert.Throws<InvalidOperationException>(() => LevelBuilder.Build(level));
        Assert.Equal("the second faulty cell fails", e.Message);
        // Compares the same objects in the same order, so a leftover part, a lost object of the
        // standing board or a changed order fails the test.
        Assert.Equal(before, World.Objects);
        // None of it wakes or lingers into the next frame.
        board.Host.Frame();
        Assert.Equal(before, World.Objects);
    }

    [Fact]
    public void TheBuiltBoardHasFieldsAtHeightZeroAndBlocksStandingOnThem()
    {
        using var board = new BoardFixture("board:\no #\nS o\n");
        // Sorting by x and then z keeps the check independent of the order in which the cells are
        // built.
        var fields = World.Objects.Where(o => o.Tag == "RegularField").Select(o => o.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Z);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1) }, fields);
        var block = World.Objects.Single(o => o.Tag == "Block");
        // The block is in the upper row, at x = 1 and z = 1, and stands one unit above its field,
        // the same height as the player's container over the start.
        Assert.Equal(new Vector3(1, 1, 1), block.Transform.Position);
        Assert.NotNull(block.GetComponent<Collider>());
        Assert.Equal(new Vector3(0, 1, 0), board.Container.Position);
    }

    [Fact]
    public void EveryShippedLevelFileParses()
    {
        var files = Directory.GetFiles(LevelFiles.Folder, "*.txt");
        // Loading the files in the loop proves nothing if the folder is empty or wrong, so one
        // file is required by name first.
        Assert.Contains(files, f => Path.GetFileName(f) == "demo.txt");
        // No result is checked: a file that cannot be parsed throws, and that fails the test.
        foreach (var file in files) LevelFiles.Load(Path.GetFileNameWithoutExtension(file));
    }
}
