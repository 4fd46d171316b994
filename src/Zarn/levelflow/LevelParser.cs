/*
 * Turns level text into a LevelData in two passes. Parse makes a Parser for one text, and Run
 * walks the lines through the settings, legend and board sections, checking settings and legend
 * entries as they come but only collecting the board's rows. Board then lays the rows out as
 * cells, checks how many of each kind there are, resolves the links and last asks the kinds
 * themselves. A legend value that names other symbols cannot be settled before the cells are
 * known, so it waits in a list that shares the entry's values dictionary and is filled in place.
 */
using System.Globalization;

namespace Zarn;

/// <summary>Reads the level text format (docs/levels.md): settings, a legend of symbols, and the board as a text
/// grid. The whole text is read and checked before anything is built; the first fault is thrown as
/// "file:line:column: what is wrong".</summary>
public static class LevelParser
{
    /// <summary>Symbols every level knows without declaring them. '.' is an empty place.</summary>
    public static readonly IReadOnlyDictionary<char, string> BuiltInLegend = new Dictionary<char, string>
    {
        ['o'] = "field",
        ['S'] = "field start",
        ['#'] = "field block",
        ['E'] = "exit",
    };

    public const char Empty = '.';

    /// <summary>Settings a level file may give before its legend, each with its check.</summary>
    static readonly Dictionary<string, Func<string, string?>> Settings = new()
    {
        ["title"] = value => value.Length == 0 ? "the title is empty" : null,
        ["background"] = value => IsColorCode(value) ? null : $"background must be a colour code like Blue or Yellow, not '{value}'",
        ["stars"] = value => TryStars(value, out _) is string fault ? fault : null,
        ["tutorial"] = value => value.Length == 0 ? "the tutorial hint is empty" : null,
        ["restart-hint"] = value => value.Length == 0 ? "the restart hint is empty" : null,
        ["solution"] = value => TrySolution(value, out _),
    };

    /// <summary>"stars: STAR3 STAR2": the most moves for three stars and for two; null when sound.</summary>
    static string? TryStars(string value, out (int star3, int star2) stars)
    {
        stars = default;
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // NumberStyles.None takes digits alone, so a sign such as "+8" or "-1" is refused here.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var star3)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var star2))
            return $"stars needs two whole numbers, the most moves for three stars and for two (like 'stars: 8 12'), not '{value}'";
        if (star3 < 1) return "stars: three stars need at least 1 move";
        // Equal limits pass: "8 12" and "8 8" are sound, "12 8" is not.
        if (star2 < star3) return $"stars: the two-star limit ({star2}) is below the three-star limit ({star3})";
        stars = (star3, star2);
        return null;
    }

    /// <summary>"solution: +x,+z,…": the moves of a shortest way to the exit; null when sound.</summary>
    static string? TrySolution(string value, out List<(int dx, int dz)> moves)
    {
        // Set before the try, because an out value must be assigned on the path where ParseMoves
        // throws as well.
        moves = new();
        try { moves = MoveFeeder.ParseMoves(value); }
        catch (FormatException e) { return "solution: " + e.Message; }
        return null;
    }

    /// <summary>Parses a level text; extra kinds (tests, tools) are known to this parse alone, beside the game's.</summary>
    public static LevelData Parse(string text, string source, IReadOnlyCollection<FieldKind>? extraKinds = null)
    {
        // A parser serves one text only: its legend, rows and waiting links are never cleared.
        var parser = new Parser(source, extraKinds ?? Array.Empty<FieldKind>());
        return parser.Run(text.Replace("\r\n", "\n").Split('\n'));
    }

    // Every code of the colour table gives a colour with some red, green or blue; anything else gives none.
    static bool IsColorCode(string value) => Utility.GetColorForStage(value) is { R: > 0 } or { G: > 0 } or { B: > 0 };

    /// <summary>A word of a line and the column (1-based) where it starts.</summary>
    readonly record struct Word(string Text, int Column);

    /// <summary>A link value waiting for the board: which entry, which parameter, which symbol, where it was written.</summary>
    readonly record struct PendingLink(Dictionary<string, object> Values, FieldParameter Parameter, char Target, int Line, int Column);

    /// <summary>A list of symbols waiting for the board, with the most cells they may name.</summary>
    readonly record struct PendingSymbols(Dictionary<string, object> Values, FieldParameter Parameter, string Targets, int Line, int Column);

