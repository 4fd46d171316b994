using System.Numerics;

namespace Zarn;

/// <summary>A level file that did not parse: where, and what is wrong.</summary>
public sealed class LevelFormatException(string source, int line, int column, string what)
    : Exception($"{source}:{line}:{column}: {what}")
{
    public string File { get; } = source;
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string What { get; } = what;
}

/// <summary>A legend symbol: the kinds it stacks in its cell and the values it gives them.</summary>
public sealed class LegendEntry(char symbol, IReadOnlyList<FieldKind> kinds, IReadOnlyDictionary<string, object> values, int line)
{
    public char Symbol { get; } = symbol;
    public IReadOnlyList<FieldKind> Kinds { get; } = kinds;
    /// <summary>Parameter values by name: int, float, string, or for links the (x, z) cell of the linked symbol.</summary>
    public IReadOnlyDictionary<string, object> Values { get; } = values;
    public int Line { get; } = line;
}

/// <summary>One cell of the board: its grid place and its legend entry.</summary>
public sealed class FieldPlacement(int x, int z, LegendEntry entry)
{
    public int X { get; } = x;
    public int Z { get; } = z;
    public LegendEntry Entry { get; } = entry;

    /// <summary>The field's centre; fields stand at height 0, things on them at height 1.</summary>
    public Vector3 Position => new(X, 0, Z);

    public int Int(string name) => (int)Entry.Values[name];
    public float Float(string name) => (float)Entry.Values[name];
    public string Text(string name) => (string)Entry.Values[name];
    /// <summary>The centre of the field that this cell's link names.</summary>
    public Vector3 Link(string name)
    {
        var (x, z) = ((int, int))Entry.Values[name];
        return new Vector3(x, 0, z);
    }

    /// <summary>The centres of the fields that this cell's symbols value names (empty when none).</summary>
    public IReadOnlyList<Vector3> Cells(string name) =>
        ((List<(int x, int z)>)Entry.Values[name]).Select(c => new Vector3(c.x, 0, c.z)).ToList();
}

/// <summary>A whole, checked level: its settings and its cells. Column n of the board is x = n, the bottom row z = 0.</summary>
public sealed class LevelData(string source, string title, string? background, int width, int depth, IReadOnlyList<FieldPlacement> cells)
{
    public string Source { get; } = source;
    public string Title { get; } = title;
    /// <summary>The colour code of the background the board floats on ("Blue"); null leaves it to the scene.</summary>
    public string? Background { get; } = background;
    public int Width { get; } = width;
    public int Depth { get; } = depth;
    public IReadOnlyList<FieldPlacement> Cells { get; } = cells;
    /// <summary>The most moves that earn three stars and two; null on boards that rate nothing.</summary>
    public (int star3, int star2)? Stars { get; init; }
    /// <summary>The hint shown when the level starts: a localized string key or the text itself.</summary>
    public string? Tutorial { get; init; }
    /// <summary>The hint that points at the restart button once the cube is stuck: a string key or the text.</summary>
    public string? RestartHint { get; init; }
    /// <summary>The moves of a shortest way to the exit, kept for checking the level.</summary>
    public IReadOnlyList<(int dx, int dz)>? Solution { get; init; }

    public FieldPlacement? At(int x, int z)
    {
        foreach (var c in Cells)
            if (c.X == x && c.Z == z) return c;
        return null;
    }
}
