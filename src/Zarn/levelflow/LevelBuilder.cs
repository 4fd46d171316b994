using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>What the field kinds build into: the board's root object and the level they come from.</summary>
public sealed class BoardBuild(LevelData level, SceneObject root)
{
    public LevelData Level { get; } = level;
    public SceneObject Root { get; } = root;

    readonly List<Action> afterBuild = new();
    (FieldKind kind, FieldPlacement cell)? building;

    /// <summary>Builds one kind at one cell; what it adds under the board is marked as that cell's piece.</summary>
    internal void BuildCell(FieldKind kind, FieldPlacement cell)
    {
        building = (kind, cell);
        try { kind.Build(this, cell); }
        finally { building = null; }
    }

    /// <summary>Runs once every cell is built: for kinds that reach objects of other cells (gates, switched fields).</summary>
    public void AfterBuild(Action action) => afterBuild.Add(action);

    internal void Finish()
    {
        foreach (var action in afterBuild) action();
        afterBuild.Clear();
    }

    /// <summary>The objects built directly under the board at a field's place (its x and z), in build order.</summary>
    public List<SceneObject> ObjectsAt(Vector3 field)
    {
        var found = new List<SceneObject>();
        foreach (var child in Root.Transform.Children)
        {
            var p = child.Position;
            if (MathF.Abs(p.X - field.X) < 0.01f && MathF.Abs(p.Z - field.Z) < 0.01f) found.Add(child.Owner);
        }
        return found;
    }

    /// <summary>A new object under the board at a world position.</summary>
    public SceneObject Add(string name, Vector3 position)
    {
        var obj = new SceneObject(name, Root.Transform);
        obj.Transform.Position = position;
        if (building is var (kind, cell)) obj.AddComponent<BoardPiece>().Set(kind, cell, Level);
        return obj;
    }
}

/// <summary>Turns a parsed level into scene objects: every cell's field first, then what stands on it. A kind that
/// fails leaves nothing of the board behind.</summary>
public static class LevelBuilder
{
    public static BoardBuild Build(LevelData level) => World.AllOrNothing(() =>
    {
        var board = new BoardBuild(level, new SceneObject("Board"));
        var grid = board.Root.AddComponent<BoardGrid>();
        grid.Width = level.Width;
        grid.Depth = level.Depth;
        foreach (var layer in new[] { FieldLayer.Ground, FieldLayer.OnField })
            foreach (var cell in level.Cells)
                foreach (var kind in cell.Entry.Kinds)
                    if (kind.Layer == layer) board.BuildCell(kind, cell);
        board.Finish();
        return board;
    });
}