    /// <summary>The most rows and columns a board may have: the camera frames up to this many on any window.</summary>
    public const int MaxSide = 64;

    sealed class Parser(string source, IReadOnlyCollection<FieldKind> extraKinds)
    {
        /// <summary>
        /// Kinds checked for their counts: an extra kind with a minimum is required on the board
        /// just like one of the game's.
        /// </summary>
        IEnumerable<FieldKind> AllKinds => FieldKinds.All.Concat(extraKinds);
        /// <summary>
        /// An extra kind wins over a game kind of the same name. The built-in symbols do not go
        /// through here; Define asks FieldKinds directly.
        /// </summary>
        FieldKind? FindKind(string name) => extraKinds.FirstOrDefault(k => k.Name == name) ?? FieldKinds.Find(name);

        readonly Dictionary<string, string> settings = new();
        readonly Dictionary<char, LegendEntry> legend = new();
        /// <summary>
        /// Convert adds to both lists while the legend is read; ResolveLinks works through them
        /// once the rows have become cells.
        /// </summary>
        readonly List<PendingLink> links = new();
        readonly List<PendingSymbols> symbolLists = new();
        readonly List<(int line, string text)> rows = new();
        /// <summary>
        /// The line of the "board:" header, where faults are reported that belong to no single
        /// cell, such as a missing kind.
        /// </summary>
        int boardLine;
        /// <summary>
        /// A blank line after a row is no fault by itself, only when another row follows; blank
        /// lines at the end of the text are thus allowed.
        /// </summary>
        bool blankAfterRows;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "?? throw Error(…)"
        /// and the compiler sees that the path ends.
        /// </summary>
        LevelFormatException Error(int line, int column, string what) => new(source, line, column, what);

        public LevelData Run(string[] lines)
        {
            foreach (var (symbol, kinds) in BuiltInLegend) Define(symbol, kinds, 0);
            var section = "settings";
            for (int i = 0; i < lines.Length; i++)
            {
                int number = i + 1;
                // Only the end is trimmed, since columns are counted from the untouched start. The
                // section headers are compared with this text too, so an indented "legend:" is not
                // a header and ends as an unknown setting.
                var line = lines[i].TrimEnd();
                var trimmed = line.TrimStart();
                // Tested before the section, so a comment line between two rows does not count as
                // a blank line.
                if (trimmed.StartsWith("//")) continue;
                if (section == "board")
                {
                    // Once the board has begun there is no way back: each later line is blank, a
                    // comment or a row. Blank lines before the first row leave the flag false.
                    if (trimmed.Length == 0) blankAfterRows |= rows.Count > 0;
                    else if (blankAfterRows) throw Error(number, 1, "a blank line inside the board (use '.' for empty places)");
                    else if (rows.Count == MaxSide) throw Error(number, 1, $"the board has more than {MaxSide} rows; {TooBig}");
                    else rows.Add((number, line));
                    continue;
                }
                if (trimmed.Length == 0) continue;
                if (line == "legend:")
                {
                    // Board lines never get this far, so a section other than settings can only be
                    // the legend.
                    if (section != "settings") throw Error(number, 1, "a second 'legend:' section");
                    section = "legend";
                }
                else if (line == "board:")
                {
                    // Reached from the settings as well as from the legend: a level that needs
                    // only the built-in symbols may leave the legend out.
                    section = "board";
                    boardLine = number;
                }
                else if (section == "settings") Setting(number, line);
                else LegendLine(number, line);
            }
            if (section != "board") throw Error(lines.Length, 1, "the file has no 'board:' section");
            return Board();
        }

        void Setting(int number, string line)
        {
            // The first colon splits the line, so a value may hold more of them: "title: A: B"
            // gives the value "A: B".
            int colon = line.IndexOf(':');
            int indent = line.Length - line.TrimStart().Length;
            if (colon < 0) throw Error(number, indent + 1, "expected 'name: value', 'legend:' or 'board:'");
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (!Settings.TryGetValue(key, out var check))
                throw Error(number, indent + 1, $"unknown setting '{key}' (known: {string.Join(", ", Settings.Keys)})");
            if (!settings.TryAdd(key, value)) throw Error(number, indent + 1, $"'{key}' is set twice");
            // Finds the column of the value for the fault. In "stars: 8 12" the colon is at index
            // 5, the loop stops at index 7, and the fault names column 8.
            int valueStart = colon + 1;
            while (valueStart < line.Length && line[valueStart] == ' ') valueStart++;
            if (check(value) is string fault) throw Error(number, valueStart + 1, fault);
        }

