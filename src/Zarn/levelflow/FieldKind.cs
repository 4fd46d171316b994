using System.Reflection;

namespace Zarn;

/// <summary>Where a kind sits in its cell: the field itself (one per cell), or something standing on that field.</summary>
public enum FieldLayer { Ground, OnField }

public enum ParameterType { Int, Float, Text, Link, Symbols }

/// <summary>A value a legend entry may give a kind (strength=3, link=b, hide=ab). Without a default it must be given.
/// Numbers are checked against Min and Max; a link names another legend symbol that stands once on the board;
/// symbols name legend symbols that each stand on the board, at most Max cells in all (an empty default: none).</summary>
public sealed record FieldParameter(string Name, ParameterType Type, string? Default = null, float Min = float.MinValue, float Max = float.MaxValue)
{
    /// <summary>For text values: the words allowed, or null for any.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    /// <summary>For links and symbols: the kind every named cell must hold ("gate"), or null for any cell.</summary>
    public string? Names { get; init; }
}

/// <summary>One kind of thing a level file can place: a legend word and the builder of its scene objects.
/// A new kind is one class deriving from this one, anywhere in the game assembly; it is found by itself.</summary>
public abstract class FieldKind
{
    /// <summary>The word legends use for this kind ("field", "block", "start").</summary>
    public abstract string Name { get; }
    public virtual FieldLayer Layer => FieldLayer.Ground;
    /// <summary>A kind that stands on a field may also stand on an empty place when this is true (a wall in the air).</summary>
    public virtual bool StandsAlone => false;
    public virtual IReadOnlyList<FieldParameter> Parameters => Array.Empty<FieldParameter>();
    /// <summary>How many of this kind a level must and may hold.</summary>
    public virtual int MinPerLevel => 0;
    public virtual int MaxPerLevel => int.MaxValue;

    /// <summary>A fault of this cell that only the kind can see, once the whole board is read and its links are
    /// resolved; null when the cell is sound.</summary>
    public virtual string? Check(LevelData level, FieldPlacement cell) => null;

    /// <summary>Builds this kind's objects at one cell, under the board. Runs only for levels that parsed whole.</summary>
    public abstract void Build(BoardBuild board, FieldPlacement placement);

    /// <summary>What the board text says of a piece this kind built, beside its kind, place and whether it is gone:
    /// words such as "cracked" or "open"; null when there is nothing to say.</summary>
    public virtual string? State(BoardPiece piece) => null;
}

/// <summary>Every field kind of the game, by legend word.</summary>
public static class FieldKinds
{
    static readonly Lazy<Dictionary<string, FieldKind>> all = new(Discover);

    public static FieldKind? Find(string name) => all.Value.GetValueOrDefault(name);
    public static IEnumerable<FieldKind> All => all.Value.Values;

    static Dictionary<string, FieldKind> Discover()
    {
        var kinds = new Dictionary<string, FieldKind>();
        foreach (var type in typeof(FieldKind).Assembly.GetTypes())
        {
            if (type.IsAbstract || !type.IsSubclassOf(typeof(FieldKind))) continue;
            var kind = (FieldKind)Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, null, null)!;
            if (!kinds.TryAdd(kind.Name, kind))
                throw new InvalidOperationException($"Two field kinds are named '{kind.Name}': {kinds[kind.Name].GetType().Name} and {type.Name}.");
        }
        return kinds;
    }
}