        void LegendLine(int number, string line)
        {
            // Run has skipped blank lines, so there is at least one word. The '=' must stand
            // apart: "b=field" is one word of seven characters and fails the symbol check below.
            var words = Words(line);
            var head = words[0];
            if (head.Text.Length != 1) throw Error(number, head.Column, $"a legend symbol is one character, not '{head.Text}'");
            char symbol = head.Text[0];
            if (symbol == Empty) throw Error(number, head.Column, $"'{Empty}' is the empty place and cannot be defined");
            if (legend.TryGetValue(symbol, out var earlier))
                throw Error(number, head.Column, earlier.Line == 0 ? $"'{symbol}' is a built-in symbol ({BuiltInLegend[symbol]})" : $"'{symbol}' is already defined on line {earlier.Line}");
            // With no second word the fault points just behind the symbol, which is known to be
            // one character long by now.
            if (words.Count < 2 || words[1].Text != "=") throw Error(number, words.Count < 2 ? head.Column + 1 : words[1].Column, $"expected '=' after '{symbol}'");
            if (words.Count < 3) throw Error(number, words[1].Column + 1, $"'{symbol}' names no field kind");

            var kinds = new List<FieldKind>();
            // This one dictionary goes to Convert, into any waiting link and into the legend
            // entry. Replacing it with a copy along the way would leave the entry with unresolved
            // links.
            var values = new Dictionary<string, object>();
            // Words are taken from left to right, and a value is looked up only among the kinds
            // named before it, so "field strength=3" and "strength=3 field" are not the same.
            foreach (var word in words.Skip(2))
            {
                int eq = word.Text.IndexOf('=');
                if (eq < 0) AddKind(number, word, symbol, kinds);
                else Value(number, word, eq, symbol, kinds, values);
            }
            // Runs before the entry is stored, so an entry in the legend has a value for each
            // parameter of its kinds.
            CheckEntry(number, head.Column, symbol, kinds, values);
            legend[symbol] = new LegendEntry(symbol, kinds, values, number);
        }

        void AddKind(int number, Word word, char symbol, List<FieldKind> kinds)
        {
            var kind = FindKind(word.Text)
                ?? throw Error(number, word.Column, $"unknown field kind '{word.Text}' (known: {string.Join(", ", AllKinds.Select(k => k.Name).Order())})");
            if (kinds.Contains(kind)) throw Error(number, word.Column, $"'{symbol}' names '{kind.Name}' twice");
            // Keeps at most one ground kind in a symbol; kinds that stand on the field may be
            // stacked freely, each once.
            if (kind.Layer == FieldLayer.Ground && kinds.FirstOrDefault(k => k.Layer == FieldLayer.Ground) is { } ground)
                throw Error(number, word.Column, $"'{symbol}' stacks two fields ('{ground.Name}' and '{kind.Name}')");
            kinds.Add(kind);
        }

        void Value(int number, Word word, int eq, char symbol, List<FieldKind> kinds, Dictionary<string, object> values)
        {
            var name = word.Text[..eq];
            var raw = word.Text[(eq + 1)..];
            // In "b = field strength=3" the word starts in column 11 and its '=' is at index 8, so
            // the value is in column 20.
            int valueColumn = word.Column + eq + 1;
            // Values are kept by name alone. If two kinds of the symbol share a parameter name,
            // the first one's type and range decide, and both kinds read the same value.
            var parameter = kinds.SelectMany(k => k.Parameters).FirstOrDefault(p => p.Name == name)
                ?? throw Error(number, word.Column, kinds.Count == 0
                    ? $"'{name}=' comes before any field kind"
                    : $"no kind of '{symbol}' takes '{name}' ({string.Join(", ", kinds.Select(k => k.Name))})");
            if (values.ContainsKey(name)) throw Error(number, word.Column, $"'{name}' is given twice");
            if (raw.Length == 0) throw Error(number, valueColumn, $"'{name}=' has no value");
            values[name] = Convert(parameter, raw, number, valueColumn, values);
        }

        /// <summary>
        /// Gives the value in the type that FieldPlacement later casts to: int, float, string, an
        /// (int, int) cell or a list of cells. Changing a type here breaks the matching getter
        /// there. Links and symbol lists get a passing value, which ResolveLinks replaces.
        /// </summary>
        object Convert(FieldParameter p, string raw, int number, int column, Dictionary<string, object> values)
        {
            switch (p.Type)
            {
                case ParameterType.Int:
                    if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                        throw Error(number, column, $"{p.Name} must be a whole number, not '{raw}'");
                    InRange(p, i, number, column);
                    return i;
                case ParameterType.Float:
                    // The finite test is needed before the range test: NaN compares false with
                    // both bounds and would pass InRange.
                    if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                        throw Error(number, column, $"{p.Name} must be a number, not '{raw}'");
                    InRange(p, f, number, column);
                    return f;
                case ParameterType.Link:
                    if (raw.Length != 1) throw Error(number, column, $"{p.Name} names one symbol, not '{raw}'");
                    // Only the symbol is noted, as its cell is unknown until the board is read;
                    // the (0, 0) below holds the place until then.
                    links.Add(new PendingLink(values, p, raw[0], number, column));
                    return (0, 0);
                case ParameterType.Symbols:
                    // Value refuses an empty text, so one can come only from a default. Nothing is
                    // queued for it, and the empty list stays as the final value.
                    if (raw.Length > 0) symbolLists.Add(new PendingSymbols(values, p, raw, number, column));
                    return new List<(int x, int z)>();
                default:
                    // Text values: without Choices any word passes, otherwise it must match one of
                    // them exactly, upper and lower case included.
                    if (p.Choices != null && !p.Choices.Contains(raw))
                        throw Error(number, column, $"{p.Name} must be one of {string.Join(", ", p.Choices)}, not '{raw}'");
                    return raw;
            }
        }

        /// <summary>
        /// Both bounds are allowed values. Only int and float values come here; for symbol lists
        /// Max is a number of cells, which ResolveLinks checks.
        /// </summary>
        void InRange(FieldParameter p, float value, int number, int column)
        {
            if (value < p.Min || value > p.Max)
                throw Error(number, column, $"{p.Name} must be between {p.Min.ToString(CultureInfo.InvariantCulture)} and {p.Max.ToString(CultureInfo.InvariantCulture)}");
        }

        void CheckEntry(int number, int column, char symbol, List<FieldKind> kinds, Dictionary<string, object> values)
        {
            if (kinds.Count == 0) throw Error(number, column, $"'{symbol}' names no field kind");
            // A symbol without a ground kind passes only if each of its kinds may stand alone; one
            // that may not is enough for the fault.
            var standing = kinds.FirstOrDefault(k => k.Layer == FieldLayer.OnField && !k.StandsAlone);
            if (standing != null && kinds.All(k => k.Layer != FieldLayer.Ground))
                throw Error(number, column, $"'{standing.Name}' must stand on a field: add one to '{symbol}' (for example 'field')");
            foreach (var p in kinds.SelectMany(k => k.Parameters))
            {
                if (values.ContainsKey(p.Name)) continue;
                if (p.Default == null) throw Error(number, column, $"'{symbol}' needs a value for '{p.Name}' ({p.Name}=…)");
                // A default takes the same way as a written value, so it is held to the same range
                // and choices, and a default link is queued as well. Its faults point at the
                // symbol, since no value was written.
                values[p.Name] = Convert(p, p.Default, number, column, values);
            }
        }

        void Define(char symbol, string kindWords, int line)
        {
            // A missing kind or default here is a fault of the game and not of the level file,
            // hence InvalidOperationException without a line or column.
            var kinds = kindWords.Split(' ').Select(w => FieldKinds.Find(w) ?? throw new InvalidOperationException($"No field kind '{w}'.")).ToList();
            var values = new Dictionary<string, object>();
            foreach (var p in kinds.SelectMany(k => k.Parameters))
                values[p.Name] = Convert(p, p.Default ?? throw new InvalidOperationException($"Built-in '{symbol}' lacks {p.Name}."), line, 1, values);
            legend[symbol] = new LegendEntry(symbol, kinds, values, line);
        }

        /// <summary>
        /// Builds the level from the collected rows. The order of the checks at the end matters:
        /// the kinds' own checks need the finished level with its links resolved.
        /// </summary>
        LevelData Board()
        {
            if (rows.Count == 0) throw Error(boardLine, 1, "the board has no rows");
            var cells = new List<FieldPlacement>();
            // Where each symbol stands, on the grid and in the text. FieldPlacement knows no line
            // or column, so later faults find their place through this.
            var positions = new Dictionary<char, List<(int x, int z, int line, int column)>>();
            // The first row sets indent and width, and −1 means not set yet. The whole board may
            // be indented, as long as the rows agree.
            int indent = -1, width = -1, depth = rows.Count;
            for (int r = 0; r < rows.Count; r++)
            {
                var (number, text) = rows[r];
                int tab = text.IndexOf('\t');
                if (tab >= 0) throw Error(number, tab + 1, "use spaces, not tabs, on the board");
                int start = text.Length - text.TrimStart().Length;
                if (indent < 0) indent = start;
                else if (start != indent) throw Error(number, start + 1, $"this row starts in column {start + 1}, the first row in column {indent + 1}");
                // Rows are written from the top down while z grows upward: with three rows, row 0
                // gets z = 2 and row 2 gets z = 0.
                int z = depth - 1 - r;
                for (int i = indent; i < text.Length; i++)
                {
                    int column = i + 1;
                    // Counted from the indent, even places hold cells and odd ones the spaces
                    // between. With an indent of 2, the characters at 2, 4 and 6 are the cells x =
                    // 0, 1 and 2.
                    if ((i - indent) % 2 == 1)
                    {
                        if (text[i] != ' ') throw Error(number, column, "cells are one character each, separated by one space");
                        continue;
                    }
                    char symbol = text[i];
                    // Line ends are trimmed, so a space in a cell's place always has another cell
                    // after it.
                    if (symbol == ' ') throw Error(number, column, "a cell is missing here (use '.' for an empty place)");
                    int x = (i - indent) / 2;
                    if (x == MaxSide) throw Error(number, column, $"the board has more than {MaxSide} columns; {TooBig}");
                    // Never true in the first row, whose width is still −1. In later rows it stops
                    // at the first cell too many.
                    if (width >= 0 && x == width) throw Error(number, column, RaggedRow(x + 1, width));
                    // An empty place makes no cell, but it has passed the width checks above and
                    // counts toward the row's width.
                    if (symbol == Empty) continue;
                    if (!legend.TryGetValue(symbol, out var entry)) throw Error(number, column, $"unknown symbol '{symbol}' (not in the legend)");
                    cells.Add(new FieldPlacement(x, z, entry));
                    if (!positions.TryGetValue(symbol, out var list)) positions[symbol] = list = new();
                    list.Add((x, z, number, column));
                }
                // n cells and the spaces between them take 2n − 1 characters: a row of 5 gives (5
                // + 1) / 2 = 3.
                int count = (text.Length - indent + 1) / 2;
                if (width < 0) width = count;
                else if (count < width) throw Error(number, indent + 2 * count + 1, RaggedRow(count, width));
            }
            CheckCounts(cells, positions);
            ResolveLinks(positions);
            settings.TryGetValue("background", out var background);
            // Stars and solution are parsed a second time for their values. Setting has already
            // refused faulty ones, so null here means the file does not give them.
            var level = new LevelData(source, settings.GetValueOrDefault("title") ?? Path.GetFileNameWithoutExtension(source),
                background, width, depth, cells)
            {
                Stars = settings.TryGetValue("stars", out var stars) && TryStars(stars, out var limits) == null ? limits : null,
                Tutorial = settings.GetValueOrDefault("tutorial"),
                RestartHint = settings.GetValueOrDefault("restart-hint"),
                Solution = settings.TryGetValue("solution", out var solution) && TrySolution(solution, out var moves) == null ? moves : null,
            };
            CheckKinds(level, positions);
            return level;
        }

        static readonly string TooBig = $"the camera frames a board of at most {MaxSide} × {MaxSide} cells";

        /// <summary>
        /// A row that is too long is reported at its first extra cell, before its full length is
        /// known, hence "more than"; for a short row the count is exact.
        /// </summary>
        static string RaggedRow(int cells, int first) =>
            $"this row has {(cells > first ? "more than " + first : cells)} cells, the first row {first} (every row has the same number; use '.' for empty places)";

        // What only a kind can tell, such as a portal whose partner does not link back.
        void CheckKinds(LevelData level, Dictionary<char, List<(int x, int z, int line, int column)>> positions)
        {
            // Cells come in reading order, top row first and left to right, so the fault reported
            // is the first one met in the text.
            foreach (var cell in level.Cells)
                foreach (var kind in cell.Entry.Kinds)
                {
                    if (kind.Check(level, cell) is not string fault) continue;
                    var at = positions[cell.Entry.Symbol].First(p => p.x == cell.X && p.z == cell.Z);
                    throw Error(at.line, at.column, fault);
                }
        }

        void CheckCounts(List<FieldPlacement> cells, Dictionary<char, List<(int x, int z, int line, int column)>> positions)
        {
            foreach (var kind in AllKinds)
            {
                int seen = 0;
                foreach (var cell in cells)
                {
                    if (!cell.Entry.Kinds.Contains(kind)) continue;
                    // The first cell beyond the maximum is the one reported: with a maximum of 1
                    // that is the second in reading order.
                    if (++seen <= kind.MaxPerLevel) continue;
                    var at = positions[cell.Entry.Symbol].First(p => p.x == cell.X && p.z == cell.Z);
                    throw Error(at.line, at.column, $"a level holds at most {kind.MaxPerLevel} '{kind.Name}'");
                }
                // Too few leaves no cell to point at, so the fault names the "board:" line and, if
                // the legend has one, a symbol that holds the kind.
                if (seen < kind.MinPerLevel)
                    throw Error(boardLine, 1, $"the board needs {(kind.MinPerLevel == 1 ? "a" : $"at least {kind.MinPerLevel}")} '{kind.Name}'{StartHint(kind)}");
            }
        }

        string StartHint(FieldKind kind)
        {
            var symbol = legend.Values.FirstOrDefault(e => e.Kinds.Contains(kind))?.Symbol;
            return symbol == null ? "" : $" (put a '{symbol}' on it)";
        }

        void ResolveLinks(Dictionary<char, List<(int x, int z, int line, int column)>> positions)
        {
            foreach (var link in links)
            {
                var name = link.Parameter.Name;
                // Checked before the count, so a symbol missing from the legend gets its own
                // message and not "found 0".
                CheckTarget(link.Parameter, link.Target, link.Line, link.Column);
                var found = positions.GetValueOrDefault(link.Target);
                if (found == null || found.Count != 1)
                    throw Error(link.Line, link.Column, $"{name} names '{link.Target}', which must stand once on the board (found {found?.Count ?? 0})");
                // Writes into the dictionary the legend entry holds, so all cells of that symbol
                // see the same linked cell.
                link.Values[name] = (found[0].x, found[0].z);
            }
            foreach (var list in symbolLists)
            {
                var name = list.Parameter.Name;
                var cells = new List<(int x, int z)>();
                for (int i = 0; i < list.Targets.Length; i++)
                {
                    char target = list.Targets[i];
                    // Each character has its own column: with "hide=ab" starting in column 11, a
                    // is in column 16 and b in column 17.
                    CheckTarget(list.Parameter, target, list.Line, list.Column + i);
                    var found = positions.GetValueOrDefault(target)
                        ?? throw Error(list.Line, list.Column + i, $"{name} names '{target}', which does not stand on the board");
                    // Unlike a link, a symbol here may stand more than once and brings all its
                    // cells: two a and one b make "hide=ab" three cells.
                    cells.AddRange(found.Select(p => (p.x, p.z)));
                }
                // The limit counts cells, not symbols, so it can be tested only after the whole
                // list is gathered.
                if (cells.Count > list.Parameter.Max)
                    throw Error(list.Line, list.Column, $"{name} names {cells.Count} cells; it takes at most {list.Parameter.Max.ToString(CultureInfo.InvariantCulture)}");
                list.Values[name] = cells;
            }
        }

        // A symbol named by a value must be in the legend, and hold the kind the value asks for (a gate for gate=).
        void CheckTarget(FieldParameter p, char target, int line, int column)
        {
            if (!legend.TryGetValue(target, out var entry)) throw Error(line, column, $"{p.Name} names '{target}', which is not in the legend");
            // Without Names any defined symbol will do; otherwise one of the target's kinds must
            // bear that name, whatever else is stacked with it.
            if (p.Names is string kind && entry.Kinds.All(k => k.Name != kind))
                throw Error(line, column, $"{p.Name} names '{target}', which holds no {kind} ({string.Join(" ", entry.Kinds.Select(k => k.Name))})");
        }

        static List<Word> Words(string line)
        {
            var words = new List<Word>();
            // The loop header does not step: a blank moves i by one, a word moves it to the word's
            // end, so each pass goes forward.
            for (int i = 0; i < line.Length;)
            {
                if (line[i] == ' ' || line[i] == '\t') { i++; continue; }
                int start = i;
                while (i < line.Length && line[i] != ' ' && line[i] != '\t') i++;
                words.Add(new Word(line[start..i], start + 1));
            }
            return words;
        }
    }
}
